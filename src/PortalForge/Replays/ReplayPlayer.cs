using _GAME;
using Kiln.Input;

namespace PortalForge;

/// <summary>
/// --replay: the input device of a replayed run. Each frame it sets the recorded input (pointer from canvas units
/// at the recorded screen size, so the game sees exactly the recorded screen whatever the window), gives the
/// host the recorded frame length, and checks the state hash and the advert side's answers against the
/// recording. The first difference is where the runs part.
/// </summary>
public sealed class ReplayPlayer : EngineSystem, IInputDevice
{
    private readonly ReplayScript _script;
    private readonly bool _stopAtParting;
    private readonly Action<bool, string> _onReward;
    private readonly Action<string> _onSkipped;
    private readonly List<int> _keyScratch = new();
    private int _nextInput;
    private int _nextAnswer;
    private long _deltaFrame;
    private float _delta = Kiln.Testing.HeadlessHost.DefaultFrameDelta;
    private Vec2 _size = new(540, 960);
    private (double X, double Y) _pointer;
    private bool _held;
    private int[] _down = [];

    public ReplayPlayer(ReplayScript script, bool stopAtParting = true)
    {
        _script = script;
        _stopAtParting = stopAtParting;
        _onReward = (granted, placement) => Answer(granted ? "reward" : "no-reward", placement);
        _onSkipped = placement => Answer("skipped", placement);
    }

    public override int Order => int.MaxValue - 2;

    /// <summary>The first frame where this run and the recording differ, with what differed; null while they agree.</summary>
    public string? Parting { get; private set; }
    public long PartedAt { get; private set; }

    /// <summary>The last frame whose state hash matched the recording's (0: none checked yet).</summary>
    public long AgreedUntil { get; private set; }

    /// <summary>Hash checks that failed (a re-recording goes on past them).</summary>
    public int Mismatches { get; private set; }

    public bool Done => Engine.Clock.FrameCount >= _script.Frames || (_stopAtParting && Parting != null);

    public void Listen()
    {
        AppEvents.ReceivedReward += _onReward;
        AppEvents.RewardedAdsSkipped += _onSkipped;
    }

    public void StopListening()
    {
        AppEvents.ReceivedReward -= _onReward;
        AppEvents.RewardedAdsSkipped -= _onSkipped;
    }

    /// <summary>The recorded length of the coming frame.</summary>
    public float NextDelta()
    {
        long frame = Engine.Clock.FrameCount + 1;
        // Frame lengths are recorded with the input of their frame; find the latest one up to the coming frame.
        for (int i = _nextInput; i < _script.Inputs.Count && _script.Inputs[i].Frame <= frame; i++)
            if (_script.Inputs[i].Delta is { } dt && _script.Inputs[i].Frame > _deltaFrame)
            {
                _delta = dt;
                _deltaFrame = _script.Inputs[i].Frame;
            }
        return _delta;
    }

    public void Poll(InputState state, GameClock clock)
    {
        long frame = clock.FrameCount;
        bool press = false, release = false;
        int[]? keys = null;
        while (_nextInput < _script.Inputs.Count && _script.Inputs[_nextInput].Frame <= frame)
        {
            var input = _script.Inputs[_nextInput++];
            if (input.Frame < frame) continue;
            if (input.Size is { } size) _size = size;
            if (input.Pointer is { } p) _pointer = p;
            if (input.Held is { } held) _held = held;
            if (input.Down is { } down) _down = down;
            press = input.Press;
            release = input.Release;
            keys = input.Keys;
        }
        double scale = ReplayFormat.CanvasScale(_size);
        state.ScreenSize = _size;
        state.PointerPosition = new Vec2((float)(_pointer.X * scale), (float)(_pointer.Y * scale));
        state.PointerHeld = _held;
        state.PointerPressed = press;
        state.PointerReleased = release;
        if (keys != null)
            foreach (int k in keys) state.SetKeyPressed((Key)k);
        _keyScratch.Clear();
        foreach (int k in state.HeldKeys) _keyScratch.Add(k);
        foreach (int k in _keyScratch)
            if (Array.IndexOf(_down, k) < 0) state.SetKeyDown((Key)k, false);
        foreach (int k in _down) state.SetKeyDown((Key)k, true);
    }

    protected override void OnEndOfFrame()
    {
        long frame = Engine.Clock.FrameCount;
        if (!_script.Hashes.TryGetValue(frame, out ulong recorded)) return;
        ulong now = StateHash.Of(Engine);
        if (now == recorded)
        {
            if (Parting == null) AgreedUntil = frame;
            return;
        }
        Mismatches++;
        Part(frame, $"the state hash is {ReplayFormat.Hex(now)}, the recording has {ReplayFormat.Hex(recorded)}");
    }

    private void Answer(string answer, string placement)
    {
        long frame = Engine.Clock.FrameCount;
        if (_nextAnswer >= _script.Answers.Count)
        {
            Part(frame, $"the advert side answered '{answer}' for '{placement}', which the recording never had");
            return;
        }
        var expected = _script.Answers[_nextAnswer++];
        if (expected.Frame != frame || expected.Answer != answer || expected.Placement != placement)
            Part(frame, $"the advert side answered '{answer}' for '{placement}'; the recording had '{expected.Answer}' for '{expected.Placement}' at frame {expected.Frame}");
    }

    private void Part(long frame, string what)
    {
        if (Parting != null) return;
        PartedAt = frame;
        Parting = what;
    }
}
