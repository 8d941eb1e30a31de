/*
 * Checks hit testing on a canvas that stands in the 3D world: a touch goes from screen point
 * through the camera to the turned canvas, and a screen canvas covering the same point wins over
 * it. The test takes the cell's projected centre once and uses it again after the overlay is
 * added.
 */
using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class WorldCanvasTests
{
    /// <summary>
    /// The 0.01 scale turns the 400 x 300 canvas into 4 x 3 world units, small enough for a camera
    /// ten units away.
    /// </summary>
    private static Canvas WorldCanvas(Vector3 position, float yawDegrees)
    {
        var go = new GameObject("Shelf");
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0, yawDegrees, 0);
        go.transform.localScale = new Vector3(0.01f);
        canvas.rectTransform.sizeDelta = new Vector2(400, 300);
        return canvas;
    }

    [Fact]
    public void A_world_canvas_is_touched_through_its_camera_and_screen_canvases_stay_on_top()
    {
        using var host = new HeadlessHost();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>();
        var shelf = WorldCanvas(new Vector3(1, 0, 0), 25f);
        var clicks = new List<string>();
        UiBuilder.Button(shelf, "cell", new(100, 50), new(120, 120), Color.white).onClick.AddListener(() => clicks.Add("cell"));

        // The projected centre lies right of the screen centre (the canvas sits at x = 1) and the
        // ray through it meets the turned canvas inside the cell.
        var centre = host.Find("Shelf/cell")!.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.True(centre.X > 540 && centre.Y > 960);
        host.ClickUI("Shelf/cell");
        Assert.Equal(new[] { "cell" }, clicks);
        Assert.Null(host.UIAt(new Vector2(540, 200)));

        var overlay = UiBuilder.Canvas("Overlay");
        // Fully transparent, yet it must still take the touch at the point where the cell was hit
        // before.
        UiBuilder.Image(overlay, "cover", Vector2.Zero, new(1080, 1920), Color.clear);
        Assert.Equal("Overlay/cover", host.UIAt(centre));
    }
}
