using _GAME.Level;
using _GAME.LevelUIView;

namespace _GAME.Audio;

/// <summary>
/// The music of the game: the calm hub loop while the player crafts, a fight loop from the level start (one per
/// run of <see cref="LevelsPerFightTrack"/> levels, in list order), back to the hub loop when the level ends,
/// and the jingle as the complete screen shows.
/// </summary>
public class GameMusicLogic : SceneComponent
{
    public const int LevelsPerFightTrack = 10;

    /// <summary>Time for the jingle before the hub loop comes back after a level.</summary>
    public const float AfterLevelDelay = 2.5f;

    private static readonly Action<float> Ignore = static _ => { };

    public EnumTrack HubTrack = EnumTrack.Hub;
    public EnumTrack[] FightTracks = [EnumTrack.Fight];

    private AudioFeature _audioFeature = null!;
    private LevelFeature _levelFeature = null!;
    private LevelUIFeature _levelUIFeature = null!;
    private EnumTrack _playing;
    private bool _subscribed;

    public EnumTrack Playing => _playing;

    protected override void OnCreate()
    {
        _audioFeature = GameFeature.AudioFeature;
        _levelFeature = GameFeature.LevelFeature;
        _levelUIFeature = GameFeature.LevelUIFeature;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        _levelFeature.OnLevelLoaded += _ => Play(HubTrack, 0f);
        _levelFeature.OnStartLevel += () => Play(FightTrackFor(_levelFeature.CurrentRealLevelNumber), 0f);
        _levelFeature.OnLevelEnd += _ => Play(HubTrack, AfterLevelDelay);
        _levelUIFeature.OnCompleteLevel += PlayJingleWithTheCompleteScreen;
    }

    // The complete screen waits in scaled game time, so the jingle waits on the same clock.
    private void PlayJingleWithTheCompleteScreen(int levelNumber)
    {
        float delay = _levelUIFeature.DelayToShowCompleteView;
        Engine.Tweens.Float(0f, delay, delay, Ignore).SetTarget(this)
            .OnComplete(() => _audioFeature.PlaySound(EnumSound.LevelComplete, 0f, 1f, null));
    }

    /// <summary>The fight loop of a level, by its 1-based place in the level list.</summary>
    public EnumTrack FightTrackFor(int realLevelNumber)
    {
        if (FightTracks.Length == 0) return HubTrack;
        int block = Math.Max(0, realLevelNumber - 1) / LevelsPerFightTrack;
        return FightTracks[block % FightTracks.Length];
    }

    // Asking for the loop that already plays keeps it going instead of restarting it.
    private void Play(EnumTrack track, float delay)
    {
        if (track == _playing) return;
        _playing = track;
        _audioFeature.ChangeTrack(track, delay);
    }
}
