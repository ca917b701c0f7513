/*
 * Logs pointer callbacks as short words in order of arrival, so a test can compare a whole gesture
 * with one expected list.
 */
namespace Kiln.Tests.Physics;

public sealed class PointerRecorder : SceneComponent
{
    public readonly List<string> Journal = new();

    protected override void OnPointerEnter() => Journal.Add("enter");
    protected override void OnPointerExit() => Journal.Add("exit");
    protected override void OnPointerDown() => Journal.Add("down");
    protected override void OnPointerUp() => Journal.Add("up");
    protected override void OnPointerClick() => Journal.Add("click");
}
