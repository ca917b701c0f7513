using _GAME.Enemy;
using Kiln;
using Kiln.Physics;

namespace PortalForge.Bench;

/// <summary>
/// Where a crowd's extra enemies stand: in a column behind the enemy they copy, a step apart, as a level with more
/// enemies on the same routes would place them; never inside scenery (a copy in a wall or a barrel is a fight no
/// player meets: it overlaps it for the whole fight), a walker never off the ground, and no two closer than a step.
/// </summary>
public sealed class CrowdPlacement
{
    public const float Step = 0.9f;
    private const int StepsBack = 12;
    private const float ClearRadius = 0.5f;
    private const float ClearHeight = 1f;
    private const float GroundReach = 1.5f;

    private static readonly float[] Sideways = { 0f, Step, -Step, 2 * Step, -2 * Step };
    private static readonly float[] WalkerHeights = { 0.5f, 1f, 1.5f };
    private static readonly float[] DroneHeights = { 0f };

    private readonly PhysicsWorld _physics;
    private readonly int _sceneryMask;
    private readonly int _groundMask;
    private readonly List<Vec3> _taken = new();
    private readonly List<ColliderShape> _hits = new();

    public CrowdPlacement(PhysicsWorld physics, int enemyLayer, int groundLayer)
    {
        _physics = physics;
        _groundMask = 1 << groundLayer;
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
            if (layer != groundLayer && layer != enemyLayer && physics.Layers.Collide(enemyLayer, layer)) _sceneryMask |= 1 << layer;
    }

    /// <summary>Copies placed, and copies for which no clear spot was found.</summary>
    public int Placed { get; private set; }
    public int Unplaced { get; private set; }

    public void Occupy(Vec3 position) => _taken.Add(position);

    /// <summary>The clear spot nearest the <paramref name="index"/>th place of the column behind <paramref name="enemy"/>, if any.</summary>
    public bool TryPlace(EnemyRefs enemy, bool flies, int index, out Vec3 spot)
    {
        var node = enemy.Node;
        var back = -Vec3.Transform(Vec3.UnitZ, node.Rotation);
        var side = Vec3.Transform(Vec3.UnitX, node.Rotation);
        for (int s = 0; s < StepsBack; s++)
            foreach (float across in Sideways)
            {
                spot = node.Position + back * (Step * (index + s)) + side * across;
                if (!Clear(spot, flies, node.LossyScale.Y)) continue;
                _taken.Add(spot);
                Placed++;
                return true;
            }
        spot = default;
        Unplaced++;
        return false;
    }

    private bool Clear(Vec3 spot, bool flies, float scale)
    {
        foreach (var other in _taken)
            if (Vec3.DistanceSquared(Flat(other), Flat(spot)) < Step * Step * 0.99f) return false;
        // A walker's body stands above its feet, from shin to head; a drone's node is its body.
        foreach (float height in flies ? DroneHeights : WalkerHeights)
        {
            _hits.Clear();
            if (_physics.OverlapSphere(spot + new Vec3(0f, height * scale, 0f), ClearRadius * scale, _sceneryMask, true, _hits) > 0) return false;
        }
        if (flies) return true;
        return _physics.Raycast(new Ray(spot + new Vec3(0f, ClearHeight, 0f), -Vec3.UnitY), out _, ClearHeight + GroundReach, _groundMask, false);
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);
}
