/*
 * Assembles a headless game scene with a weapon hub room that tests drive by touch. The
 * constructor builds hubs, settings, room, audio, overlay and level in one scene callback, adds
 * the logic components last, and steps one frame. Call LoadLevel before SlotOf, since the slots
 * get their materials from that load. Touch turns a node's world position into a screen tap, and
 * ClicksPlayed counts the busy sound channels. The fixture owns its host and ends it in Dispose.
 */
using _GAME;
using _GAME.Audio;
using _GAME.Common;
using _GAME.Level;
using Game.Tests.Boot;
using Kiln;
using Kiln.Audio;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;
using Kiln.UI;
using M = _GAME.EnumWeaponMaterialType;

namespace Game.Tests.WeaponHub;

/// <summary>
/// A game scene with every hub, a hub room seen by its camera (five slots in a row, two forges below them),
/// the weapon-hub logic, and click sounds on long clips so every played click keeps its channel busy.
/// </summary>
internal sealed class WeaponHubFixture : IDisposable
{
    // Never changed by the hub: it only hands these references out.
    public static readonly RenderMaterial Original = new("original");
    /// <summary>
    /// A different look on the child part lets tests see that each renderer gets its own material
    /// back, not one look for all.
    /// </summary>
    public static readonly RenderMaterial SecondPart = new("second part");
    public static readonly RenderMaterial Disabled = new("disabled");
    private static readonly SoundClip LongClick = new("click", new float[441000], 44100); // 10 s

    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    /// <summary>
    /// Assigned inside the constructor's scene callback, which is why it starts as null!; the same
    /// goes for Hub, Level and Overlay.
    /// </summary>
    public TestHubs Hubs { get; private set; } = null!;
    public WeaponHubFeature Hub { get; private set; } = null!;
    public WeaponHubRefs Refs => Hub.Refs;
    public LevelRefs Level { get; private set; } = null!;
    public UiImage Overlay { get; private set; } = null!;
    public SoundSource[] Channels { get; private set; } = [];

    /// <summary>Five templates, one of each kind: Ice→[Bullet], Bullet→[Ice, Dark], Balloon→[Arrow], Arrow→[Balloon, Ice], Dark→[Bullet].</summary>
    public static WeaponMaterialRefs[] OneOfEachKind() =>
    [
        Material("Ice", M.IceCrystal, M.Bullet),
        Material("Bullet", M.Bullet, M.IceCrystal, M.DarkSphere),
        Material("Balloon", M.Balloon, M.Arrow),
        Material("Arrow", M.Arrow, M.Balloon, M.IceCrystal),
        Material("Dark", M.DarkSphere, M.Bullet),
    ];

    /// <summary>
    /// Each weapon needs two different kinds, and Bullet is shared by Frost and Gravity. The recipe
    /// tests rely on this and on Arrow with IceCrystal matching no weapon.
    /// </summary>
    public static WeaponRefs[] ThreeWeapons() =>
    [
        Weapon("Frost", EnumWeaponType.FrostKeeper, M.IceCrystal, M.Bullet),
        Weapon("Crossbow", EnumWeaponType.BaloonCrossbow, M.Balloon, M.Arrow),
        Weapon("Gravity", EnumWeaponType.GravityGun, M.DarkSphere, M.Bullet),
    ];

    /// <summary>A material template (detached, so it runs nothing) with one drawable part.</summary>
    public static WeaponMaterialRefs Material(string name, M type, params M[] compatible)
    {
        var node = new SceneNode(name);
        var refs = node.AddComponent<WeaponMaterialRefs>();
        refs.type = type;
        // This is the material's own list and need not be mirrored by the other side: Arrow lists
        // IceCrystal, while Ice lists only Bullet.
        refs.compatibleMaterials = compatible;
        var part = new SceneNode(name + " part");
        part.SetParent(node, keepWorld: false);
        var body = node.AddComponent(new Renderable { SharedMaterial = Original }) as Renderable;
        var partBody = part.AddComponent(new Renderable { SharedMaterial = SecondPart }) as Renderable;
        // The node's own renderer comes first, then the part's; tests compare the looks in this
        // order, as Original, SecondPart.
        refs.renderers = [body!, partBody!];
        return refs;
    }

    public static WeaponRefs Weapon(string name, EnumWeaponType type, params M[] recipe)
    {
        var refs = new SceneNode(name).AddComponent<WeaponRefs>();
        refs.Type = type;
        refs.RequiredMaterials = recipe;
        refs.EquippedPosition = new Vec3(0.3f, -0.2f, 0.5f);
        refs.EquippedRotation = new Vec3(0f, 180f, 0f);
        return refs;
    }

    /// <summary>
    /// Without arguments each fixture builds new template nodes, so fixtures have only the static
    /// render materials and the click clip in common.
    /// </summary>
    public WeaponHubFixture(WeaponMaterialRefs[]? materials = null, WeaponRefs[]? weapons = null, bool tutorial = false)
    {
        Host.CreateScene("game", s =>
        {
            Hubs = TestHubs.Add(s);
            Hub = Hubs.WeaponHub;
            Hub.Settings = new WeaponHubSettings
            {
                AvailableWeaponMaterials = materials ?? OneOfEachKind(),
                AvailableWeapons = weapons ?? ThreeWeapons(),
                TutorialWeaponType = EnumWeaponType.FrostKeeper,
                CameraPosition = new Vec3(0f, 0f, -10f),
                MaterialSlotOffset = 0.25f,
                MaterialForgeOffset = 0.5f,
                MaterialRotationSpeed = 90f,
                DisabledMaterial = Disabled,
            };
            Hubs.Weapons.Settings = new WeaponSettings { ArmedWeaponScale = 0.3f };
            Hub.Refs = BuildRoom(s);
            BuildAudio(s);

            var overlayNode = s.CreateNode("white overlay");
            Overlay = overlayNode.AddComponent<UiImage>();
            Overlay.Alpha = 0f;
            Hubs.LevelUI.WhiteOverlay = Overlay;

            Level = s.CreateNode("level").AddComponent<LevelRefs>();
            Level.IsTutorial = tutorial;

            // The logic components come after the settings, room, audio and level, so whatever
            // they read from these on being added is already set.
            var logic = s.CreateNode("hub logic");
            logic.AddComponent<WeaponHubInitLogic>();
            logic.AddComponent<MaterialSelectionLogic>();
            logic.AddComponent<RotateMaterialsLogic>();
            logic.AddComponent<CraftEffectsLogic>();
            logic.AddComponent<CreateWeaponLogic>();
            logic.AddComponent<MoveIntoPortalLogic>();
            logic.AddComponent<TransitionToLevelLogic>();
        });
        // One frame passes before any level is announced, so tests start from a scene that has
        // already run.
        Host.Step();
    }

    private WeaponHubRefs BuildRoom(Scene s)
    {
        var room = s.CreateNode("hub room");
        var refs = room.AddComponent<WeaponHubRefs>();
        var camera = Child(room, "hub camera", new Vec3(0f, 0f, -10f));
        // The added component is cast back to its own type; a failed cast stops the setup here
        // instead of leaving a null camera for a later touch.
        refs.HubCamera = camera.AddComponent(new SceneCamera()) as SceneCamera ?? throw new InvalidOperationException();
        refs.CameraLookAtAnchor = Child(room, "look at", new Vec3(0f, 1f, 20f));
        refs.CameraMoveAnchor = Child(room, "portal", new Vec3(0f, 0f, 5f));
        refs.WeaponHolder = Child(room, "weapon holder", new Vec3(0f, 2f, 0f));
        refs.MergeEpicenter = Child(room, "merge point", new Vec3(0f, -1.5f, 0f));
        refs.TableTransform = Child(room, "table", new Vec3(0f, -0.5f, 1f));
        refs.MonitorTransform = Child(room, "monitor", new Vec3(0f, 3f, 2f));
        // Lightnings start switched off, so a test that finds one active knows that something in
        // the hub turned it on.
        refs.PillarLightnings = [Off(Child(room, "pillar lightning", Vec3.Zero))];
        refs.TableLightnings = [Off(Child(room, "table lightning", Vec3.Zero))];

        refs.Slots = new MaterialSlotRefs[5];
        for (int i = 0; i < 5; i++)
        {
            // The slots stand at x = -2.4, -1.2, 0, 1.2 and 2.4, a row centred on the room.
            var node = Child(room, "slot " + i, new Vec3(-2.4f + 1.2f * i, 0f, 0f));
            var slot = node.AddComponent<MaterialSlotRefs>();
            slot.TapCatcher = Touchable(node);
            refs.Slots[i] = slot;
        }
        refs.Forge1 = Forge(room, "forge 1", new Vec3(-1.2f, -3f, 0f));
        refs.Forge2 = Forge(room, "forge 2", new Vec3(1.2f, -3f, 0f));
        return refs;
    }

    private void BuildAudio(Scene s)
    {
        var audio = Hubs.Audio;
        audio.IsSoundOn = true;
        audio.settings = new AudioSettings { sounds = [new SoundSettings { type = EnumSound.ButtonClicked, clip = LongClick }] };
        var node = s.CreateNode("sound channels");
        // ClicksPlayed counts busy channels, so eight channels cap it at eight clicks, and a click
        // drops out of the count when its 10 s clip ends. A test with more clicks or a longer run
        // needs more channels or a longer clip.
        Channels = new SoundSource[8];
        for (int i = 0; i < Channels.Length; i++)
            Channels[i] = Child(node, "channel " + i, Vec3.Zero).AddComponent<SoundSource>();
        audio.soundsAudioSources = Channels;
    }

    private static ForgeRefs Forge(SceneNode room, string name, Vec3 position)
    {
        var node = Child(room, name, position);
        var forge = node.AddComponent<ForgeRefs>();
        forge.TapCatcher = Touchable(node);
        return forge;
    }

    private static ObjectTapCatcher Touchable(SceneNode node)
    {
        var shape = new ColliderShape { IsTrigger = true };
        shape.SetBox(Vec3.One);
        node.AddComponent(shape);
        // A touch needs both the shape, to be hit, and an active catcher; one test switches
        // IsActive off to check that the touch is then ignored.
        var catcher = node.AddComponent<ObjectTapCatcher>();
        catcher.IsActive = true;
        return catcher;
    }

    private static SceneNode Child(SceneNode parent, string name, Vec3 position)
    {
        var node = new SceneNode(name);
        // The parent is set first and the local position after it, so position is relative to the
        // parent.
        node.SetParent(parent, keepWorld: false);
        node.LocalPosition = position;
        return node;
    }

    private static SceneNode Off(SceneNode node)
    {
        node.SetActive(false);
        return node;
    }

    /// <summary>Announces a loaded level, as the level logic does, so the hub fills (or refills).</summary>
    public void LoadLevel()
    {
        // The hub's Level is set before the event is raised, so a handler can read it there as
        // well as from the argument.
        Hubs.Level.Level = Level;
        Hubs.Level.OnLevelLoaded.Raise(Level);
        Host.Step();
    }

    /// <summary>The slot whose material is of <paramref name="kind"/> (the first such slot).</summary>
    public MaterialSlotRefs SlotOf(M kind) => Array.Find(Refs.Slots, s => s.WeaponMaterial!.type == kind)!;

    /// <summary>Touches a node of the room through the hub camera, as the player's finger would.</summary>
    public void Touch(SceneNode node)
    {
        // The point is worked out from the camera's pose at the time of each touch, so a camera or
        // node that has moved is still followed.
        var screen = Refs.HubCamera.WorldToScreenPoint(node.Position);
        Host.Tap(new Vec2(screen.X, screen.Y));
        // Two frames have run when Touch returns, and tests check the outcome straight after it.
        Host.Step(2);
    }

    public void Touch(MaterialSlotRefs slot) => Touch(slot.Node);

    public void Touch(ForgeRefs forge) => Touch(forge.Node);

    /// <summary>How many clicks have been played so far (each keeps its channel busy for 10 s).</summary>
    public int ClicksPlayed => Array.FindAll(Channels, c => c.IsPlaying).Length;

    public void Dispose() => Host.Dispose();
}
