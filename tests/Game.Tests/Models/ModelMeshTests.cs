/*
 * Checks the meshes of the game's models for sound geometry and for the way they are shared. A
 * table maps a name to each mesh builder, and two theories run over its keys, one for indices,
 * normals and positions, the other for triangle winding. The remaining tests cover ownership: a
 * direct BuildMesh call gives a new mesh, while models created through an engine share one mesh
 * within that engine and build it only when it is read.
 */
using _GAME.Content.Models;
using Kiln;
using Kiln.Rendering;

namespace Game.Tests.Models;

public class ModelMeshTests
{
    /// <summary>
    /// Evaluated on each read, after the static fields are set. As a field with an initializer
    /// placed here it would run before Builders is filled and fail on null, since static
    /// initializers run in textual order.
    /// </summary>
    public static TheoryData<string> MeshBuilders => new(Builders.Keys);

    /// <summary>
    /// A new mesh needs only an entry here to get both geometry checks. The key is also the test
    /// case's name, so it must be unique; a builder that takes an argument, such as the tree's, is
    /// wrapped in a lambda.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Builders = new()
    {
        ["Table"] = WorkshopTableModel.BuildMesh,
        ["SlotPad"] = MaterialSlotModel.BuildPadMesh,
        ["SlotGlow"] = MaterialSlotModel.BuildGlowMesh,
        ["ForgeBody"] = ForgeModel.BuildBodyMesh,
        ["ForgeRim"] = ForgeModel.BuildRimMesh,
        ["PillarBody"] = LightningPillarModel.BuildBodyMesh,
        ["PillarEmitter"] = LightningPillarModel.BuildEmitterMesh,
        ["PillarLightning"] = LightningPillarModel.BuildLightningMesh,
        ["MonitorBody"] = MonitorModel.BuildBodyMesh,
        ["MonitorScreen"] = MonitorModel.BuildScreenMesh,
        ["MergeRing"] = MergeEpicenterModel.BuildRingMesh,
        ["MergeHalo"] = MergeEpicenterModel.BuildHaloMesh,
        ["PortalFrame"] = PortalModel.BuildFrameMesh,
        ["PortalDisc"] = PortalModel.BuildDiscMesh,
        ["PortalSwirl"] = PortalModel.BuildSwirlMesh,
        ["PortalCore"] = PortalModel.BuildCoreMesh,
        ["Room"] = HubRoomModel.BuildMesh,
        ["IceCrystal"] = IceCrystalModel.BuildMesh,
        ["Cartridge"] = CartridgeModel.BuildMesh,
        ["Balloon"] = BalloonModel.BuildMesh,
        ["ArrowMaterial"] = ArrowModel.BuildMaterialMesh,
        ["ArrowProjectile"] = ArrowModel.BuildProjectileMesh,
        ["DarkSphere"] = DarkSphereModel.BuildMesh,
        ["DarkRing"] = DarkSphereModel.BuildRingMesh,
        ["FrostBody"] = FrostWeaponModel.BuildBodyMesh,
        ["FrostCrystal"] = FrostWeaponModel.BuildCrystalMesh,
        ["CrossbowBody"] = BalloonCrossbowModel.BuildBodyMesh,
        ["CrossbowQuiver"] = BalloonCrossbowModel.BuildQuiverMesh,
        ["GravityBody"] = GravityGunModel.BuildBodyMesh,
        ["GravityBarrelSphere"] = GravityGunModel.BuildSphereMesh,
        ["Glove"] = FirstPersonHandModel.BuildGloveMesh,
        ["Sleeve"] = FirstPersonHandModel.BuildSleeveMesh,
        ["IceSphere"] = IceSphereModel.BuildMesh,
        ["GravityCore"] = GravitySphereModel.BuildCoreMesh,
        ["GravityRing"] = GravitySphereModel.BuildRingMesh,
        ["FlyingBalloon"] = BalloonWithRopeModel.BuildBalloonMesh,
        ["RopeSegment"] = BalloonWithRopeModel.BuildSegmentMesh,
        ["Platform"] = PlatformSlabModel.BuildMesh,
        ["Bridge"] = BridgeModel.BuildMesh,
        ["House"] = HouseModel.BuildMesh,
        ["Tower"] = TowerModel.BuildMesh,
        ["Crate"] = CrateModel.BuildMesh,
        ["Barrel"] = ExplosiveBarrelModel.BuildMesh,
        ["Pine"] = () => TreeModel.BuildMesh(0),
        ["LeafyTree"] = () => TreeModel.BuildMesh(1),
        ["Rock"] = RockModel.BuildMesh,
        ["Fence"] = FenceModel.BuildMesh,
        ["FinishBody"] = FinishPlatformModel.BuildBodyMesh,
        ["FinishBanner"] = FinishPlatformModel.BuildBannerMesh,
        ["StopRing"] = StopPointMarkerModel.BuildRingMesh,
        ["HelicopterBody"] = HelicopterModel.BuildBodyMesh,
        ["HelicopterRotor"] = HelicopterModel.BuildRotorMesh,
        ["HelicopterTailRotor"] = HelicopterModel.BuildTailRotorMesh,
    };

    [Theory]
    [MemberData(nameof(MeshBuilders))]
    public void EveryMesh_HasTrianglesInRangeAndUnitNormals(string name)
    {
        var mesh = Builders[name]();

        // Checked first because the loops below would pass on an empty mesh without testing
        // anything.
        Assert.True(mesh.TriangleCount > 0, $"{name} has no triangles");
        Assert.Equal(0, mesh.Indices.Length % 3);
        foreach (var i in mesh.Indices) Assert.InRange(i, 0, mesh.VertexCount - 1);
        // One percent of slack allows for float rounding, while a zero or unscaled normal still
        // fails.
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
        foreach (var p in mesh.Positions) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name} has a bad vertex");
    }

    /// <summary>
    /// The cross product of two edges gives the side a triangle faces by its vertex order, and its
    /// dot product with the vertex normals must not be negative. For (0,0,0), (1,0,0), (0,1,0) the
    /// cross product is (0,0,1); with normals along +Z the dot product is 3. Swapping the last two
    /// vertices gives -3, which is counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeshBuilders))]
    public void EveryMesh_WindsItsTrianglesTowardsTheirNormals(string name)
    {
        var mesh = Builders[name]();
        int against = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vec3.Cross(b - a, c - a);
            // The sum is not normalized because only the sign of the dot product matters. A
            // triangle without area gives 0 and passes.
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            if (Vec3.Dot(face, n) < 0) against++;
        }
        // Counting instead of stopping at the first bad triangle tells whether one is flipped or
        // the whole mesh.
        Assert.Equal(0, against);
    }

    [Fact]
    public void Builders_MakeFreshMeshesEachCall_SoEnginesNeverShareOne()
    {
        Assert.NotSame(CrateModel.BuildMesh(), CrateModel.BuildMesh());
    }

    /// <summary>
    /// Two crates of one engine must hold the same mesh object, and a second engine its own, so
    /// that disposing one engine cannot touch what another draws. The kit's Lit follows the same
    /// rule.
    /// </summary>
    [Fact]
    public void Kit_SharesMeshesWithinAnEngine_ButNotAcrossEngines()
    {
        using var first = new Engine();
        using var second = new Engine();

        var a = CrateModel.Create(first).GetComponent<Renderable>()!.Mesh;
        var b = CrateModel.Create(first).GetComponent<Renderable>()!.Mesh;
        var c = CrateModel.Create(second).GetComponent<Renderable>()!.Mesh;

        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.NotSame(ModelKit.Of(first).Lit, ModelKit.Of(second).Lit);
    }

    [Fact]
    public void Kit_BuildsAMeshWhenItIsFirstRead_TheSameAsBuiltAtOnce()
    {
        using var engine = new Engine();
        var mesh = TreeModel.Create(engine, 1).GetComponent<Renderable>()!.Mesh!;
        // Must come before any other use of the mesh: reading Bounds in the next comparison is
        // what builds it, as the second IsBuilt check confirms.
        Assert.False(mesh.IsBuilt);

        var direct = TreeModel.BuildMesh(1);
        Assert.Equal(direct.Bounds, mesh.Bounds);
        Assert.True(mesh.IsBuilt);
        Assert.Equal(direct.Name, mesh.Name);
        Assert.Equal(direct.Positions, mesh.Positions);
        Assert.Equal(direct.Normals, mesh.Normals);
        Assert.Equal(direct.Colors, mesh.Colors);
        Assert.Equal(direct.Indices, mesh.Indices);
        // Two reads must return the same array, which shows that the mesh is kept after the first
        // read and not built again.
        Assert.Same(mesh.Positions, mesh.Positions);
    }
}
