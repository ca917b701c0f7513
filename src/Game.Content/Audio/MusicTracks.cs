using _GAME.Audio;

namespace _GAME.Content.Audio;

/// <summary>
/// The game's music, synthesised at start-up: a calm hub loop and the fight loops. A new fight loop is one more
/// line in <see cref="FightLoops"/> (with its track member); the music logic takes them in that order, one per
/// run of levels.
/// </summary>
public static class MusicTracks
{
    public static readonly (EnumTrack Track, MusicRecipe Recipe)[] FightLoops =
    [
        (EnumTrack.Fight, new MusicRecipe
        {
            Seed = 17, Tempo = 132f, Bars = 8, RootNote = 57, Minor = true, Progression = [0, 5, 2, 6],
            Arpeggio = true, ChordWave = SynthWave.Square, BassWave = SynthWave.Saw,
            ChordVolume = 0.11f, BassVolume = 0.2f, DrumVolume = 0.34f,
        }),
    ];

    public static readonly MusicRecipe HubLoop = new()
    {
        Seed = 3, Tempo = 84f, Bars = 8, RootNote = 60, Minor = false, Progression = [0, 5, 3, 4],
        Arpeggio = false, ChordWave = SynthWave.Sine, BassWave = SynthWave.Triangle,
        ChordVolume = 0.2f, BassVolume = 0.16f, Drums = false,
    };

    public static TrackSettings[] Loops()
    {
        var tracks = new TrackSettings[FightLoops.Length + 1];
        tracks[0] = Loop(EnumTrack.Hub, HubLoop);
        for (int i = 0; i < FightLoops.Length; i++) tracks[i + 1] = Loop(FightLoops[i].Track, FightLoops[i].Recipe);
        return tracks;
    }

    public static EnumTrack[] FightTrackOrder()
    {
        var order = new EnumTrack[FightLoops.Length];
        for (int i = 0; i < order.Length; i++) order[i] = FightLoops[i].Track;
        return order;
    }

    private static TrackSettings Loop(EnumTrack track, MusicRecipe recipe) => new()
    {
        type = track,
        clip = SoundSynth.Music("music_" + track.ToString().ToLowerInvariant(), recipe),
        looping = true,
    };
}
