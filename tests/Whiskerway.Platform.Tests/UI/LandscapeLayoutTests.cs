/*
 * Checks that LandscapeLayout swaps a rect's anchors, position and size for its own while the
 * screen is wide, and restores them when it turns tall. The component sits on the same object as
 * the rect, and Applied tells which set is in force. A resize takes effect when the next frame
 * runs, while switching the object on applies the layout at once.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class LandscapeLayoutTests
{
    [Fact]
    public void A_rect_takes_its_landscape_place_while_the_screen_is_wide_and_gets_its_own_back_when_it_turns_tall()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Width = 540;
        host.Engine.Screen.Height = 960;
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Rect(canvas, "Button", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(150, -720), new Vector2(240, 280));
        var wide = rt.gameObject.AddComponent<LandscapeLayout>();
        wide.anchorMin = wide.anchorMax = new Vector2(0, 0.5f);
        wide.anchoredPosition = new Vector2(150, 60);
        wide.sizeDelta = new Vector2(200, 200);
        host.RunFrames(1);
        Assert.False(wide.Applied);
        Assert.Equal(new Vector2(150, -720), rt.anchoredPosition);

        // Through resizes and back, several times: the portrait values are the rect's first ones, never a landscape copy.
        for (int round = 0; round < 2; round++)
        {
            host.Engine.Screen.Width = 1280;
            host.Engine.Screen.Height = 720;
            host.RunFrames(1);
            Assert.True(wide.Applied);
            Assert.Equal(new Vector2(0, 0.5f), rt.anchorMin);
            Assert.Equal(new Vector2(150, 60), rt.anchoredPosition);
            Assert.Equal(new Vector2(200, 200), rt.sizeDelta);
            // The tall size differs from the first one, so the restored values cannot depend on
            // returning to the same resolution.
            host.Engine.Screen.Width = 720;
            host.Engine.Screen.Height = 1280;
            host.RunFrames(1);
            Assert.False(wide.Applied);
            Assert.Equal(new Vector2(0, 1), rt.anchorMin);
            Assert.Equal(new Vector2(150, -720), rt.anchoredPosition);
            Assert.Equal(new Vector2(240, 280), rt.sizeDelta);
        }

        // Switched on while the screen is already wide (a button shown later), it goes straight to its landscape place.
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        var late = UiBuilder.Rect(canvas, "Late", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-150, -1030), new Vector2(240, 280));
        // The object is switched off before the component is added, so the landscape values can be
        // filled in before it is first enabled.
        late.gameObject.SetActive(false);
        var lateWide = late.gameObject.AddComponent<LandscapeLayout>();
        lateWide.anchorMin = lateWide.anchorMax = new Vector2(1, 0.5f);
        lateWide.anchoredPosition = new Vector2(-150, -250);
        late.gameObject.SetActive(true);
        // No frame has run since the resize, so the placing happens inside SetActive.
        Assert.Equal(new Vector2(-150, -250), late.anchoredPosition);
        // No landscape size was given, so the rect keeps its own.
        Assert.Equal(new Vector2(240, 280), late.sizeDelta);
    }
}
