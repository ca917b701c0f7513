/*
 * Builds one scene, runs a window for a fixed number of frames and saves what it shows as a PNG.
 * Run validates the group name, opens the host, sets the light and hands the scene to one of three
 * builders: the room, the hands or the lineup. The lineup places entries from the table on a grid,
 * using Fit to bring models of different sizes to a common one, and puts the camera where the
 * whole grid shows. Builders pass names and world positions to a ModelPreviewLabels component,
 * which draws them. The exit code tells the caller whether the picture was produced.
 */
using _GAME.Content.Models;
using _GAME.Content.Presentation;
using Kiln.Raylib;
using Kiln.Rendering;

namespace PortalForge;

/// <summary>
/// Developer tool: draws every model builder's output in a labelled lineup under the toon light and writes
/// the frame as a PNG (<c>--preview-models PATH [--only GROUP]</c>). GROUP is one of hub, materials, weapons,
/// figures, projectiles, props, room (the assembled workshop) or hand (the first-person view).
/// </summary>
public static class ModelPreview
{
    /// <summary>
    /// Shown to the user when --only is refused. Besides the group names used in Entries it holds
    /// room and hand, which have no entries because Run sends them to their own builders. A new
    /// group in Entries needs its name here too.
    /// </summary>
    public const string Groups = "hub, materials, weapons, figures, projectiles, props, room, hand";

    /// <summary>
    /// Width of one grid column in world units; pad size, model size, label offset and camera
    /// distance are derived from it, so changing it scales the whole lineup.
    /// </summary>
    private const float Cell = 2.2f;
    private const int FramesToRun = 30;
    /// <summary>
    /// Rows are this many cells apart: 2.2 * 1.3 = 2.86 units, which leaves space for the label in
    /// front of each model.
    /// </summary>
    private const float RowSpacing = 1.3f;

    /// <summary>
    /// Order here is the order on the grid, left to right and then row by row towards the camera.
    /// Builders are stored as delegates, so a model is created only if its entry is picked. A
    /// lambda is needed where the builder takes further arguments, even optional ones, because a
    /// method group with an extra parameter does not convert to this delegate type.
    /// </summary>
    private static readonly (string Group, string Label, Func<Engine, SceneNode> Create)[] Entries =
    [
        ("hub", "Table", WorkshopTableModel.Create),
        ("hub", "Slot", MaterialSlotModel.Create),
        ("hub", "Forge", ForgeModel.Create),
        ("hub", "Pillar", LightningPillarModel.Create),
        ("hub", "Monitor", MonitorModel.Create),
        ("hub", "Merge ring", MergeEpicenterModel.Create),
        ("hub", "Portal", PortalModel.Create),
        ("hub", "Room", HubRoomModel.Create),
        ("materials", "Ice crystal", IceCrystalModel.Create),
        ("materials", "Bullet", CartridgeModel.Create),
        ("materials", "Balloon", BalloonModel.Create),
        ("materials", "Arrow", ArrowModel.CreateMaterial),
        ("materials", "Dark sphere", DarkSphereModel.Create),
        ("weapons", "Frost weapon", FrostWeaponModel.Create),
        ("weapons", "Balloon crossbow", BalloonCrossbowModel.Create),
        ("weapons", "Gravity gun", GravityGunModel.Create),
        ("weapons", "Hand + frost weapon", e => FirstPersonHandModel.CreateHolding(e, _GAME.EnumWeaponType.FrostKeeper)),
        ("figures", "Enemy", e => EnemyFigureModel.Create(e)),
        ("figures", "Brute", e => EnemyFigureModel.Create(e, EnemyVariant.Brute)),
        ("figures", "Runner", e => EnemyFigureModel.Create(e, EnemyVariant.Runner)),
        ("figures", "Shield", e => EnemyFigureModel.Create(e, EnemyVariant.Shield)),
        ("figures", "Giant", e => EnemyFigureModel.Create(e, EnemyVariant.Giant)),
        ("projectiles", "Ice sphere", IceSphereModel.Create),
        ("projectiles", "Arrow", ArrowModel.CreateProjectile),
        ("projectiles", "Gravity sphere", GravitySphereModel.Create),
        ("projectiles", "Flying balloon", BalloonWithRopeModel.Create),
        ("props", "Platform", PlatformSlabModel.Create),
        ("props", "Bridge", BridgeModel.Create),
        ("props", "House", HouseModel.Create),
        ("props", "Tower", TowerModel.Create),
        ("props", "Crate", CrateModel.Create),
        ("props", "Barrel", ExplosiveBarrelModel.Create),
        ("props", "Pine", e => TreeModel.Create(e, 0)),
        ("props", "Leafy tree", e => TreeModel.Create(e, 1)),
        ("props", "Autumn pine", e => TreeModel.Create(e, 2)),
        ("props", "Rock", RockModel.Create),
        ("props", "Fence", FenceModel.Create),
        ("props", "Finish", FinishPlatformModel.Create),
        ("props", "Stop point", StopPointMarkerModel.Create),
        ("props", "Helicopter", HelicopterModel.Create),
    ];

    /// <summary>
    /// Returns 2 for a refused group name, 1 when no picture is found afterwards and 0 on success.
    /// A failure to open the window is not caught here: the caller turns that exception into a
    /// message and an exit code.
    /// </summary>
    public static int Run(string path, string? only, LogLevel level)
    {
        var log = new Logger { Level = level };
        log.AddSink(new ConsoleLogSink());
        if (only != null && !Groups.Contains(only, StringComparison.Ordinal))
        {
            log.Error($"--only expects one of {Groups}, got '{only}'");
            return 2;
        }
        using var engine = new Engine(log);
        // The aspect of 1.6 is 1280 / 800, and BuildLineup divides by the same 1.6 when it works
        // out the camera distance, so change them together.
        using var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Width = 1280,
            Height = 800,
            Aspect = 1.6f,
            Resizable = false,
            Title = "Portal Forge models",
        });
        UiCanvasOverlay.AddTo(host);
        host.Open();
        var scene = engine.CreateScene("Model Preview");
        // The fog starts behind the models: the full lineup puts its camera about 26.5 units from
        // the target, and the back row is still nearer than 40. Only the far part of the 200-unit
        // ground fades.
        DemoLighting.Apply(RenderWorld.Of(engine).Lighting, fogNear: 40f, fogFar: 120f);
        if (only == "room") BuildRoom(scene);
        else if (only == "hand") BuildHands(scene);
        else BuildLineup(scene, only);
        engine.ActivateScene(scene);
        // Resolved once, so the write, the existence check and the log messages all refer to the
        // same absolute path.
        string full = Path.GetFullPath(path);
        host.Run(FramesToRun, -1f, full);
        host.Close();
        if (!File.Exists(full))
        {
            log.Error($"Preview {full} was not written");
            return 1;
        }
        log.Info($"Model preview written to {full}");
        return 0;
    }

    /// <summary>
    /// Lays the picked entries out on a centred grid and aims a camera at it. A null group picks
    /// the whole table.
    /// </summary>
    private static void BuildLineup(Scene scene, string? only)
    {
        var engine = scene.Engine;
        var picked = new List<(string Group, string Label, Func<Engine, SceneNode> Create)>();
        foreach (var e in Entries)
            if (only == null || e.Group == only) picked.Add(e);
        // Up to 4 models stand in one row, up to 10 are split over two, and more use 8 columns.
        // The 5 materials give (5 + 1) / 2 = 3 columns, and the 40 entries of the full table give
        // 8.
        int columns = picked.Count <= 4 ? picked.Count : picked.Count <= 10 ? (picked.Count + 1) / 2 : 8;
        // Integer division rounded up, so a partly filled last row still counts: 5 models in 3
        // columns give (5 + 2) / 3 = 2 rows.
        int rows = (picked.Count + columns - 1) / columns;

        var labels = scene.CreateNode("Labels").AddComponent<ModelPreviewLabels>();
        labels.Title = only == null ? "Portal Forge models" : $"Portal Forge models: {only}";
        scene.CreateNode("Ground").AddComponent(new Renderable(new MeshBuilder()
            .AddPlane(200f, 200f, new Rgba(0.96f, 0.82f, 0.64f)).Build("Ground"), new RenderMaterial("Ground", ShaderKind.Lit)));
        // One pad mesh and one material are built before the loop and shared by the pads under the
        // models.
        var padMesh = new MeshBuilder()
            .AddCylinder(Cell * 0.46f, 0.08f, new Rgba(0.92f, 0.74f, 0.58f), MeshBuilder.At(new Vec3(0, 0.04f, 0)), segments: 20)
            .Build("Preview Pad");
        var padMaterial = new RenderMaterial("Preview Pad", ShaderKind.Lit);

        for (int i = 0; i < picked.Count; i++)
        {
            int row = i / columns, col = i % columns;
            // Centres the columns on x = 0: four columns land at -3.3, -1.1, 1.1 and 3.3. A short
            // last row keeps the same columns and so starts at the left instead of being centred.
            float x = (col - (columns - 1) / 2f) * Cell;
            // The camera looks from negative z, so row 0 gets the largest z and stands at the
            // back. With two rows, row 0 is at 2.86 and row 1 at 0.
            float z = (rows - 1 - row) * Cell * RowSpacing;
            var spot = new Vec3(x, 0.08f, z);
            var pad = scene.CreateNode("Pad");
            pad.Position = spot - new Vec3(0, 0.08f, 0);
            pad.AddComponent(new Renderable(padMesh, padMaterial));

            var model = picked[i].Create(engine);
            scene.AddRoot(model);
            // The model gets at most 2.2 * 0.72 = 1.584 units in its largest dimension, which
            // keeps it within its cell.
            Fit(model, spot, Cell * 0.72f);
            // Turned only after Fit, which measures axis-aligned bounds that a turn would change.
            // The builder's own yaw is kept and added to; its pitch and roll are set to zero.
            model.LocalEulerAngles = new Vec3(0, model.LocalEulerAngles.Y + YawFor(picked[i].Group), 0);
            labels.Labels.Add((spot + new Vec3(0, 0, -Cell * 0.45f), picked[i].Label));
        }

        float width = columns * Cell, depth = rows * Cell * RowSpacing;
        var cameraNode = scene.CreateNode("Camera");
        // Width is divided by the aspect to compare it with depth, and the larger one sets the
        // distance. The hub group has 4 columns and 2 rows: max(8.8 / 1.6, 5.72) * 1.75 + 1.5 is
        // about 11.5.
        float distance = MathF.Max(width / 1.6f, depth) * 1.75f + 1.5f;
        var target = new Vec3(0, 0.5f, (rows - 1) * Cell * RowSpacing / 2f - 0.2f);
        cameraNode.Position = target + Vec3.Normalize(new Vec3(0, 0.75f, -1f)) * distance;
        cameraNode.LookAt(target);
        var camera = cameraNode.AddComponent<SceneCamera>();
        camera.FieldOfView = 30f;
        camera.FarClip = 300f;
    }

    /// <summary>
    /// Degrees added to the model's own yaw, chosen per group; groups not named here get the
    /// default.
    /// </summary>
    private static float YawFor(string group) => group switch
    {
        "weapons" => -60f,
        "figures" => 160f,
        _ => -20f,
    };

    /// <summary>Scales a model so its largest extent fits in <paramref name="size"/> and stands it on <paramref name="spot"/>.</summary>
    private static void Fit(SceneNode model, Vec3 spot, float size)
    {
        // Moved to the origin first, so the bounds read below are offsets from the model's own
        // pivot and can simply be multiplied by the scale.
        model.Position = Vec3.Zero;
        var renderables = model.GetComponentsInChildren<Renderable>();
        // With nothing to measure, the model stays at the origin unscaled.
        if (renderables.Count == 0) return;
        var min = renderables[0].WorldBounds.Min;
        var max = renderables[0].WorldBounds.Max;
        foreach (var r in renderables)
        {
            min = Vec3.Min(min, r.WorldBounds.Min);
            max = Vec3.Max(max, r.WorldBounds.Max);
        }
        var extent = max - min;
        float largest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        // Small models are enlarged as well as large ones reduced: an extent of 4 gives 1.584 / 4
        // = 0.396. A nearly zero extent keeps scale 1 rather than dividing by it.
        float scale = largest > 1e-4f ? size / largest : 1f;
        model.LocalScale = model.LocalScale * scale;
        var centre = (min + max) * 0.5f * scale;
        // Centres the model over the spot in x and z but uses its lowest point for y, so it stands
        // on the pad whatever its pivot. A lowest point of -1 at scale 0.396 raises it by 0.396.
        model.Position = spot - new Vec3(centre.X, min.Y * scale, centre.Z);
    }

    /// <summary>
    /// Shows the assembled hub from its own camera position and angles, which come from
    /// WeaponHubModel. The anchors are found by node path, so renaming a node there breaks the
    /// lookups here.
    /// </summary>
    private static void BuildRoom(Scene scene)
    {
        var engine = scene.Engine;
        var hub = WeaponHubModel.Create(engine);
        scene.AddRoot(hub);
        // Dress the slots and forges the way a filled hub looks.
        for (int i = 0; i < WeaponHubModel.SlotCount; i++)
            Place(engine, _GAME.Content.Models.MaterialModels.All[i], hub.Find($"Table/Slot{i}/MaterialAnchor")!);
        Place(engine, _GAME.EnumWeaponMaterialType.IceCrystal, hub.Find("Table/Forge1/MaterialAnchor")!);
        var cameraNode = scene.CreateNode("Camera");
        cameraNode.Position = WeaponHubModel.CameraPosition;
        cameraNode.LocalEulerAngles = WeaponHubModel.CameraEuler;
        var camera = cameraNode.AddComponent<SceneCamera>();
        camera.FieldOfView = 55f;
        scene.CreateNode("Labels").AddComponent<ModelPreviewLabels>().Title = "Weapon hub";
    }

    /// <summary>
    /// Parents the model without keeping its world transform, so its local offset is applied from
    /// the anchor and it appears there.
    /// </summary>
    private static void Place(Engine engine, _GAME.EnumWeaponMaterialType type, SceneNode anchor)
    {
        var model = MaterialModels.Create(engine, type)!;
        model.SetParent(anchor, keepWorld: false);
        var spin = model.AddComponent<SpinMotion>();
        spin.DegreesPerSecond = 50f;
        spin.BobHeight = 0.03f;
    }

    /// <summary>What the player sees: each weapon in the hand, from the camera's eye.</summary>
    private static void BuildHands(Scene scene)
    {
        var engine = scene.Engine;
        var cameraNode = scene.CreateNode("Camera");
        cameraNode.Position = new Vec3(0, 1.6f, 0);
        var camera = cameraNode.AddComponent<SceneCamera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.02f;
        var labels = scene.CreateNode("Labels").AddComponent<ModelPreviewLabels>();
        labels.Title = "First-person hand with each weapon";
        scene.CreateNode("Ground").AddComponent(new Renderable(new MeshBuilder()
            .AddPlane(200f, 200f, new Rgba(0.96f, 0.82f, 0.64f)).Build("Ground"), new RenderMaterial("Ground", ShaderKind.Lit)));
        var types = WeaponModels.All;
        for (int i = 0; i < types.Length; i++)
        {
            var hand = FirstPersonHandModel.CreateHolding(engine, types[i]);
            scene.AddRoot(hand);
            // Index 1 sits near the middle: indices 0, 1 and 2 give x = -0.7, 0.1 and 0.9. The
            // height is 0.32 below the camera's eye at 1.6.
            var pos = new Vec3((i - 1) * 0.8f + 0.1f, 1.6f - 0.32f, 1.2f);
            hand.Position = pos;
            hand.LocalEulerAngles = new Vec3(-4f, -8f, 0f);
            labels.Labels.Add((pos + new Vec3(0, -0.14f, 0), types[i].ToString()));
        }
    }
}
