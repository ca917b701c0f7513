/*
 * Checks how campaign levels map to worlds and what a world changes: theme, fight music, fog, sky
 * and boss level. The first two tests query the lookup tables directly, without an engine; the
 * last boots the real game at a level and compares the loaded scene and the reported status with
 * the same tables.
 */
using _GAME;
using _GAME.Audio;
using _GAME.Content;
using _GAME.Content.Audio;
using _GAME.Content.Worlds;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Rendering;
using Kiln.Testing;
using PortalForge;

namespace PortalForge.Tests.Content;

public class WorldTests
{
    // Ten levels a world, each world with its own look and its own fight loop.
    [Theory]
    [InlineData(1, 1, EnumTrack.Fight)]
    [InlineData(10, 1, EnumTrack.Fight)]
    [InlineData(11, 2, EnumTrack.FightHarbour)]
    [InlineData(25, 3, EnumTrack.FightSnowfield)]
    [InlineData(31, 4, EnumTrack.FightCanyonMine)]
    [InlineData(40, 4, EnumTrack.FightCanyonMine)]
    public void ALevelsWorld_PicksItsThemeAndFightLoop(int realLevel, int world, EnumTrack track)
    {
        Assert.Equal(world, CampaignWorlds.WorldOf(realLevel));
        // The logic gets its track order by hand here, since no audio feature is running to supply
        // it.
        var music = new GameMusicLogic { FightTracks = MusicTracks.FightTrackOrder() };
        Assert.Equal(track, music.FightTrackFor(realLevel));
        // Worlds count from 1 and the array from 0: level 25 is in world 3, whose theme is at
        // index 2.
        Assert.Same(WorldThemes.All[world - 1], WorldThemes.Of(world));
    }

    [Fact]
    public void TheWorldsLookApart()
    {
        var themes = WorldThemes.All;
        Assert.Equal(CampaignWorlds.Count, themes.Length);
        // A distinct count equal to the number of themes means no two worlds share the value; the
        // same check is repeated for sky, ground and music.
        Assert.Equal(themes.Length, themes.Select(t => t.FogColor).Distinct().Count());
        Assert.Equal(themes.Length, themes.Select(t => t.SkyTop).Distinct().Count());
        Assert.Equal(themes.Length, themes.Select(t => t.Ground.Top).Distinct().Count());
        Assert.Equal(themes.Length, MusicTracks.FightTrackOrder().Distinct().Count());
    }

    // A loaded level wears its world's fog and sky, and a world's last level is reported as a boss level.
    [Theory]
    [InlineData(20, 2, true)]
    [InlineData(21, 3, false)]
    public void ALoadedLevel_WearsItsWorld_AndItsBossIsKnown(int level, int world, bool boss)
    {
        using var host = new HeadlessHost(LogLevel.Info);
        Tools.Prefs = new MemoryPrefsStore();
        // Must come before Boot, which reads the start level from the stored record.
        StoredLevelStart.Apply(Tools.Prefs, level, host.Engine.Log);
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        Assert.True(host.StepUntil(() => host.Engine.FindFirst<LevelFeature>()?.Level != null, 600));

        var theme = WorldThemes.Of(world);
        Assert.Equal(theme.FogColor, RenderWorld.Of(host.Engine).Lighting.FogColor);
        // The sky is read from the camera inside the loaded level, while the fog above comes from
        // the engine's lighting.
        Assert.Equal(theme.SkyTop, GameFeature.LevelFeature.LevelBase!.Node.GetComponentInChildren<SceneCamera>()!.SkyTop);
        Assert.Equal(boss, GameFeature.EnemyFeature.IsBossLevel);
        Assert.Equal(world, GameStatus.Read(host.Engine).World);
        Assert.Equal(boss ? "boss" : "normal", GameStatus.Read(host.Engine).LevelType);
    }
}
