/*
 * Checks that ClickUI finds an element by its path and clicks it, or throws with the reason it
 * cannot. Scene builds one button inside a group and hands back the host, which each test
 * disposes, and the list its listener fills.
 */
using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class ClickUITests
{
    private static (HeadlessHost Host, List<string> Clicks, Button Start) Scene()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var main = UiBuilder.Group(canvas, "Main");
        var clicks = new List<string>();
        var start = UiBuilder.Button(main, "btnStart", new(0, -600), new(500, 160), Color.green, "PLAY");
        start.onClick.AddListener(() => clicks.Add("start"));
        return (host, clicks, start);
    }

    [Fact]
    public void Clicking_by_path_presses_and_releases_on_the_element()
    {
        var (host, clicks, _) = Scene();
        // This underscore is a real variable, so the host is disposed when the test ends.
        using var _ = host;
        host.ClickUI("Canvas/Main/btnStart");
        Assert.Equal(new[] { "start" }, clicks);
    }

    [Fact]
    public void Clicking_fails_clearly_when_the_element_cannot_be_clicked()
    {
        var (host, clicks, start) = Scene();
        using var _ = host;
        string Fail(string path) => Assert.Throws<InvalidOperationException>(() => host.ClickUI(path)).Message;

        Assert.Contains("no object", Fail("Canvas/Main/btnNope"));

        // Added last under the same parent, the cover is drawn over the button.
        var cover = UiBuilder.Image(start.transform.parent!.GetComponent<RectTransform>()!, "imgFade", Vector2.Zero, new(1080, 1920), Color.black);
        Assert.Contains("\"Canvas/Main/imgFade\" is on top", Fail("Canvas/Main/btnStart"));
        // Each obstacle is undone before the next one is set up, so every message has a single
        // cause.
        cover.gameObject.SetActive(false);

        start.interactable = false;
        Assert.Contains("not interactable", Fail("Canvas/Main/btnStart"));
        start.interactable = true;
        start.GetComponentInParent<CanvasGroup>()!.interactable = false;
        Assert.Contains("a group above it", Fail("Canvas/Main/btnStart"));
        start.GetComponentInParent<CanvasGroup>()!.interactable = true;

        start.gameObject.SetActive(false);
        Assert.Contains("inactive", Fail("Canvas/Main/btnStart"));
        // No refused attempt reached the listener.
        Assert.Empty(clicks);
    }
}
