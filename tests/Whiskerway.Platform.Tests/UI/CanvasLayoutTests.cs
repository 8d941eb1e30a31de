/*
 * Checks how anchors, pivots, offsets and canvas scaling turn into pixel rectangles. Each test
 * starts a HeadlessHost, builds elements with UiBuilder and compares them with numbers worked out
 * by hand. GetScreenRect answers in screen pixels, while anchoredPosition, sizeDelta and rect stay
 * in canvas units. The expected values rest on a 1080 x 1920 reference size, which is also the
 * screen wherever a test sets none.
 */
using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class CanvasLayoutTests
{
    // screen, match, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> pixel rect (bottom-left origin)
    [Theory]
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(1080, 2400, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 20f, 2320f, 100f, 50f)]
    [InlineData(1920, 1080, 1f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -100f, 28.125f, 28.125f, 1863.75f, 1023.75f)]
    [InlineData(1080, 1920, 0.5f, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 100f, -40f, 150f, 20f, 100f, 1040f, 150f)]
    [InlineData(1920, 1080, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0.5f, -10f, 0f, 300f, 200f, 1610f, 440f, 300f, 200f)]
    [InlineData(720, 1280, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 50f, 50f, 100f, 100f, 33.333f, 33.333f, 66.667f, 66.667f)]
    public void Anchors_and_pivots_give_the_expected_pixel_rect(int w, int h, float match,
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float ex, float ey, float ew, float eh)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Width = w;
        host.Engine.Screen.Height = h;
        // Match 0 scales by width, 1 by height, and 0.5 takes the geometric mean: 1920 x 1080
        // gives sqrt(1.778 * 0.5625) = 1, so that row keeps its sizes unscaled.
        var canvas = UiBuilder.Canvas(match: match);
        var rt = UiBuilder.Rect(canvas, "e", new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivX, pivY), new(posX, posY), new(sizeX, sizeY));
        var r = rt.GetScreenRect();
        Assert.Equal(ex, r.x, 2);
        Assert.Equal(ey, r.y, 2);
        Assert.Equal(ew, r.width, 2);
        Assert.Equal(eh, r.height, 2);
        // The position reads back in canvas units, whatever the scale.
        Assert.Equal(new Vector2(posX, posY), rt.anchoredPosition);
    }

    [Fact]
    public void Canvas_rect_and_scale_follow_the_screen_and_anchored_positions_hold_after_a_resize()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(match: 0f);
        var panel = UiBuilder.Rect(canvas, "panel", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -100), new(-100, 400));
        var icon = UiBuilder.Rect(panel, "icon", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(80, 80));
        Assert.Equal(new Vector2(1080, 1920), canvas.rectTransform.rect.size);
        Assert.Equal(1f, canvas.transform.localScale.X);

        host.Engine.Screen.Width = 540;
        host.Engine.Screen.Height = 1170; // a taller phone at half the width
        host.RunFrames(1);
        // Width sets the scale, 540 / 1080 = 0.5, so the canvas is 1170 / 0.5 = 2340 units high.
        Assert.Equal(new Vector2(1080, 2340), canvas.rectTransform.rect.size);
        Assert.Equal(0.5f, canvas.transform.localScale.X);
        Assert.Equal(new Vector2(-10, 10), icon.anchoredPosition);
        // The icon keeps to the panel's lower-right corner, which keeps to the top of the screen.
        var r = icon.GetScreenRect();
        // In pixels at scale 0.5: 25 is the panel's side inset, 5 the icon's offset and 40 its
        // width, which gives 470.
        Assert.Equal(540 - 25 - 5 - 40, r.x, 2);
        // The panel's top is 50 pixels down and it is 200 high; the icon sits 5 above its lower
        // edge, at 925.
        Assert.Equal(1170 - 50 - 200 + 5, r.y, 2);
    }

    [Fact]
    public void Size_of_a_stretched_element_follows_its_parent_and_offsets_edit_its_edges()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var parent = UiBuilder.Rect(canvas, "p", new(300, 0), new(400, 200));
        var child = UiBuilder.Stretch(parent, "c", 10);
        // The rect is measured from the pivot in the middle, so a 380 wide child starts at -190.
        Assert.Equal(new Rect(-190, -90, 380, 180), child.rect);
        parent.sizeDelta = new Vector2(600, 200);
        Assert.Equal(580, child.rect.width);
        child.offsetMin = new Vector2(50, 10);
        // Moving only the left edge by 40 also shifts the pivot by 20, so rect.x is -270; adding
        // the anchored position of 20 gives the edge in the parent, -250.
        Assert.Equal(new Rect(-290 + 40, -90, 540, 180), new Rect(child.rect.x + child.anchoredPosition.X, child.rect.y + child.anchoredPosition.Y, child.rect.width, child.rect.height));
    }

    [Fact]
    public void A_copy_under_another_parent_keeps_its_anchored_position_and_a_world_move_keeps_its_place()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var left = UiBuilder.Rect(canvas, "left", new(0, 0), new(0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var right = UiBuilder.Rect(canvas, "right", new(0.5f, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var item = UiBuilder.Rect(left, "item", new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(100, 50));

        var copy = EngineObject.Instantiate(item.gameObject, right.transform).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(20, -20), copy.anchoredPosition);
        // The right half starts at 540, so x is 540 + 20; y is 1920 - 20 - 50.
        Assert.Equal(new Rect(560, 1850, 100, 50), copy.GetScreenRect());

        var before = item.GetScreenRect();
        item.transform.SetParent(right.transform, true);
        Assert.Equal(before, item.GetScreenRect());
        // Staying at pixel 20 under a parent whose left edge is at 540 makes the offset 20 - 540 =
        // -520.
        Assert.Equal(new Vector2(-520, -20), item.anchoredPosition);
    }
}
