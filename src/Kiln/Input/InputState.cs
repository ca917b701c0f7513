namespace Kiln.Input;

/// <summary>What the player did this frame: the pointer (mouse or single touch) and keys.</summary>
public sealed class InputState
{
    private readonly HashSet<int> _keysDown = new();
    private readonly HashSet<int> _keysPressed = new();

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vec2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public bool MultiTouchEnabled { get; set; }

    /// <summary>Window size in pixels, for turning pointer positions into UI and camera coordinates.</summary>
    public Vec2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Key codes pressed this frame (read by input recorders).</summary>
    public IReadOnlySet<int> PressedKeys => _keysPressed;

    /// <summary>Key codes held down now.</summary>
    public IReadOnlySet<int> HeldKeys => _keysDown;

    public bool IsKeyPressed(Key key) => _keysPressed.Contains((int)key);
    public bool IsKeyDown(Key key) => _keysDown.Contains((int)key);

    public void SetKeyPressed(Key key)
    {
        _keysPressed.Add((int)key);
        _keysDown.Add((int)key);
    }

    public void SetKeyDown(Key key, bool down)
    {
        if (down) _keysDown.Add((int)key);
        else _keysDown.Remove((int)key);
    }

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        _keysPressed.Clear();
    }
}
