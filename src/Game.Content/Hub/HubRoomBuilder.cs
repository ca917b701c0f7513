using _GAME.Common;
using _GAME.Content.Models;
using _GAME.Content.Presentation;

namespace _GAME.Content.Hub;

/// <summary>
/// The weapon hub's workshop in the game scene, far behind every level's start so no level camera sees it:
/// the table with five slots and two forges, the lightning pillars, the monitor, the merge point, the portal,
/// and the hub camera that looks at the table and draws on top while the player crafts.
/// </summary>
public static class HubRoomBuilder
{
    public const string RootName = "WeaponHubRoom";
    public static readonly Vec3 Origin = new(0f, 0f, -120f);

    /// <summary>Above every level camera, so it draws last and takes the taps.</summary>
    public const float CameraDepth = 10f;
    public const float CameraFieldOfView = 60f;

    /// <summary>The hub camera's authored local pose: back far enough that a portrait screen holds all five slots.</summary>
    public static readonly Vec3 CameraPosition = new(0f, 2.95f, -3.9f);
    public static readonly Vec3 CameraEuler = new(21f, 0f, 0f);

    /// <summary>About how tall a material model stands.</summary>
    public const float MaterialSize = 0.46f;

    /// <summary>Height of a material's centre above its slot's float point, and above a forge's foot.</summary>
    public const float MaterialSlotOffset = MaterialSize * 0.5f;
    public const float SlotFrameHeight = MaterialSlotModel.AnchorHeight * 0.4f;
    public const float MaterialForgeOffset = 0.72f;

    /// <summary>A slot's frame: local +Z up, so materials spin about their forward axis like a turntable.</summary>
    public static readonly Vec3 SlotFrameEuler = new(-90f, 0f, 0f);
    public static readonly Vec3 SlotTapSize = new(0.56f, 0.3f, 0.52f);
    public static readonly Vec3 ForgeTapSize = new(0.9f, 1.6f, 0.9f);

    /// <summary>Where a new weapon appears: over the merge ring, held by the room (the table tilts away).</summary>
    public static readonly Vec3 WeaponHolderPosition = new(0f, 2.0f, 0.75f);
    public static readonly Vec3 WeaponHolderEuler = new(0f, -90f, 0f);

    public static WeaponHubRefs Build(Scene scene)
    {
        var engine = scene.Engine;
        var room = WeaponHubModel.Create(engine);
        room.Name = RootName;
        var refs = room.AddComponent<WeaponHubRefs>();

        var cameraNode = new SceneNode("HubCamera");
        cameraNode.SetParent(room, false);
        cameraNode.LocalPosition = CameraPosition;
        cameraNode.LocalEulerAngles = CameraEuler;
        var camera = cameraNode.AddComponent<SceneCamera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 120f;
        camera.Depth = CameraDepth;
        SceneLighting.Sky(camera);
        refs.HubCamera = camera;

        refs.CameraLookAtAnchor = Required(room, "CameraLookAtAnchor");
        refs.CameraMoveAnchor = Required(room, "CameraMoveAnchor");
        var table = Required(room, "Table");
        refs.TableTransform = table;
        refs.MonitorTransform = Required(room, "Monitor");
        refs.MergeEpicenter = Required(table, "MergeEpicenter");
        refs.MergeEffect = HubEffectsBuilder.Merge(refs.MergeEpicenter);

        var holder = new SceneNode("WeaponHolder");
        holder.SetParent(room, false);
        holder.LocalPosition = WeaponHolderPosition;
        holder.LocalEulerAngles = WeaponHolderEuler;
        refs.WeaponHolder = holder;
        refs.CraftEffect = HubEffectsBuilder.Craft(holder);

        refs.PillarLightnings = [Off(Required(room, "Pillar.L/Lightning")), Off(Required(room, "Pillar.R/Lightning"))];
        refs.TableLightnings = [Off(Required(table, "TableLightning"))];

        refs.Slots = new MaterialSlotRefs[WeaponHubModel.SlotCount];
        for (int i = 0; i < refs.Slots.Length; i++)
            refs.Slots[i] = Slot(Required(table, "Slot" + i));
        refs.Forge1 = Forge(Required(table, "Forge1"));
        refs.Forge2 = Forge(Required(table, "Forge2"));

        room.LocalPosition = Origin;
        scene.AddRoot(room);
        return refs;
    }

    private static MaterialSlotRefs Slot(SceneNode model)
    {
        var frame = new SceneNode("MaterialSlot");
        frame.SetParent(model, false);
        frame.LocalPosition = new Vec3(0f, SlotFrameHeight, 0f);
        frame.LocalEulerAngles = SlotFrameEuler;
        var slot = frame.AddComponent<MaterialSlotRefs>();
        slot.TapCatcher = Touchable(frame, SlotTapSize, new Vec3(0f, 0f, MaterialSlotOffset));
        var area = frame.AddComponent<SlotTouchArea>();
        area.Slot = slot;
        area.Shape = frame.GetComponent<ColliderShape>()!;
        return slot;
    }

    private static ForgeRefs Forge(SceneNode node)
    {
        var forge = node.AddComponent<ForgeRefs>();
        forge.TapCatcher = Touchable(node, ForgeTapSize, new Vec3(0f, ForgeTapSize.Y * 0.5f, 0f));
        return forge;
    }

    private static ObjectTapCatcher Touchable(SceneNode node, Vec3 size, Vec3 center)
    {
        var shape = node.AddComponent<ColliderShape>();
        shape.SetBox(size);
        shape.Center = center;
        shape.IsTrigger = true;
        var catcher = node.AddComponent<ObjectTapCatcher>();
        catcher.IsActive = true;
        return catcher;
    }

    private static SceneNode Off(SceneNode node)
    {
        node.SetActive(false);
        return node;
    }

    private static SceneNode Required(SceneNode parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"The hub model has no node '{path}' under '{parent.Name}'");
}
