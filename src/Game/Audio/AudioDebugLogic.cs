/*
 * Polls the keyboard on every update and turns test keys into direct AudioFeature calls, so a test
 * sound still obeys the sound switch and needs an idle channel.
 */
using Kiln.Input;

namespace _GAME.Audio;

/// <summary>Desktop test keys for sounds, tracks and music volume.</summary>
public class AudioDebugLogic : SceneComponent
{
    private AudioFeature _feature = null!;

    protected override void OnCreate() => _feature = GetComponent<AudioFeature>()!;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.IsKeyPressed(Key.S)) _feature.PlaySound(EnumSound.SoundTest, 0f, 1f, null);
        if (input.IsKeyPressed(Key.T)) _feature.ChangeTrack(EnumTrack.TrackTest, 0f);
        // The volume keys pass percentages: 50 sets each track channel to 0.5.
        if (input.IsKeyPressed(Key.Num0)) _feature.ChangeTrackVolume(0f);
        if (input.IsKeyPressed(Key.Num5)) _feature.ChangeTrackVolume(50f);
        if (input.IsKeyPressed(Key.Num9)) _feature.ChangeTrackVolume(90f);
    }
}
