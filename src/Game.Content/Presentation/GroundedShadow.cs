using _GAME.Enemy;

namespace _GAME.Content.Presentation;

/// <summary>
/// Keeps a round blob shadow on the ground under a moving thing (enemy, drone, prop, projectile): a ray down to
/// the ground layer every few frames sets the disc's height, and an enemy's shadow goes when it dies (its body
/// is flying apart or being carried off by then).
/// </summary>
public sealed class GroundedShadow : SceneComponent
{
    public const int FramesPerProbe = 4;
    public const float ProbeLift = 1f;
    public const float ProbeReach = 40f;

    public BlobShadow Shadow = null!;
    public int GroundMask;
    public EnemyRefs? Enemy;

    /// <summary>False for props that stand still: their ground is found once, when they are switched on.</summary>
    public bool Moves = true;

    private int _frame;
    private bool _missed;

    protected override void OnEnable()
    {
        _frame = (Node.GetHashCode() & int.MaxValue) % FramesPerProbe;
        Probe();
    }

    protected override void OnLateUpdate()
    {
        if (Shadow == null || !Moves) return;
        if (Enemy != null && !Enemy.IsAlive)
        {
            if (Shadow.Enabled) Shadow.Enabled = false;
            return;
        }
        // Nobody sees the disc in an undrawn frame; the first drawn one looks again.
        if (!Engine.FrameDrawn)
        {
            _missed = true;
            return;
        }
        if (++_frame >= FramesPerProbe) _frame = 0;
        else if (!_missed) return;
        _missed = false;
        Probe();
    }

    private void Probe()
    {
        if (Shadow == null || EngineOrNull == null) return;
        var from = Node.Position + new Vec3(0f, ProbeLift, 0f);
        // Nothing under it (over a gap): no shadow to draw.
        bool grounded = Engine.Physics.Raycast(new Ray(from, -Vec3.UnitY), ProbeReach, GroundMask, false, out var hit);
        if (grounded) Shadow.GroundHeight = hit.Point.Y;
        bool show = grounded && (Enemy == null || Enemy.IsAlive);
        if (Shadow.Enabled != show) Shadow.Enabled = show;
    }

    /// <summary>A shadow of <paramref name="radius"/> under <paramref name="node"/>, kept on the ground layer.</summary>
    public static GroundedShadow Add(SceneNode node, float radius, float opacity = 0.38f, EnemyRefs? enemy = null, bool moves = true, float fadeHeight = 5f)
    {
        var shadowNode = new SceneNode("BlobShadow");
        shadowNode.SetParent(node, false);
        var shadow = shadowNode.AddComponent<BlobShadow>();
        shadow.Radius = radius;
        shadow.Opacity = opacity;
        shadow.FadeHeight = fadeHeight;
        var grounded = shadowNode.AddComponent<GroundedShadow>();
        grounded.Shadow = shadow;
        grounded.GroundMask = Settings.GameLayers.Bits(Settings.GameLayers.Ground);
        grounded.Enemy = enemy;
        grounded.Moves = moves;
        return grounded;
    }
}
