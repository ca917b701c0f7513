using _GAME.Level;

namespace _GAME.Player;

/// <summary>Moves the player along the level's route, by distance, every frame while he may ride.</summary>
public class PlayerMoveLogic : SceneComponent
{
    /// <summary>The player's node sits this far above the route.</summary>
    public const float HeightAbovePath = 0.5f;

    /// <summary>How fast the player turns towards the route's direction (blend factor per second).</summary>
    public const float TurnRate = 10f;

    public SceneNode? ObjectToMove;

    private PlayerFeature _playerFeature = null!;
    private LevelFeature _levelFeature = null!;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _playerFeature = GameFeature.PlayerFeature;
        _levelFeature = GameFeature.LevelFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += InitPlayer;
    }

    private void InitPlayer(LevelRefs level)
    {
        var player = _playerFeature.Player;
        if (player == null)
        {
            ObjectToMove = null;
            return;
        }
        player.IsCanMove = false;
        ObjectToMove = player.Node;
        player.MoveDistance = 0f;
        // The route samples itself on first use: here, while the level loads, not on the first frame of riding.
        level.Path?.GetLength();
    }

    protected override void OnUpdate()
    {
        var level = _levelFeature.Level;
        var player = _playerFeature.Player;
        if (level == null || player == null || !player.IsCanMove) return;
        var path = level.Path;
        var node = ObjectToMove;
        if (path == null || node == null) return;

        float dt = Clock.DeltaTime;
        float speed = player.MoveSpeed > 0f ? player.MoveSpeed : _playerFeature.PlayerSettings.PlayerMoveSpeed;
        player.MoveDistance += speed * dt;

        var position = path.GetPositionAtDistance(player.MoveDistance);
        var tangent = path.GetTangentAtDistance(player.MoveDistance);
        node.Position = position;
        var local = node.LocalPosition;
        local.Y += HeightAbovePath;
        node.LocalPosition = local;

        if (tangent.LengthSquared() < 1e-12f) return;
        float yaw = KMath.ToEuler(KMath.LookRotation(tangent)).Y;
        var current = node.EulerAngles;
        var target = KMath.FromEuler(current.X, yaw, current.Z);
        node.Rotation = KMath.Nlerp(node.Rotation, target, MathF.Min(dt * TurnRate, 1f));
    }
}
