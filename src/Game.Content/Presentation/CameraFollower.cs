namespace _GAME.Content.Presentation;

/// <summary>
/// Keeps its node at a fixed offset in front of the topmost camera, so screen-side effects (the complete
/// screen's confetti) burst in view whichever level camera is live.
/// </summary>
public sealed class CameraFollower : SceneComponent
{
    public Vec3 Offset = new(0f, 0f, 4f);

    protected override void OnLateUpdate()
    {
        var camera = SceneCamera.Topmost(Engine);
        if (camera == null) return;
        var eye = camera.Node;
        Node.Position = eye.TransformPoint(Offset);
        Node.Rotation = eye.Rotation;
    }
}
