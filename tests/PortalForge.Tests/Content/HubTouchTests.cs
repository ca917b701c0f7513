/*
 * Boots the real game into a level with its hub and plays it through pointer taps at projected
 * world positions. The constructor prepares the game for each test, and TapWorld turns a point in
 * the room into a screen tap through the hub camera, so camera, tap catchers and hub logic are
 * exercised together.
 */
using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Content;

/// <summary>The real hub room touched through the pointer, as a player's finger reaches it.</summary>
public class HubTouchTests : IDisposable
{
    private readonly HeadlessHost _host = new(LogLevel.Info);

    public HubTouchTests()
    {
        Tools.Prefs = new MemoryPrefsStore();
        StoredLevelStart.Apply(Tools.Prefs, 2, _host.Engine.Log);
        _host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        Assert.True(_host.StepUntil(() => _host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));
        // Gives the hub a second's worth of frames or so to settle before positions are projected
        // and tapped.
        _host.Step(60);
    }

    public void Dispose() => _host.Dispose();

    private WeaponHubRefs Refs => GameFeature.WeaponHubFeature.Refs;

    private void TapWorld(Vec3 world)
    {
        // The point is projected anew for every tap, and the frames after it let the game act on
        // the tap.
        var p = Refs.HubCamera.WorldToScreenPoint(world);
        _host.Tap(new Vec2(p.X, p.Y));
        _host.Step(3);
    }

    [Fact]
    public void TappingTheAnvil_SendsItsMaterialBack_AndNoMaterialChangesItsLook()
    {
        // Taken before the first tap, as the baseline for the comparison at the end; it holds each
        // renderer's shared material in order.
        var looks = GameFeature.WeaponHubFeature.SlotMaterials.ToDictionary(m => m, m => m.renderers.Select(r => r.SharedMaterial).ToArray());
        var dark = Refs.Slots.First(s => s.WeaponMaterial!.type == EnumWeaponMaterialType.DarkSphere);
        var material = dark.WeaponMaterial!;
        TapWorld(material.Node.Position);
        Assert.Same(material, Refs.Forge1.WeaponMaterial);

        // The anvil's body, seen through the greyed material in front of it, below the one floating over it.
        TapWorld(Refs.Forge1.Node.Position + new Vec3(0f, 0.25f, 0f));

        // Only feeds the failure message, to show which shape the pointer was over if the tap
        // missed the anvil.
        var hov = _host.Engine.GetSystem<PhysicsWorld>()!.HoveredShape;
        Assert.True(Refs.Forge1.isEmpty, $"{hov?.Node.Parent?.Name}/{hov?.Node.Name} {_host.Engine.Input.PointerPosition} active {Refs.Forge1.TapCatcher.IsActive}");
        Assert.False(dark.isEmpty);
        foreach (var (m, parts) in looks)
        {
            Assert.True(m.isSelectable);
            Assert.Equal(parts, m.renderers.Select(r => r.SharedMaterial));
        }
    }
}
