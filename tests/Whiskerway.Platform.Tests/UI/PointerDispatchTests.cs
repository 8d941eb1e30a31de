/*
 * Checks which interface element a pointer reaches and what that element is told. Tests build
 * overlapping elements, then either use Tap and ClickUI for whole clicks or step through PressAt,
 * DragTo and Release with a frame after each, since input is handled when a frame runs. UIAt names
 * the element that would take a hit without pressing it. CountingButton and Recorder note the
 * calls that arrive, so a test can check both who was called and who was not.
 */
using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// The middle of the default 1080 x 1920 screen, where an element at position zero lies.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Drags are summed and not listed, so Calls holds the same three entries however many frames a
    /// drag takes.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 DragTotal;
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnDrag(PointerEventData e) => DragTotal += e.delta;
    }

    /// <summary>
    /// Each click adds the button's name to the list, so the list shows both the count and the
    /// source.
    /// </summary>
    private static (Button Button, List<string> Clicks) CountingButton(Component parent, string name, Vector2 pos, Vector2 size)
    {
        var b = UiBuilder.Button(parent, name, pos, size, Color.gray, "OK");
        var clicks = new List<string>();
        b.onClick.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    [Fact]
    public void A_hit_goes_to_the_topmost_element_and_labels_pass_it_to_their_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var (_, under) = CountingButton(canvas, "under", Vector2.Zero, new(400, 200));
        var (over, clicks) = CountingButton(canvas, "over", Vector2.Zero, new(300, 150));
        host.Tap(Centre);
        Assert.Equal(new[] { "over" }, clicks);
        Assert.Empty(under);
        // The label child is the topmost graphic only if it takes hits; either way the button gets the click.
        over.GetComponentInChildren<Text>()!.raycastTarget = true;
        host.Tap(Centre);
        Assert.Equal(2, clicks.Count);
        // Outside the top button but inside the one below.
        host.Tap(Centre + new Vector2(180, 0));
        // At 180 from the middle the tap is past the upper button's half width of 150 but within
        // the lower one's 200.
        Assert.Equal(new[] { "under" }, under);
    }

    [Fact]
    public void A_later_canvas_sorting_order_wins_over_a_later_sibling()
    {
        using var host = new HeadlessHost();
        // The canvas with the higher order is made first, so creation order alone would put the
        // other one on top.
        var high = UiBuilder.Canvas("High", sortingOrder: 5);
        var low = UiBuilder.Canvas("Low", sortingOrder: 0);
        var (_, highClicks) = CountingButton(high, "h", Vector2.Zero, new(200, 200));
        var (_, lowClicks) = CountingButton(low, "l", Vector2.Zero, new(200, 200));
        host.Tap(Centre);
        Assert.Single(highClicks);
        Assert.Empty(lowClicks);
    }

    [Theory]
    [InlineData(true, true, "popup")]   // a blocking, interactable group: its button takes the click
    [InlineData(true, false, "")]       // not interactable but blocking: the hit is stopped, nobody clicks
    [InlineData(false, true, "back")]   // not blocking: the hit falls through to the button beneath
    public void Groups_block_stop_or_let_hits_through(bool blocksRaycasts, bool interactable, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var clicks = new List<string>();
        UiBuilder.Button(canvas, "back", Vector2.Zero, new(600, 600), Color.gray).onClick.AddListener(() => clicks.Add("back"));
        // The group is added after the back button and so lies over it.
        var group = UiBuilder.Group(canvas, "popupGroup", 1f, blocksRaycasts, interactable);
        UiBuilder.Button(group, "popup", Vector2.Zero, new(300, 300), Color.white).onClick.AddListener(() => clicks.Add("popup"));
        host.Tap(Centre);
        Assert.Equal(expected, string.Join(",", clicks));
        // A group that blocks but is not interactable still owns the hit: the popup is reported
        // here although nobody gets the click.
        Assert.Equal(blocksRaycasts ? "Canvas/popupGroup/popup" : "Canvas/back", host.UIAt(Centre));
    }

    [Fact]
    public void Transparent_images_take_hits_but_disabled_or_non_target_graphics_and_the_iris_hole_do_not()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var (_, clicks) = CountingButton(canvas, "btn", Vector2.Zero, new(300, 300));
        // Added after the button, the clear image covers the whole screen and lies on top.
        var zone = UiBuilder.Image(canvas, "zone", Vector2.Zero, new(1080, 1920), Color.clear);
        Assert.Equal("Canvas/zone", host.UIAt(Centre));
        zone.raycastTarget = false;
        Assert.Equal("Canvas/btn", host.UIAt(Centre));
        zone.raycastTarget = true;
        zone.enabled = false;
        Assert.Equal("Canvas/btn", host.UIAt(Centre));

        var iris = UiBuilder.Stretch(canvas, "focus").gameObject.AddComponent<IrisMask>();
        // The hole's middle is 100 to the right of the screen's, well within its half width of
        // 200, so the centre of the screen is inside it.
        iris.hole = UiBuilder.Rect(iris, "hole", new(100, 0), new(400, 400));
        Assert.Equal("Canvas/btn", host.UIAt(Centre));          // inside the hole
        Assert.Equal("Canvas/focus", host.UIAt(new(100, 100)));  // on the black part
        // At zero scale the hole has no extent, so the mask takes the hit everywhere.
        iris.hole.transform.localScale = Vector3.Zero;         // closed
        Assert.Equal("Canvas/focus", host.UIAt(Centre));
        // UIAt only asks; it must not click anything.
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var (a, clicksA) = CountingButton(canvas, "a", new(-300, 0), new(300, 200));
        var (_, clicksB) = CountingButton(canvas, "b", new(300, 0), new(300, 200));
        var atA = Centre + new Vector2(-300, 0);
        var atB = Centre + new Vector2(300, 0);

        host.PressAt(atA);
        host.RunFrames(2);
        Assert.True(a.IsPressed);
        // A held button shrinks to 0.93 and must return to full size even when the release brings
        // no click.
        Assert.Equal(0.93f, a.transform.localScale.X, 3);
        // Pressed on a and released on b: neither gets a click.
        host.DragTo(atB);
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        Assert.Empty(clicksA);
        Assert.Empty(clicksB);
        Assert.Equal(1f, a.transform.localScale.X, 3);

        host.PressAt(Centre + new Vector2(0, 500)); // empty space
        host.RunFrames(1);
        host.DragTo(atB);
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        // Arriving on b with the pointer already down does not count as a press on it.
        Assert.Empty(clicksB);

        host.PressAt(atA);
        host.RunFrames(1);
        // The button reaches 150 to each side and 100 up and down, so this move stays inside.
        host.DragTo(atA + new Vector2(40, 30)); // wandering inside the button still clicks
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        Assert.Single(clicksA);
    }

    [Fact]
    public void Switching_the_event_system_off_blocks_all_interface_input_and_cancels_a_press()
    {
        using var host = new HeadlessHost();
        // EventSystem.current is read below, so the test adds an event system of its own.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiBuilder.Canvas();
        var (button, clicks) = CountingButton(canvas, "btn", Vector2.Zero, new(300, 300));

        EventSystem.current!.enabled = false;
        host.Tap(Centre);
        Assert.Empty(clicks);
        // A scripted click reports the blocked input as an error, where Tap just has no effect.
        Assert.Throws<InvalidOperationException>(() => host.ClickUI("Canvas/btn"));

        EventSystem.current.enabled = true;
        host.Tap(Centre);
        Assert.Single(clicks);

        host.PressAt(Centre);
        host.RunFrames(1);
        // The system goes off while the pointer is held, and the frame that follows drops the
        // press. Switching it on again after the release must not complete the click.
        EventSystem.current.enabled = false;
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        EventSystem.current.enabled = true;
        host.RunFrames(1);
        Assert.Single(clicks);
        // The button must not stay stuck in its pressed state.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Handlers_get_down_up_click_and_drag_deltas_and_IsPointerOverUI_tells_steering_to_keep_off()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var pad = UiBuilder.Image(canvas, "pad", Vector2.Zero, new(600, 600), Color.white);
        var rec = pad.gameObject.AddComponent<Recorder>();
        host.PressAt(Centre);
        host.RunFrames(1);
        Assert.True(UIInput.IsPointerOverUI());
        host.DragTo(Centre + new Vector2(30, 0));
        host.RunFrames(1);
        host.DragTo(Centre + new Vector2(50, -20));
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        // The pointer moved but was released on the same element, so a click still follows, after
        // the up.
        Assert.Equal(new[] { "down", "up", "click" }, rec.Calls);
        // The deltas are per frame, (30, 0) then (20, -20), and add up to the whole move.
        Assert.Equal(new Vector2(50, -20), rec.DragTotal);
        // With the button up this only moves the pointer, to a corner outside the pad where just
        // the bare canvas lies.
        host.DragTo(new Vector2(10, 10));
        host.RunFrames(1);
        Assert.False(UIInput.IsPointerOverUI());
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var (b, clicks) = CountingButton(canvas, "b", new(0, 300), new(200, 100));
        var copy = EngineObject.Instantiate(b.gameObject, canvas.transform);
        // A name of its own gives the copy a path that ClickUI can tell from the button it was
        // made from.
        copy.name = "copy";
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -300);
        int copyClicks = 0;
        copy.GetComponent<Button>()!.onClick.AddListener(() => copyClicks++);
        host.ClickUI("Canvas/copy");
        Assert.Equal(1, copyClicks);
        // The listener added before copying was not carried over, or this list would have an
        // entry.
        Assert.Empty(clicks);
    }
}
