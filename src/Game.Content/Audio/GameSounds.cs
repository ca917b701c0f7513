/*
 * Builds the AudioSettings that pair each sound and track type with a synthesised clip. A sound
 * made from one recipe goes through Effect straight to SoundSynth, while layered ones go through
 * ClipMixer.Mix, which adds the parts at offsets in seconds and clamps the sum to -1..1. Melodic
 * parts get their recipes from Note, which turns a note number into a frequency. Music comes from
 * MusicTracks, apart from the test track made here.
 */
using _GAME.Audio;

namespace _GAME.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised from short recipes at start-up, and the test track. Each effect has its
/// own character: clicks are short blips, coins an arpeggio, explosions low-passed noise with a falling thump.
/// </summary>
public static class GameSounds
{
    public const float TrackFadeTime = 1f;

    /// <summary>
    /// Each call creates new settings and new clips. The test track comes first, then the hub loop
    /// and the fight loops in the order MusicTracks.Loops returns them.
    /// </summary>
    public static AudioSettings CreateSettings() => new()
    {
        Name = ContentKeys.AudioSettings,
        trackFadeTime = TrackFadeTime,
        tracks = [new TrackSettings { type = EnumTrack.TrackTest, clip = TestTrack(), looping = true }, .. MusicTracks.Loops()],
        sounds =
        [
            Sound(EnumSound.SoundTest, Explosion("barrel_explosion", 7), true),
            Sound(EnumSound.CrateDestruct, CrateBreak(), true),
            Sound(EnumSound.Money, Coins(), false),
            Sound(EnumSound.OpenSkin, Fanfare("open_skin", 72, [0, 4, 7, 12])),
            Sound(EnumSound.LevelComplete, Fanfare("level_complete", 67, [0, 4, 7, 12, 16])),
            Sound(EnumSound.ButtonClicked, Click()),
            Sound(EnumSound.MergeMaterials, Merge()),
            Sound(EnumSound.CreateWeapon, Fanfare("create_weapon", 60, [0, 7, 12, 19])),
            Sound(EnumSound.BalloonCrossbowShoot, Effect("crossbow_shoot", new SfxRecipe { Wave = SynthWave.Triangle, Frequency = 900f, Slide = -3f, Sustain = 0.04f, Decay = 0.12f, Punch = 0.4f, Volume = 0.5f }), true),
            Sound(EnumSound.BalloonCrossbowHit, Effect("crossbow_hit", new SfxRecipe { Wave = SynthWave.Noise, Frequency = 2400f, Sustain = 0.02f, Decay = 0.1f, LowPass = 3000f, Volume = 0.45f }), true),
            Sound(EnumSound.FloatingEnemy1, Balloon("floating_1", 520f), true),
            Sound(EnumSound.FloatingEnemy2, Balloon("floating_2", 600f), true),
            Sound(EnumSound.FloatingEnemy3, Balloon("floating_3", 680f), true),
            Sound(EnumSound.FloatingEnemy4, Balloon("floating_4", 760f), true),
            Sound(EnumSound.FloatingEnemy5, Balloon("floating_5", 840f), true),
            Sound(EnumSound.FrostKeeperShoot, Effect("frost_shoot", new SfxRecipe { Wave = SynthWave.Sine, Frequency = 1400f, Slide = -1.5f, Sustain = 0.05f, Decay = 0.22f, VibratoDepth = 0.6f, VibratoRate = 30f, Volume = 0.4f }), true),
            Sound(EnumSound.FrostKeeperHit, Effect("frost_hit", new SfxRecipe { Wave = SynthWave.Noise, Frequency = 5000f, Sustain = 0.03f, Decay = 0.25f, LowPass = 6000f, Volume = 0.35f, Seed = 3 }), true),
            Sound(EnumSound.ShatterEnemy, Shatter(), true),
            Sound(EnumSound.GravityGunShoot, Effect("gravity_shoot", new SfxRecipe { Wave = SynthWave.Saw, Frequency = 160f, Slide = 1.2f, Sustain = 0.12f, Decay = 0.25f, LowPass = 1400f, VibratoDepth = 1f, VibratoRate = 12f, Volume = 0.45f }), true),
            Sound(EnumSound.GravityGunHit, Effect("gravity_hit", new SfxRecipe { Wave = SynthWave.Sine, Frequency = 220f, Slide = -2.5f, MinFrequency = 40f, Sustain = 0.2f, Decay = 0.45f, Punch = 0.5f, Volume = 0.6f }), true),
        ],
    };

    /// <summary>
    /// Pitch randomising is off unless asked for; the click, the merge, the coins and the fanfares
    /// keep their set pitch.
    /// </summary>
    private static SoundSettings Sound(EnumSound type, SoundClip clip, bool randomizePitch = false) =>
        new() { type = type, clip = clip, randomizePitch = randomizePitch };

    private static SoundClip Effect(string name, SfxRecipe recipe) => SoundSynth.Effect(name, recipe);

    /// <summary>
    /// Sustain and Decay are the smallest pair among these recipes, which keeps the click brief.
    /// </summary>
    private static SoundClip Click() => Effect("button_click", new SfxRecipe
    {
        Wave = SynthWave.Square,
        Frequency = 1200f,
        Slide = -2f,
        Sustain = 0.015f,
        Decay = 0.05f,
        Duty = 0.3f,
        LowPass = 5000f,
        Volume = 0.3f,
    });

    /// <summary>
    /// Three rising notes start 70 ms apart, at about 1319, 1760 and 2637 Hz. The last has a longer
    /// decay, so the run ends by ringing out.
    /// </summary>
    private static SoundClip Coins() => ClipMixer.Mix("money",
        (0.00f, Note(SynthWave.Square, 88, 0.05f, 0.12f, 0.25f)),
        (0.07f, Note(SynthWave.Square, 93, 0.05f, 0.12f, 0.25f)),
        (0.14f, Note(SynthWave.Square, 100, 0.06f, 0.25f, 0.25f)));

    /// <summary>
    /// Steps are semitones above root, and each note starts 0.09 s after the one before. With root
    /// 67, the steps 0, 4, 7, 12, 16 give notes 67, 71, 74, 79, 83, the last starting at 0.36 s. An
    /// empty array would yield a silent clip of one sample.
    /// </summary>
    private static SoundClip Fanfare(string name, int root, int[] steps)
    {
        var parts = new (float, SfxRecipe)[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            // Only the final note gets the long sustain and decay, so the phrase comes to rest on
            // it.
            bool last = i == steps.Length - 1;
            parts[i] = (i * 0.09f, Note(SynthWave.Triangle, root + steps[i], last ? 0.2f : 0.06f, last ? 0.4f : 0.12f, 0.35f));
        }
        return ClipMixer.Mix(name, parts);
    }

    /// <summary>
    /// Both layers start at offset 0 and sound as one hit. Their volumes add up to 1.3, so raising
    /// either makes it likelier that the mixer's clamp flattens the peaks. The seed goes to the
    /// noise layer only.
    /// </summary>
    private static SoundClip Explosion(string name, int seed) => ClipMixer.Mix(name,
        (0f, new SfxRecipe { Wave = SynthWave.Noise, Frequency = 900f, Slide = -1.2f, MinFrequency = 60f, Sustain = 0.12f, Punch = 0.8f, Decay = 0.7f, LowPass = 900f, Volume = 0.7f, Seed = seed }),
        (0f, new SfxRecipe { Wave = SynthWave.Sine, Frequency = 110f, Slide = -2f, MinFrequency = 35f, Sustain = 0.08f, Decay = 0.45f, Punch = 0.6f, Volume = 0.6f }));

    /// <summary>
    /// A second, lower-passed noise follows 50 ms after the first, so the break is heard as two
    /// cracks over a short triangle knock. The noise layers have different seeds, since equal ones
    /// could repeat the same pattern.
    /// </summary>
    private static SoundClip CrateBreak() => ClipMixer.Mix("crate_destruct",
        (0f, new SfxRecipe { Wave = SynthWave.Noise, Frequency = 1800f, Sustain = 0.03f, Decay = 0.15f, LowPass = 2200f, Punch = 0.5f, Volume = 0.55f, Seed = 11 }),
        (0.05f, new SfxRecipe { Wave = SynthWave.Noise, Frequency = 1200f, Sustain = 0.02f, Decay = 0.12f, LowPass = 1500f, Volume = 0.4f, Seed = 12 }),
        (0f, new SfxRecipe { Wave = SynthWave.Triangle, Frequency = 180f, Slide = -1f, Sustain = 0.03f, Decay = 0.1f, Volume = 0.4f }));

    /// <summary>
    /// The layers start at 220 and 330 Hz, a ratio of 2:3, which is a fifth. They share Slide,
    /// Sustain and Decay so that they rise and end together; change those values in both.
    /// </summary>
    private static SoundClip Merge() => ClipMixer.Mix("merge_materials",
        (0f, new SfxRecipe { Wave = SynthWave.Saw, Frequency = 220f, Slide = 1.5f, Sustain = 0.3f, Decay = 0.2f, LowPass = 1800f, VibratoDepth = 0.4f, VibratoRate = 8f, Volume = 0.3f }),
        (0f, new SfxRecipe { Wave = SynthWave.Sine, Frequency = 330f, Slide = 1.5f, Sustain = 0.3f, Decay = 0.2f, Volume = 0.3f }));

    /// <summary>
    /// The five floating enemies differ only in the frequency passed in, from 520 to 840 Hz in
    /// steps of 80, so an edit to this recipe changes them all.
    /// </summary>
    private static SoundClip Balloon(string name, float frequency) => Effect(name, new SfxRecipe
    {
        Wave = SynthWave.Sine,
        Frequency = frequency,
        Slide = 1.4f,
        Sustain = 0.1f,
        Decay = 0.25f,
        VibratoDepth = 0.8f,
        VibratoRate = 9f,
        Volume = 0.4f,
    });

    /// <summary>
    /// Two quiet sine notes, about 2093 and 2794 Hz, enter 30 and 70 ms after the noise starts, so
    /// they chime over its decay.
    /// </summary>
    private static SoundClip Shatter() => ClipMixer.Mix("shatter_enemy",
        (0f, new SfxRecipe { Wave = SynthWave.Noise, Frequency = 6000f, Sustain = 0.04f, Decay = 0.35f, LowPass = 8000f, Punch = 0.6f, Volume = 0.5f, Seed = 21 }),
        (0.03f, Note(SynthWave.Sine, 96, 0.02f, 0.2f, 0.2f)),
        (0.07f, Note(SynthWave.Sine, 101, 0.02f, 0.2f, 0.18f)));

    /// <summary>
    /// Note numbers follow MIDI: 69 is 440 Hz and every 12 steps double the frequency, so 60 gives
    /// 440 * 2^(-9/12), about 261.6 Hz.
    /// </summary>
    private static SfxRecipe Note(SynthWave wave, int midi, float sustain, float decay, float volume) => new()
    {
        Wave = wave,
        Frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f),
        Sustain = sustain,
        Decay = decay,
        Volume = volume,
        Duty = 0.35f,
    };

    /// <summary>
    /// It shares root, mode and progression with the hub loop but runs at tempo 112 instead of 84
    /// and with the arpeggio on. Waves and volumes are not set here, so they follow MusicRecipe's
    /// defaults.
    /// </summary>
    private static SoundClip TestTrack() => SoundSynth.Music("track_test", new MusicRecipe
    {
        Seed = 5,
        Tempo = 112f,
        Bars = 8,
        RootNote = 60,
        Minor = false,
        Progression = [0, 5, 3, 4],
        Arpeggio = true,
    });
}
