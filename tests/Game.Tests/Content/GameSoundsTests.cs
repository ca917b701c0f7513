/*
 * Checks that creating the sound settings makes no clip yet, and that reading a clip's samples
 * gives as many as it announced, with at least one not silent.
 */
using _GAME.Content.Audio;

namespace Game.Tests.Content;

public class GameSoundsTests
{
    [Fact]
    public void EverySoundEffect_IsMadeOnlyWhenFirstRead_AtTheLengthItTold()
    {
        var settings = GameSounds.CreateSettings();
        Assert.NotEmpty(settings.sounds);
        // Must come before the loop, because reading Samples is what makes a clip.
        Assert.All(settings.sounds, s => Assert.False(s.clip!.IsMade, s.type.ToString()));
        foreach (var sound in settings.sounds)
        {
            var clip = sound.clip!;
            var samples = clip.Samples;
            Assert.Equal(clip.SampleCount, samples.Length);
            Assert.Contains(samples, x => x != 0f);
        }
    }
}
