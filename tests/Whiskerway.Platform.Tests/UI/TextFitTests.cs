/*
 * Checks how a label fits its text to its rectangle: wrapping, shrinking, best-fit growth, cutting
 * and upper-casing. Each test starts a HeadlessHost, builds one label on a canvas through
 * UiBuilder and asserts on what Layout() returns. The middle test changes the same label between
 * calls and relies on Layout() following its current properties.
 */
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class TextFitTests
{
    [Theory]
    [InlineData("Watch a video to get three times the coins")]
    [InlineData("Посмотрите видео и получите в три раза больше монет")]
    [InlineData("观看视频即可获得三倍金币奖励")]
    [InlineData("動画を見てコインを三倍もらおう")]
    [InlineData("동영상을 보고 코인을 세 배로 받으세요")]
    [InlineData("Supercalifragilisticexpialidocious")]
    public void Auto_shrink_keeps_every_line_inside_the_rect(string s)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var label = UiBuilder.Label(canvas, "label", s, 80, Color.white, default, new(360, 130));
        var layout = label.Layout();
        Assert.True(layout.FontSize < 80, $"font size {layout.FontSize}");
        Assert.True(layout.Fits);
        // The 0.01 margin only allows for float rounding.
        Assert.All(layout.Widths, w => Assert.True(w <= 360.01f, $"a line is {w} wide"));
        Assert.True(layout.Height <= 130.01f);
        // A wrap may drop the space at the break, so spaces are removed on both sides; the rest
        // must match in order, which catches lost or repeated characters.
        Assert.Equal(s.Replace(" ", ""), string.Concat(layout.Lines).Replace(" ", ""));
    }

    [Fact]
    public void Short_text_keeps_its_size_best_fit_grows_it_and_a_hopeless_text_is_cut_not_spilled()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var label = UiBuilder.Label(canvas, "label", "PLAY", 50, Color.white, default, new(400, 200));
        Assert.Equal(50, label.Layout().FontSize);

        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 120;
        var grown = label.Layout();
        Assert.True(grown.FontSize > 50 && grown.FontSize <= 120 && grown.Fits);

        label.resizeTextForBestFit = false;
        label.resizeTextMinSize = 30;
        // 80 words make 399 characters, too many for 400 x 200 at size 30, so shrinking stops at
        // the minimum and only cutting can keep the height.
        label.text = string.Join(" ", Enumerable.Repeat("word", 80));
        var cut = label.Layout();
        Assert.Equal(30, cut.FontSize);
        Assert.True(cut.Height <= 200.01f);
    }

    [Fact]
    public void Upper_casing_and_line_breaks_shape_what_is_drawn()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var label = UiBuilder.Label(canvas, "label", "level 5\nчасть два", 40, Color.white, default, new(800, 200));
        label.upperCase = true;
        Assert.Equal(new[] { "LEVEL 5", "ЧАСТЬ ДВА" }, label.Layout().Lines);
    }
}
