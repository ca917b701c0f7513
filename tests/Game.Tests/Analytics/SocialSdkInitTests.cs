/*
 * Checks how the start-up component brings up the social SDK, using a fake whose callbacks the
 * test fires by hand. Start plugs the fake into the platform services and adds the component to a
 * scene; the test then finishes the initialisation or signals hiding, and looks at the activation
 * count, the log and the engine clock.
 */
using _GAME.Analytics;
using Kiln;
using Kiln.Services;
using Kiln.Testing;

namespace Game.Tests.Analytics;

public class SocialSdkInitTests
{
    private sealed class FakeSocialSdk : ISocialSdk
    {
        public bool IsInitialized { get; set; }
        /// <summary>
        /// What IsInitialized becomes in Finish; false plays an SDK that calls back without having
        /// come up.
        /// </summary>
        public bool InitializeWorks = true;
        public int Initializations;
        public int Activations;
        public Action? OnInitialized;
        public Action<bool>? OnHide;

        /// <summary>
        /// Only stores the callbacks, so a test can look at the state between the request and its
        /// completion.
        /// </summary>
        public void Initialize(Action? onInitialized, Action<bool>? onHide = null)
        {
            Initializations++;
            OnInitialized = onInitialized;
            OnHide = onHide;
        }

        /// <summary>
        /// The flag is set before the callback runs, because the component's handler has to find
        /// the outcome already in place.
        /// </summary>
        public void Finish()
        {
            IsInitialized = InitializeWorks;
            OnInitialized?.Invoke();
        }

        public void ActivateApp() => Activations++;
    }

    private static (HeadlessHost Host, SocialSdkInit Init) Start(FakeSocialSdk social)
    {
        var host = new HeadlessHost();
        // The fake must be in place before the scene is created, since the component turns to the
        // SDK while starting, without a frame being stepped.
        PlatformServices.Of(host.Engine).Social = social;
        SocialSdkInit init = null!;
        host.CreateScene("preload", s => init = s.CreateNode("SocialSdk").AddComponent<SocialSdkInit>());
        return (host, init);
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void Start_ActivatesTheAppOnceTheSdkIsUp_OrLogsTheFailure(bool works, int activations, bool logged)
    {
        var social = new FakeSocialSdk { InitializeWorks = works };
        var (host, init) = Start(social);
        using var _ = host;

        Assert.Equal(0, social.Activations);
        social.Finish();

        Assert.Equal(activations, social.Activations);
        Assert.Equal(logged, host.Capture.Contains(SocialSdkInit.InitFailedMessage));
        // The component's node has moved out of the "preload" scene into the engine's surviving
        // scene.
        Assert.Same(host.Engine.Survivors, init.Node.Scene);
    }

    [Fact]
    public void AlreadyInitialisedSdk_IsOnlyToldOfTheActivation()
    {
        var social = new FakeSocialSdk { IsInitialized = true };
        var (host, _) = Start(social);
        using var __ = host;

        // With the SDK already up, no second initialisation is requested and the activation comes
        // straight away, without Finish.
        Assert.Equal(0, social.Initializations);
        Assert.Equal(1, social.Activations);
    }

    [Fact]
    public void SdkCoveringTheGame_StopsGameTime_UntilTheGameShowsAgain()
    {
        var social = new FakeSocialSdk();
        var (host, _) = Start(social);
        using var __ = host;

        // The argument tells whether the game is visible: false sets the time scale to 0, true
        // brings it back to 1.
        social.OnHide!(false);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        social.OnHide!(true);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }
}
