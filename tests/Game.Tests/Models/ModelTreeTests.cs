/*
 * Checks the node trees built by the model factories: that they draw something, that the expected
 * named nodes exist, and that sizes and positions stay within bounds. Every test builds its trees
 * on an Engine of its own and disposes it at the end, so the tests share only the builder table.
 * That table feeds one general theory by name, while the other tests build a particular model and
 * look up its nodes. Checks on overall size go through WorldExtent, which merges the world bounds
 * of the renderables under a root.
 */
using _GAME;
using _GAME.Content.Models;
using Kiln;
using Kiln.Rendering;

namespace Game.Tests.Models;

public class ModelTreeTests
{
    /// <summary>
    /// Only the keys go to the test runner, so a case shows as a plain name and the builder is
    /// looked up inside the test. This must stay a property: a static field initialised here, above
    /// Trees, would read Trees while it is still null.
    /// </summary>
    public static TheoryData<string> TreeBuilders => new(Trees.Keys);

    /// <summary>
    /// An entry added here is picked up by the general theory with no other change. A builder that
    /// needs more than the engine is wrapped in a lambda that fixes the remaining arguments.
    /// </summary>
    private static readonly Dictionary<string, Func<Engine, SceneNode>> Trees = new()
    {
        ["Hub"] = WeaponHubModel.Create,
        ["IceCrystal"] = e => MaterialModels.Create(e, EnumWeaponMaterialType.IceCrystal)!,
        ["Bullet"] = e => MaterialModels.Create(e, EnumWeaponMaterialType.Bullet)!,
        ["Balloon"] = e => MaterialModels.Create(e, EnumWeaponMaterialType.Balloon)!,
        ["Arrow"] = e => MaterialModels.Create(e, EnumWeaponMaterialType.Arrow)!,
        ["DarkSphere"] = e => MaterialModels.Create(e, EnumWeaponMaterialType.DarkSphere)!,
        ["Frost"] = e => WeaponModels.Create(e, EnumWeaponType.FrostKeeper)!,
        ["Crossbow"] = e => WeaponModels.Create(e, EnumWeaponType.BaloonCrossbow)!,
        ["Gravity"] = e => WeaponModels.Create(e, EnumWeaponType.GravityGun)!,
        ["HandHoldingGun"] = e => FirstPersonHandModel.CreateHolding(e, EnumWeaponType.GravityGun),
        ["Enemy"] = e => EnemyFigureModel.Create(e),
        ["Brute"] = e => EnemyFigureModel.Create(e, EnemyVariant.Brute),
        ["IceSphere"] = IceSphereModel.Create,
        ["ArrowProjectile"] = ArrowModel.CreateProjectile,
        ["GravitySphere"] = GravitySphereModel.Create,
        ["FlyingBalloon"] = BalloonWithRopeModel.Create,
        ["Platform"] = PlatformSlabModel.Create,
        ["Bridge"] = BridgeModel.Create,
        ["House"] = HouseModel.Create,
        ["Tower"] = TowerModel.Create,
        ["Crate"] = CrateModel.Create,
        ["Barrel"] = ExplosiveBarrelModel.Create,
        ["AutumnTree"] = e => TreeModel.Create(e, 2),
        ["Rock"] = RockModel.Create,
        ["Fence"] = FenceModel.Create,
        ["Finish"] = FinishPlatformModel.Create,
        ["StopPoint"] = StopPointMarkerModel.Create,
        ["Helicopter"] = HelicopterModel.Create,
    };

    [Theory]
    [MemberData(nameof(TreeBuilders))]
    public void EveryModel_DrawsOnlyNonEmptyMeshesWithAMaterial(string name)
    {
        using var engine = new Engine();
        var root = Trees[name](engine);

        var drawn = root.GetComponentsInChildren<Renderable>();
        // Without this, a tree with no renderables would pass, because the loop below would have
        // nothing to check.
        Assert.NotEmpty(drawn);
        foreach (var r in drawn)
        {
            // The pattern fails for a null mesh as well as for one with zero triangles, and the
            // message names both the model and the node.
            Assert.True(r.Mesh is { TriangleCount: > 0 }, $"{name}/{r.Node.Name} draws nothing");
            Assert.NotNull(r.SharedMaterial);
        }
    }

    [Fact]
    public void Enemy_HasEveryJointNamed_WithPivotsStackedLikeABody()
    {
        using var engine = new Engine();
        var enemy = EnemyFigureModel.Create(engine);
        // The null-conditional call makes a missing joint and a joint without a Renderable fail
        // alike, with the part's name in the message.
        foreach (var part in EnemyFigureModel.PartNames)
            Assert.True(enemy.FindDeep(part)?.GetComponent<Renderable>() != null, $"missing drawn part {part}");
        // Uses Position rather than LocalPosition, because the joints are nested and their local
        // values count from different parents.
        Vec3 P(string n) => enemy.FindDeep(n)!.Position;

        Assert.True(P("Head").Y > P("Spine").Y && P("Spine").Y > P("Hips").Y);
        Assert.InRange(P("Hips").Y, 0.85f, 1.05f);
        Assert.InRange(P("Head").Y, 1.45f, 1.6f);
        foreach (var side in new[] { "L", "R" })
        {
            Assert.True(P("UpperArm." + side).Y > P("LowerArm." + side).Y && P("UpperArm." + side).Y > P("Hips").Y);
            Assert.True(P("Hips").Y > P("UpperLeg." + side).Y && P("UpperLeg." + side).Y > P("LowerLeg." + side).Y);
            Assert.InRange(P("LowerLeg." + side).Y, 0.4f, 0.55f);
        }
        // Left limbs lie at negative x and right limbs at positive x, so swapped sides fail even
        // though the heights match.
        Assert.True(P("UpperArm.L").X < 0 && P("UpperLeg.L").X < 0 && P("UpperArm.R").X > 0 && P("UpperLeg.R").X > 0);
        // Positions alone would also fit a flat tree. The parent checks make sure the head follows
        // the spine and the lower leg follows the upper leg.
        Assert.Same(enemy.FindDeep("Spine"), enemy.FindDeep("Head")!.Parent);
        Assert.Same(enemy.FindDeep("UpperLeg.R"), enemy.FindDeep("LowerLeg.R")!.Parent);
    }

    /// <summary>
    /// The brute's expected height is derived from BruteScale, so changing that constant moves the
    /// expectation with it.
    /// </summary>
    [Theory]
    [InlineData(EnemyVariant.Regular, 1.8f)]
    [InlineData(EnemyVariant.Brute, 1.8f * EnemyFigureModel.BruteScale)]
    public void Enemy_StandsOnItsOriginAtItsHeight(EnemyVariant variant, float height)
    {
        using var engine = new Engine();
        var (min, max) = WorldExtent(EnemyFigureModel.Create(engine, variant));

        // The feet may miss the origin by 0.02 either way and the top may be 4% off, which for the
        // regular enemy means 1.728 to 1.872.
        Assert.InRange(min.Y, -0.02f, 0.02f);
        Assert.InRange(max.Y, height * 0.96f, height * 1.04f);
    }

    [Fact]
    public void Brute_IsBulkierThanTheRegularEnemyBeyondItsScale()
    {
        using var engine = new Engine();
        var (rMin, rMax) = WorldExtent(EnemyFigureModel.Create(engine));
        var (bMin, bMax) = WorldExtent(EnemyFigureModel.Create(engine, EnemyVariant.Brute));

        // A uniformly enlarged copy would give a width ratio of exactly BruteScale. Asking for
        // more than 1.1 times that proves the brute is also broader in its proportions.
        Assert.True((bMax.X - bMin.X) / (rMax.X - rMin.X) > EnemyFigureModel.BruteScale * 1.1f);
    }

    [Theory]
    [InlineData(EnumWeaponType.FrostKeeper)]
    [InlineData(EnumWeaponType.BaloonCrossbow)]
    [InlineData(EnumWeaponType.GravityGun)]
    public void Weapons_HaveAGripAtTheOriginAndAMuzzleAhead(EnumWeaponType type)
    {
        using var engine = new Engine();
        var weapon = WeaponModels.Create(engine, type)!;

        var grip = weapon.FindDeep("Grip");
        var muzzle = weapon.FindDeep("Muzzle");
        Assert.NotNull(grip);
        Assert.NotNull(muzzle);
        Assert.Equal(Vec3.Zero, grip!.LocalPosition);
        Assert.True(muzzle!.LocalPosition.Z > 0.3f);
        var (_, max) = WorldExtent(weapon);
        // The muzzle may sit from 0.05 behind the foremost drawn point to 0.1 ahead of it: with a
        // front at 0.6, from 0.55 to 0.7. A local Z is compared with world bounds here, so the
        // weapon root must be unmoved and the muzzle's parents must add no offset.
        Assert.InRange(muzzle.LocalPosition.Z, max.Z - 0.05f, max.Z + 0.1f);
    }

    [Fact]
    public void GravityGun_HasADrawnBarrelSphereWithAGlowBetweenGripAndMuzzle()
    {
        using var engine = new Engine();
        var gun = GravityGunModel.Create(engine);

        var sphere = gun.FindDeep("BarrelSphere");
        Assert.NotNull(sphere?.GetComponent<Renderable>());
        Assert.Equal(ShaderKind.Additive, sphere!.FindDeep("Glow")!.GetComponent<Renderable>()!.SharedMaterial!.Shader);
        // With the grip at the origin, this range puts the sphere ahead of the hand and no further
        // out than the muzzle.
        Assert.InRange(sphere.LocalPosition.Z, 0.1f, gun.FindDeep("Muzzle")!.LocalPosition.Z);
    }

    [Fact]
    public void Hub_HasFiveSlotsTwoForgesAndItsNamedPieces()
    {
        using var engine = new Engine();
        var hub = WeaponHubModel.Create(engine);

        // Find takes a path from the root, so these checks fix the nesting as well as the names;
        // moving a piece under another parent fails them.
        for (int i = 0; i < WeaponHubModel.SlotCount; i++) Assert.NotNull(hub.Find($"Table/Slot{i}/MaterialAnchor"));
        foreach (var name in new[] { "Table/Forge1/MaterialAnchor", "Table/Forge2/Rim", "Table/MergeEpicenter", "Table/TableLightning",
                     "Pillar.L/Lightning", "Pillar.R/Lightning", "Monitor/Screen", "Portal/Swirl", "CameraAnchor", "CameraLookAtAnchor", "CameraMoveAnchor" })
            Assert.NotNull(hub.Find(name));
        // Slot4 is named outright, so this line needs at least five slots whatever SlotCount says.
        Assert.True(hub.Find("Table/Slot0")!.Position.X < hub.Find("Table/Slot4")!.Position.X);
    }

    [Fact]
    public void Hand_PutsTheWeaponGripOnItsAnchor()
    {
        using var engine = new Engine();
        var hand = FirstPersonHandModel.CreateHolding(engine, EnumWeaponType.FrostKeeper);

        var anchor = hand.FindDeep("WeaponAnchor")!;
        // The grip is searched for below the anchor, so the weapon must be parented there and not
        // merely placed at the same point.
        Assert.Equal(anchor.Position, anchor.FindDeep("Grip")!.Position);
        Assert.NotNull(anchor.FindDeep("Muzzle"));
    }

    [Fact]
    public void FlyingBalloon_HangsItsRopeSegmentsFromTheBalloonToTheHook()
    {
        using var engine = new Engine();
        var balloon = BalloonWithRopeModel.Create(engine);

        var rope = balloon.Find("Rope")!;
        Assert.Equal(BalloonWithRopeModel.SegmentCount, rope.Children.Count);
        Assert.Equal(Vec3.Zero, balloon.Find("Hook")!.Position);
        // The last segment may be level with the balloon, and the 1e-4 allows for float rounding.
        Assert.True(balloon.Find("Balloon")!.Position.Y >= rope.Children[^1].Position.Y - 1e-4f);
    }

    [Fact]
    public void Materials_AreNoneForNone_AndCentredOnTheirOrigin()
    {
        using var engine = new Engine();
        Assert.Null(MaterialModels.Create(engine, EnumWeaponMaterialType.None));
        // All must not contain None: Create returns null for it, and WorldExtent needs a root.
        foreach (var type in MaterialModels.All)
        {
            var (min, max) = WorldExtent(MaterialModels.Create(engine, type)!);
            // The midpoint of the extent: a span from -0.1 to 0.2 on one axis gives 0.05 there,
            // within the 0.12 allowed for the whole vector.
            var centre = (min + max) * 0.5f;
            Assert.True(centre.Length() < 0.12f, $"{type} is off centre by {centre}");
            Assert.InRange((max - min).Y, 0.15f, 0.5f);
        }
    }

    /// <summary>
    /// Starts from an inverted box so that the first bounds replace both corners. With nothing
    /// drawn the inverted values come back unchanged, so callers need at least one renderable; bare
    /// anchor nodes do not widen the result.
    /// </summary>
    private static (Vec3 Min, Vec3 Max) WorldExtent(SceneNode root)
    {
        var drawn = root.GetComponentsInChildren<Renderable>();
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var r in drawn)
        {
            var b = r.WorldBounds;
            min = Vec3.Min(min, b.Min);
            max = Vec3.Max(max, b.Max);
        }
        return (min, max);
    }
}
