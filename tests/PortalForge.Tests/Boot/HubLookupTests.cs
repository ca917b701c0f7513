/*
 * Checks that HubLookup gives one lookup per engine, and that its answer follows the scene as hubs
 * are switched off, destroyed and switched on again.
 */
using Kiln;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Boot;

public class HubLookupTests
{
    private sealed class Hub : SceneComponent;

    [Fact]
    public void KeptHub_GivesWayToWhatTheSceneSearchFinds_OnceItIsSwitchedOffOrDestroyed()
    {
        using var host = new HeadlessHost();
        Hub first = null!, second = null!;
        host.CreateScene("Game", scene =>
        {
            first = scene.CreateNode("First").AddComponent<Hub>();
            second = scene.CreateNode("Second").AddComponent<Hub>();
        });
        var hubs = HubLookup.Of(host.Engine);
        Assert.Same(hubs, HubLookup.Of(host.Engine));

        // From here each step removes or restores a candidate: first, then second, then none, then
        // first again, so an empty result must not stick either.
        Assert.Same(first, hubs.Find<Hub>());
        first.Node.SetActive(false);
        Assert.Same(second, hubs.Find<Hub>());
        host.Engine.DestroyImmediate(second.Node);
        Assert.Null(hubs.Find<Hub>());
        first.Node.SetActive(true);
        Assert.Same(first, hubs.Find<Hub>());
    }
}
