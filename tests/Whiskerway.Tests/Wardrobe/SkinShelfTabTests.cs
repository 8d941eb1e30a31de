/*
 * Drives a pager tab by hand with three dots, without a scene or a shelf behind it. Init creates
 * the dots, the test spaces them out, and the selector is then moved by page and by step before
 * the tab is switched off and on again.
 */
using Quillbrae.SkinShelf;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Tests.Wardrobe;

/// <summary>The pager tab: its dots, the selector moving between them and never past either end.</summary>
public class SkinShelfTabTests
{
    [Fact]
    public void The_selector_moves_dot_by_dot_stops_at_the_ends_and_hides_when_the_tab_is_left()
    {
        using var host = new HeadlessHost();
        var pager = RectTransform.Of(new GameObject("Pager"));
        var tab = new GameObject("Tab").AddComponent<SkinShelfTab>();
        tab.pagerTransform = pager;
        tab.Init(null, 3);
        // Dots 40 units apart make the selector's place readable: the last one, index 2, sits at
        // 80.
        for (int i = 0; i < 3; i++) tab.pagerDots[i].anchoredPosition = new System.Numerics.Vector2(40f * i, 0f);
        Assert.Equal(3, tab.pagerDots.Count);
        // No dot is selected until a page is set, and -1 stands for that here and after the tab is
        // left.
        Assert.Equal(-1, tab.CurrentSelectedDot);

        tab.SetPage(0);
        Assert.False(tab.MoveSelector(-1));
        Assert.True(tab.MoveSelector(+5)); // one dot per move, whatever the size of the step
        Assert.Equal(1, tab.CurrentSelectedDot);
        tab.SetLastPage();
        Assert.Equal(80f, tab.pagerDotSelector!.anchoredPosition.X);
        Assert.False(tab.MoveSelector(+1));
        Assert.Equal(2, tab.CurrentSelectedDot);

        tab.SetActive(false, animate: false);
        Assert.Equal(-1, tab.CurrentSelectedDot);
        Assert.False(tab.pagerDotSelector.gameObject.activeSelf);
        Assert.Equal(1f, tab.transform.localScale.X);
        tab.SetActive(true, animate: false);
        Assert.Equal(tab.activeScale, tab.transform.localScale.X);
    }
}
