using Kiln;
using Kiln.Rendering;
using static _GAME.Content.Models.ModelParts;

namespace _GAME.Content.Models;

/// <summary>
/// The whole workshop laid out: room, table carrying five slots and two forges, the merge ring over them,
/// lightning pillars either side, the monitor behind it and the portal behind the monitor, against the back wall:
/// the walk raises the monitor and sinks the table out of a straight glide into the portal. Child nodes of the root:
/// "Room", "Table" (with "Slot0".."Slot4", "Forge1", "Forge2", "MergeEpicenter", "TableLightning"),
/// "Pillar.L", "Pillar.R", "Monitor", "Portal", "CameraAnchor" (a good hub camera pose),
/// "CameraLookAtAnchor" (portal centre), "CameraMoveAnchor" (just through the portal).
/// </summary>
public static class WeaponHubModel
{
    public const string Name = "WeaponHub";
    public const int SlotCount = 5;
    public const float SlotSpacing = 0.62f;

    public static readonly Vec3 TablePosition = new(0, 0, 0.6f);

    /// <summary>Slots near the front edge and forges near the back, so no slot's material hides the anvil behind it.</summary>
    public const float SlotZ = -0.4f;
    public const float ForgeZ = 0.4f;
    public static readonly Vec3 CameraPosition = new(0, 3.4f, -3.9f);
    public static readonly Vec3 CameraEuler = new(32f, 0f, 0f);

    /// <summary>Straight ahead of the hub camera, between the monitor and the back wall.</summary>
    public static readonly Vec3 PortalPosition = new(0, 0, 3.65f);

    public static SceneNode Create(Engine engine)
    {
        var kit = ModelKit.Of(engine);
        var root = Root(Name);
        HubRoomModel.Create(engine).SetParent(root, keepWorld: false);

        var table = WorkshopTableModel.Create(engine);
        table.SetParent(root, keepWorld: false);
        table.LocalPosition = TablePosition;
        float top = WorkshopTableModel.TopHeight;
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = MaterialSlotModel.Create(engine);
            slot.Name = "Slot" + i;
            slot.SetParent(table, keepWorld: false);
            slot.LocalPosition = new Vec3((i - (SlotCount - 1) / 2f) * SlotSpacing, top, SlotZ);
        }
        for (int i = 0; i < 2; i++)
        {
            var forge = ForgeModel.Create(engine);
            forge.Name = i == 0 ? "Forge1" : "Forge2";
            forge.SetParent(table, keepWorld: false);
            forge.LocalPosition = new Vec3(i == 0 ? -0.85f : 0.85f, top, ForgeZ);
            forge.LocalScale = new Vec3(0.85f);
        }
        var merge = MergeEpicenterModel.Create(engine);
        merge.SetParent(table, keepWorld: false);
        merge.LocalPosition = new Vec3(0, top + 1.05f, ForgeZ);
        float forgeTop = top + ForgeModel.TopHeight * 0.85f + 0.05f;
        Drawn(table, "TableLightning", kit.Mesh("Table Lightning", () => new MeshBuilder()
                .AddMesh(LightningBoltMesh.Build("l", new Vec3(-0.85f, forgeTop, ForgeZ), new Vec3(0, top + 1.05f, ForgeZ), 5, 0.08f, 0.03f, 5))
                .AddMesh(LightningBoltMesh.Build("r", new Vec3(0.85f, forgeTop, ForgeZ), new Vec3(0, top + 1.05f, ForgeZ), 5, 0.08f, 0.03f, 9))
                .Build("Table Lightning")),
            kit.Glow("Lightning", new Rgba(0.7f, 0.9f, 1f), 0.95f));

        var left = LightningPillarModel.Create(engine);
        left.Name = "Pillar.L";
        left.SetParent(root, keepWorld: false);
        left.LocalPosition = new Vec3(-2.7f, 0, 1.5f);
        var right = LightningPillarModel.Create(engine);
        right.Name = "Pillar.R";
        right.SetParent(root, keepWorld: false);
        right.LocalPosition = new Vec3(2.7f, 0, 1.5f);

        var monitor = MonitorModel.Create(engine);
        monitor.SetParent(root, keepWorld: false);
        monitor.LocalPosition = new Vec3(0, 0, 3.2f);
        monitor.LocalScale = new Vec3(1.15f);

        var portal = PortalModel.Create(engine);
        portal.SetParent(root, keepWorld: false);
        portal.LocalPosition = PortalPosition;
        var centre = portal.TransformPoint(new Vec3(0, PortalModel.CentreY, 0));
        Node(root, "CameraLookAtAnchor", centre);
        Node(root, "CameraMoveAnchor", portal.TransformPoint(new Vec3(0, PortalModel.CentreY, 1.2f)));
        Node(root, "CameraAnchor", CameraPosition, CameraEuler);
        return root;
    }
}
