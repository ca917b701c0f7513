namespace Kiln.Input;

/// <summary>Input injected by tests and bots: presses, releases and keys queued for coming frames.</summary>
public sealed class HeadlessInputDevice : IInputDevice
{
    private readonly Queue<Action<InputState>> _frames = new();

    public Vec2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Queues a press at <paramref name="position"/> this frame and the release the next frame.</summary>
    public void Tap(Vec2 position)
    {
        Press(position);
        Release(position);
    }

    public void Press(Vec2 position) => _frames.Enqueue(s =>
    {
        s.PointerPosition = position;
        s.PointerPressed = true;
        s.PointerHeld = true;
    });

    public void Release(Vec2 position) => _frames.Enqueue(s =>
    {
        s.PointerPosition = position;
        s.PointerReleased = true;
        s.PointerHeld = false;
    });

    public void MoveTo(Vec2 position) => _frames.Enqueue(s => s.PointerPosition = position);

    public void PressKey(Key key) => _frames.Enqueue(s => s.SetKeyPressed(key));

    public int Queued => _frames.Count;

    public void Poll(InputState state, GameClock clock)
    {
        state.ScreenSize = ScreenSize;
        // One queued action per frame, so a press and its release land in different frames.
        if (_frames.Count > 0) _frames.Dequeue()(state);
    }
}
