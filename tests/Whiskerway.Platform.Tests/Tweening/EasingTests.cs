/*
 * Checks Easing.Evaluate as a pure function of curve, progress and overshoot, so no engine host is
 * needed. One theory covers the ends of all curves, another known midpoints, and the last test the
 * strength of the overshoot.
 */
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added curve is tested without being listed here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_has_no_jump_at_either_end(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The ends are pinned, so a wrong formula would show as a jump just inside them.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void Curves_have_their_textbook_midpoints(Ease ease, float atHalf)
    {
        // At one half, an In curve and its Out partner add up to 1, as in 0.125 and 0.875, or
        // -0.0877 and 1.0877.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Out_back_overshoots_past_1_and_a_larger_overshoot_goes_further()
    {
        // Samples 1001 evenly spaced points, ends included, and returns the highest value.
        float Peak(float overshoot)
        {
            float peak = 0;
            for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f, overshoot));
            return peak;
        }

        float standard = Peak(Easing.DefaultOvershoot), strong = Peak(5f);
        Assert.InRange(standard, 1.09f, 1.11f); // the classic 10 % overshoot
        Assert.True(strong > standard + 0.1f, $"overshoot 5 peaked at {strong}");
        // A stronger overshoot also makes the In curve dip further below 0 near its beginning.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f, 5f) < Easing.Evaluate(Ease.InBack, 0.3f) - 0.05f);
    }
}
