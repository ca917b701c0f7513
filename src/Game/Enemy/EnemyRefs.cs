using _GAME.Common;

namespace _GAME.Enemy;

/// <summary>Sits at the root of every enemy.</summary>
public class EnemyRefs : SceneComponent
{
    public int IndexPrefab;
    public SceneNode HipsTransform = null!;
    public SceneNode SpineTransform = null!;
    public CollisionCatcher CollisionCatcher = null!;
    public CollisionCatcher SpineCollisionCatcher = null!;
    public CollisionCatcher HeadCollisionCatcher = null!;
    public Ragdoll Ragdoll = null!;
    public DesturctablePart DesturctablePart = new();
    public ForceParts[] AddforceRigibodies = [];
    public Renderable[] Renderers = [];
    public SoundSource? AudioSource;
    public FreezeEffectRefs? FreezeEffect;
    public float RotationSpeed = 1f;
    public float ForceForParts = 5f;
    public bool IsForciblyStay;

    public float Height { get; set; }
    public bool CanMove { get; set; }
    public bool IsAlive { get; set; } = true;

    /// <summary>
    /// A special weapon has taken this enemy (frozen, struck by an arrow, lifted); its own death follows later.
    /// A second weapon must not take it again, or the same death would be reported twice.
    /// </summary>
    public bool IsCaught { get; set; }

    /// <summary>Marks a living, untaken enemy as caught; false (and nothing changes) when it is dead or already caught.</summary>
    public bool TryCatch()
    {
        if (!IsAlive || IsCaught) return false;
        IsCaught = true;
        return true;
    }

    /// <summary>Fills <see cref="Renderers"/> with every drawer of the enemy's hierarchy (templates arrive filled).</summary>
    public void GetAllmeshRenderers() => Renderers = Node.GetComponentsInChildren<Renderable>().ToArray();
}
