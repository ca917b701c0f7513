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
        // The harbour: a rolling major shanty with a plucked saw lead.
        (EnumTrack.FightHarbour, new MusicRecipe
        {
            Seed = 29, Tempo = 120f, Bars = 8, RootNote = 55, Minor = false, Progression = [0, 3, 4, 0],
            Arpeggio = true, ChordWave = SynthWave.Saw, BassWave = SynthWave.Triangle,
            ChordVolume = 0.09f, BassVolume = 0.22f, DrumVolume = 0.3f,
        }),
        // The snowfield: cold and bright, bell-like sines over a steady minor bass.
        (EnumTrack.FightSnowfield, new MusicRecipe
        {
            Seed = 41, Tempo = 140f, Bars = 8, RootNote = 62, Minor = true, Progression = [0, 6, 5, 4],
            Arpeggio = true, ChordWave = SynthWave.Sine, BassWave = SynthWave.Square,
            ChordVolume = 0.16f, BassVolume = 0.17f, DrumVolume = 0.28f,
        }),
        // The canyon mine: a low, driving minor riff with heavy drums.
        (EnumTrack.FightCanyonMine, new MusicRecipe
        {
            Seed = 53, Tempo = 150f, Bars = 8, RootNote = 52, Minor = true, Progression = [0, 0, 5, 6],
            Arpeggio = false, ChordWave = SynthWave.Square, BassWave = SynthWave.Saw,
            ChordVolume = 0.1f, BassVolume = 0.24f, DrumVolume = 0.4f,
        }),
    ];

    public static readonly MusicRecipe HubLoop = new()
    {
        Seed = 3,
        Tempo = 84f,
        Bars = 8,
        RootNote = 60,
        Minor = false,
        Progression = [0, 5, 3, 4],
        Arpeggio = false,
        ChordWave = SynthWave.Sine,
        BassWave = SynthWave.Triangle,
        ChordVolume = 0.2f,
        BassVolume = 0.16f,
        Drums = false,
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
