/*
 * Boots the real game from its preload scene and inspects the weapon hub that results: slots,
 * forges, effects, camera, weapon recipes and the order of the logic nodes. The constructor does
 * the boot and waits for the first level, so each test starts from a hub in its tutorial state,
 * reached through the GameFeature registry. The tests only read that state, and Dispose shuts the
 * engine down afterwards.
 */
using _GAME;
using _GAME.Common;
using _GAME.Content;
using _GAME.Content.Scenes;
using _GAME.Level;
using _GAME.Player;
using GAME;
using Kiln;
using Kiln.Animation;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;

namespace Game.Tests.Content;

/// <summary>The authored hub room, its templates and the logic order of the real game scene.</summary>
public class WeaponHubContentTests : IDisposable
{
    private readonly HeadlessHost _host = new(LogLevel.Info);

    /// <summary>
    /// xUnit makes a new instance for each test, so each one pays for a full boot and shares no
    /// scene with the others. The prefs store is replaced first, so that the boot finds no saved
    /// progress.
    /// </summary>
    public WeaponHubContentTests()
    {
        Tools.Prefs = new MemoryPrefsStore();
        _host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        Assert.True(_host.StepUntil(() => _host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
        // The wait ends in the very frame the level appears; a few more frames let the rest of the
        // scene run before it is inspected.
        _host.Step(5);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read from the registry at each use, so it has a value only after the boot.
    /// </summary>
    private WeaponHubFeature Hub => GameFeature.WeaponHubFeature;

    [Fact]
    public void HubRoom_HasFiveTappableSlotsTwoForgesAndDarkLightnings_AndItsCameraTakesThePointer()
    {
        var refs = Hub.Refs;
        Assert.Equal(5, refs.Slots.Length);
        // The first level is the tutorial one: its hub lets only the slot of the frost weapon's first material
        // take a touch.
        Assert.True(GameFeature.LevelFeature.Level!.IsTutorial);
        // Order within RequiredMaterials matters: the first entry decides which slot is open to
        // touch.
        var firstTutorialMaterial = Hub.Settings.AvailableWeapons.First(w => w.Type == Hub.Settings.TutorialWeaponType).RequiredMaterials[0];
        // Slots and forges share only the SceneComponent base, hence the cast before the two
        // forges are appended.
        var touchables = refs.Slots.Select(s => (SceneComponent)s).Append(refs.Forge1).Append(refs.Forge2);
        foreach (var record in touchables)
        {
            var catcher = record is MaterialSlotRefs slot ? slot.TapCatcher : ((ForgeRefs)record).TapCatcher;
            Assert.Same(record.Node, catcher.Node);
            // A forge fails the type pattern and an empty slot compares null with a material, so
            // both are expected to be inactive.
            bool touchable = record is MaterialSlotRefs s && s.WeaponMaterial?.type == firstTutorialMaterial;
            Assert.Equal(touchable, catcher.IsActive);
            Assert.True(record.Node.GetComponent<ColliderShape>()!.IsTrigger);
        }
        // ActiveSelf looks at the node's own flag, so a lightning that is dark merely because its
        // parent is off would fail.
        Assert.All(refs.PillarLightnings.Concat(refs.TableLightnings), n => Assert.False(n.ActiveSelf));
        Assert.False(refs.CraftEffect!.PlayOnEnable);
        Assert.False(refs.MergeEffect!.PlayOnEnable);
        Assert.Same(refs.HubCamera, SceneCamera.Topmost(_host.Engine));
        Assert.Equal(Hub.Settings.CameraPosition, refs.HubCamera.Node.LocalPosition);
        Assert.Equal(0f, GameFeature.LevelUIFeature.WhiteOverlay.Alpha);
        Assert.Equal(5, Hub.SlotMaterials.Count);
    }

    [Fact]
    public void EveryPairTheFirstMaterialAllows_MakesAWeapon_AndTheTutorialHasThreeFillers()
    {
        var settings = Hub.Settings;
        Assert.True(settings.AvailableWeaponMaterials.Length >= 5);
        foreach (var first in settings.AvailableWeaponMaterials)
        {
            Assert.Empty(first.Node.GetComponentsInChildren<ColliderShape>());
            Assert.Equal(Vec3.One, first.Node.LocalScale);
            Assert.NotEmpty(first.renderers);
            // Each listed partner is looked up together with its owner, so adding a compatible
            // material without a matching recipe fails here.
            foreach (var second in first.compatibleMaterials)
                Assert.NotNull(CreateWeaponLogic.FindRecipe(settings.AvailableWeapons, [first.type, second]));
        }
        var tutorial = settings.AvailableWeapons.First(w => w.Type == settings.TutorialWeaponType);
        Assert.Equal(EnumWeaponType.FrostKeeper, tutorial.Type);
        // Five slots less the two tutorial materials leave three to fill with other materials.
        Assert.True(settings.AvailableWeaponMaterials.Count(m => !tutorial.RequiredMaterials.Contains(m.type)) >= 3);
    }

    [Fact]
    public void EveryWeapon_HasItsRecipeMuzzleAndARigWithWalkingAndShoot()
    {
        var weapons = Hub.Settings.AvailableWeapons;
        // The sequences are compared in order, so reordering the available weapons fails as well
        // as adding or removing one.
        Assert.Equal([EnumWeaponType.FrostKeeper, EnumWeaponType.BaloonCrossbow, EnumWeaponType.GravityGun], weapons.Select(w => w.Type));
        foreach (var weapon in weapons)
        {
            // Distinct makes a recipe that names the same material twice count as one and fail.
            Assert.Equal(2, weapon.RequiredMaterials.Distinct().Count());
            Assert.True(weapon.bulletSpawnAnchor.IsChildOf(weapon.Node));
            Assert.True(weapon.Animator!.HasParameter("IsWalking"));
            Assert.True(weapon.Animator.HasParameter("Shoot"));
        }
    }

    [Fact]
    public void LogicList_PutsTheShooterBeforeTheRidingLogic_AndHoldsEveryHubLogic()
    {
        // Each logic sits on a child node named after its class, so a child's position among its
        // siblings gives its place in the order.
        var logic = _host.Engine.ActiveScene!.Roots.First(n => n.Name == GameLogicList.RootName);
        var names = logic.Children.Select(c => c.Name).ToList();
        Assert.True(names.IndexOf(nameof(PlayerShootLogic)) < names.IndexOf(nameof(PlayerMoveLogic)));
        Assert.True(names.IndexOf(nameof(PlayerShootLogic)) < names.IndexOf(nameof(ResultStageLogic)));
        foreach (var name in new[]
                 {
                     nameof(WeaponHubInitLogic), nameof(MaterialSelectionLogic), nameof(RotateMaterialsLogic), nameof(CraftEffectsLogic),
                     nameof(CreateWeaponLogic), nameof(MoveIntoPortalLogic), nameof(TransitionToLevelLogic), nameof(MoveBulletLogic),
                 })
            Assert.Contains(name, names);
    }
}
