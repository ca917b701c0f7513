using Kiln.Rendering;

namespace Kiln.Physics;

public sealed partial class PhysicsWorld
{
    private const int CameraRefreshFrames = 30;

    private ColliderShape? _hovered;
    private ColliderShape? _pressed;
    private SceneCamera? _pointerCamera;
    private long _cameraFoundAt = long.MinValue;

    /// <summary>
    /// Set for the current frame (before this system's input phase, e.g. by the UI when the pointer is over a UI
    /// element) to keep pointer notifications off the shapes. Cleared after each input phase.
    /// </summary>
    public bool PointerBlocked { get; set; }

    /// <summary>The shape under the pointer after the last input phase.</summary>
    public ColliderShape? HoveredShape => _hovered;

    protected internal override void OnInput()
    {
        var input = Engine.Input;
        ColliderShape? hit = null;
        if (!PointerBlocked)
        {
            var camera = PointerCamera(input.PointerPressed || input.PointerReleased);
            if (camera != null)
            {
                var ray = camera.ScreenPointToRay(input.PointerPosition);
                float range = MathF.Max(camera.FarClip - camera.NearClip, 0);
                if (Raycast(ray, range, camera.CullingMask, true, out var h)) hit = h.Shape;
            }
        }
        PointerBlocked = false;

        if (!ReferenceEquals(hit, _hovered))
        {
            var previous = _hovered;
            _hovered = hit;
            if (previous != null) SendPointer(previous, ComponentHook.PointerExit);
            if (hit != null) SendPointer(hit, ComponentHook.PointerEnter);
        }
        if (input.PointerPressed)
        {
            _pressed = hit;
            if (hit != null) SendPointer(hit, ComponentHook.PointerDown);
        }
        if (input.PointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            SendPointer(pressed, ComponentHook.PointerUp);
            if (ReferenceEquals(pressed, hit)) SendPointer(pressed, ComponentHook.PointerClick);
        }
    }

    private void SendPointer(ColliderShape shape, ComponentHook hook)
    {
        if (shape.IsDestroyed) return;
        SendTo(shape.Node, hook, shape, default);
    }

    /// <summary>
    /// The topmost camera, looked up again on presses, every few frames, or when the cached one stopped, so the
    /// scene search does not run (and allocate) every frame.
    /// </summary>
    private SceneCamera? PointerCamera(bool refresh)
    {
        long frame = Engine.Clock.FrameCount;
        bool stopped = _pointerCamera != null && !_pointerCamera.IsActiveAndEnabled;
        if (refresh || stopped || frame - _cameraFoundAt >= CameraRefreshFrames)
        {
            _pointerCamera = SceneCamera.Topmost(Engine);
            _cameraFoundAt = frame;
        }
        return _pointerCamera;
    }
}
