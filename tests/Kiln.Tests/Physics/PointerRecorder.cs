namespace Kiln.Tests.Physics;

public sealed class PointerRecorder : SceneComponent
{
    public readonly List<string> Journal = new();

    protected internal override void OnPointerEnter() => Journal.Add("enter");
    protected internal override void OnPointerExit() => Journal.Add("exit");
    protected internal override void OnPointerDown() => Journal.Add("down");
    protected internal override void OnPointerUp() => Journal.Add("up");
    protected internal override void OnPointerClick() => Journal.Add("click");
}
