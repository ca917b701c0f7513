using _GAME.Audio;
using _GAME.Content;
using GAME;
using Kiln;
using Kiln.Audio;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Boot;

public class MusicAheadTests
{
    // Music takes a good part of a second to make: made ahead where it is heard, never where nobody can hear it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMusic_IsMadeAheadOfItsFirstPlay_OnlyWhereSoundReachesASpeaker(bool audible)
    {
        using var host = new HeadlessHost();
        if (audible) AudioSystem.Install(host.Engine, new AudibleTestDevice());
        Tools.Prefs = new MemoryPrefsStore();
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        Assert.True(host.StepUntil(() => GameStatus.StateOf(host.Engine) == "hub", 600), "the hub never showed");

        var tracks = host.Engine.FindFirst<AudioFeature>()!.settings.tracks;
        Assert.NotEmpty(tracks);
        Assert.All(tracks, t => Assert.Equal(audible, t.clip!.IsUnderway));
    }
}
