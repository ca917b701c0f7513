/*
 * Turns the pointer's position and button state into enter, exit, down, up and click hooks on
 * collider shapes. Each update casts at most one ray from a cached camera, then compares the hit
 * with the hovered and pressed shapes kept from earlier updates. Hooks leave through the notifier
 * in that order: exit, enter, down, up, click.
 */
using Kiln.Rendering;

namespace Kiln.Physics;

/// <summary>The pointer over shapes: hover, press and click hooks on the shape under the pointer.</summary>
internal sealed class ShapePointer
{
    private const int CameraRefreshFrames = 30;

    private readonly PhysicsQueries _queries;
    private readonly PhysicsNotifier _notifier;
    private ColliderShape? _pressed;
    private SceneCamera? _camera;
    private long _cameraFoundAt = long.MinValue;

    public ShapePointer(PhysicsQueries queries, PhysicsNotifier notifier)
    {
        _queries = queries;
        _notifier = notifier;
    }

    public ColliderShape? Hovered { get; private set; }

    public void Update(Engine engine, bool blocked)
    {
        var input = engine.Input;
        ColliderShape? hit = null;
        // When blocked, hit stays null, so the hovered shape gets its exit and a release ends
        // without a click.
        if (!blocked)
        {
            var camera = PointerCamera(engine, input.PointerPressed || input.PointerReleased);
            if (camera != null)
            {
                var ray = camera.ScreenPointToRay(input.PointerPosition);
                float range = MathF.Max(camera.FarClip - camera.NearClip, 0);
                if (_queries.Raycast(ray, range, camera.CullingMask, true, out var h)) hit = h.Shape;
            }
        }

        if (!ReferenceEquals(hit, Hovered))
        {
            var previous = Hovered;
            // Stored before the hooks go out, so their handlers already read the new shape.
            Hovered = hit;
            if (previous != null) _notifier.SendPointer(previous, ComponentHook.PointerExit);
            if (hit != null) _notifier.SendPointer(hit, ComponentHook.PointerEnter);
        }
        if (input.PointerPressed)
        {
            // A press over nothing stores null, so the matching release sends no hook.
            _pressed = hit;
            if (hit != null) _notifier.SendPointer(hit, ComponentHook.PointerDown);
        }
        if (input.PointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            _notifier.SendPointer(pressed, ComponentHook.PointerUp);
            // Up goes to the pressed shape even after the pointer left it; click also needs the
            // release over that same shape.
            if (ReferenceEquals(pressed, hit)) _notifier.SendPointer(pressed, ComponentHook.PointerClick);
        }
    }

    /// <summary>
    /// The topmost camera, looked up again on presses, every few frames, or when the cached one stopped, so the
    /// scene search does not run (and allocate) every frame.
    /// </summary>
    private SceneCamera? PointerCamera(Engine engine, bool refresh)
    {
        long frame = engine.Clock.FrameCount;
        bool stopped = _camera != null && !_camera.IsActiveAndEnabled;
        // A camera found at frame 100 is kept until frame 130; a null result is kept likewise.
        if (refresh || stopped || frame - _cameraFoundAt >= CameraRefreshFrames)
        {
            _camera = SceneCamera.Topmost(engine);
            _cameraFoundAt = frame;
        }
        return _camera;
    }
}
