namespace _GAME.Content.Templates;

/// <summary>
/// Keeps a shrinking enemy (a black hole swallows it by scaling it to nothing) a hair above zero size: at zero
/// its limbs' world poses stop being numbers and their bodies would poison the physics step.
/// </summary>
public sealed class EnemyScaleFloor : SceneComponent
{
    public const float MinScale = 0.02f;

    // After the frame's tweens, before the next physics step.
    protected override void OnLateUpdate()
    {
        var scale = Node.LocalScale;
        if (scale.X >= MinScale && scale.Y >= MinScale && scale.Z >= MinScale) return;
        Node.LocalScale = Vec3.Max(scale, new Vec3(MinScale));
    }
}
