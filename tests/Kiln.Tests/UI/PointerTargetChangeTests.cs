/*
 * Guards the kept hit targets against going stale. One scene holds a stack of overlapping buttons
 * around the screen centre, with "Over" on top at the start. A first tap there proves the starting
 * order, one change is made to the trees, and a second tap at the same point must reach the button
 * named by the test case. The shared click list records both taps in order, so a wrong, missing or
 * doubled click fails the comparison.
 */
using Kiln.Testing;
using Kiln.UI;

namespace Kiln.Tests.UI;

// The input pass keeps what the pointer can hit between frames: every change to the trees that moves a hit must reach it.
public class PointerTargetChangeTests
{
    private static readonly Vec2 Centre = new(270, 480);

    [Theory]
    [InlineData("deactivated", "Under")]
    [InlineData("destroyed", "Under")]
    [InlineData("image disabled", "Under")]
    [InlineData("raycast off", "Under")]
    [InlineData("group lets through", "Under")]
    [InlineData("reparented below", "Under")]
    [InlineData("sibling moved", "Under")]
    [InlineData("hidden one activated", "Late")]
    [InlineData("hidden holder activated", "Deep")]
    [InlineData("canvas raised", "Side")]
    [InlineData("new button", "Added")]
    public void AChangeBetweenTaps_MovesTheNextTap(string change, string expected)
    {
        using var host = new HeadlessHost();
        SceneNode main = null!;
        UiButton under = null!, over = null!, late = null!, side = null!, deep = null!;
        SceneNode holder = null!;
        UiCanvas sideCanvas = null!;
        UiGroup group = null!;
        host.CreateScene("S", scene =>
        {
            // Sort order -1 puts this canvas below Main, which has 0. Raising it to 1 later brings
            // its button above the whole Main stack.
            sideCanvas = UiBuild.Canvas(scene, "SideCanvas", sortOrder: -1);
            side = UiBuild.Button(sideCanvas.Node, "Side", Vec2.Zero, new Vec2(400, 400));
            main = UiBuild.Canvas(scene, "Main").Node;
            under = UiBuild.Button(main, "Under", Vec2.Zero, new Vec2(300, 300));
            over = UiBuild.Button(main, "Over", Vec2.Zero, new Vec2(200, 200));
            group = over.Node.AddComponent<UiGroup>();
            late = UiBuild.Button(main, "Late", Vec2.Zero, new Vec2(200, 200));
            // Late and the holder come after Over among Main's children, so they would take the
            // first tap if they were active.
            late.Node.SetActive(false);
            // Two levels with no running component above the button: only a walk up to the canvas hears it start.
            var holderRect = UiBuild.Rect(main, "Holder", Vec2.Zero, new Vec2(300, 300));
            var midRect = UiBuild.Rect(holderRect.Node, "Mid", Vec2.Zero, new Vec2(300, 300));
            holderRect.Enabled = false;
            midRect.Enabled = false;
            holder = holderRect.Node;
            deep = UiBuild.Button(midRect.Node, "Deep", Vec2.Zero, new Vec2(100, 100));
            holder.SetActive(false);
        });
        var clicked = new List<string>();
        foreach (var b in new[] { under, over, late, side, deep }) b.OnClick.AddListener(() => clicked.Add(b.Node.Name));

        // This tap also makes the input pass work out its targets before the change, so the second
        // tap tests an update and not a first build.
        host.Tap(Centre);
        host.Step(2);
        Assert.Equal(["Over"], clicked);

        switch (change)
        {
            case "deactivated": over.Node.SetActive(false); break;
            case "destroyed": over.Node.Destroy(); break;
            case "image disabled": over.GetComponent<UiImage>()!.Enabled = false; break;
            case "raycast off": over.GetComponent<UiImage>()!.RaycastTarget = false; break;
            case "group lets through": group.BlocksPointer = false; break;
            // As a child of Over, Under is now drawn after its new parent and so lies on top of
            // it.
            case "reparented below": under.Node.SetParent(over.Node, keepWorld: false); break;
            // Main has four children here, so Under goes to index 3, past Over and the two hidden
            // siblings.
            case "sibling moved": under.Node.SetSiblingIndex(main.ChildCount - 1); break;
            case "hidden one activated": late.Node.SetActive(true); break;
            case "hidden holder activated": holder.SetActive(true); break;
            case "canvas raised": sideCanvas.SortOrder = 1; break;
            case "new button":
                var added = UiBuild.Button(main, "Added", Vec2.Zero, new Vec2(100, 100));
                // The loop above ran before this button existed, so it needs a listener of its
                // own.
                added.OnClick.AddListener(() => clicked.Add("Added"));
                break;
        }
        host.Step();
        host.Tap(Centre);
        host.Step(2);

        Assert.Equal(["Over", expected], clicked);
    }
}
