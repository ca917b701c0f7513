namespace _GAME;

/// <summary>The launch and the straight flight the three special weapons' projectiles share.</summary>
public static class ProjectileFlight
{
    /// <summary>Puts the projectile at <paramref name="start"/>, heading for <paramref name="target"/>, turned along its flight.</summary>
    public static void Launch(ProjectileRefs projectile, Vec3 start, Vec3 target)
    {
        var node = projectile.Node;
        node.Position = start;
        projectile.MoveDirection = Vec3.Normalize(target - start);
        node.Rotation = KMath.FromToRotation(Vec3.UnitZ, projectile.MoveDirection);
    }

    /// <summary>Moves every projectile in flight one step of <paramref name="distance"/> along its direction.</summary>
    public static void Advance<T>(List<T> flying, float distance) where T : ProjectileRefs
    {
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var node = flying[i].Node;
            // A level cleared without an end (a restart) takes its projectiles with it.
            if (node.IsDestroyed) flying.RemoveAt(i);
            else node.Position += flying[i].MoveDirection * distance;
        }
    }
}
