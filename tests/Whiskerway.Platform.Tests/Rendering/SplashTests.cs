using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Rendering;

public class SplashTests
{
    [Theory]
    // hide at (s, negative = never), fade (s), time looked at (s), alpha seen
    [InlineData(-1f, 0f, 7.9f, 1f)]
    [InlineData(-1f, 0f, 8.15f, 0.5f)]
    [InlineData(-1f, 0f, 8.5f, 0f)]
    [InlineData(1f, 0.4f, 1.1f, 0.75f)]
    [InlineData(1f, 0.4f, 1.2f, 0.5f)]
    [InlineData(1f, 0.4f, 1.45f, 0f)]
    [InlineData(1f, 0f, 1.1f, 0f)]
    [InlineData(9f, 0.4f, 9.1f, 0f)]
    public void The_splash_stays_opaque_until_hidden_then_fades_and_never_outlasts_its_longest_time(float hideAt, float fade, float at, float alpha)
    {
        using var host = new HeadlessHost();
        var splash = Splash.Install(host.Engine);
        Assert.Same(splash, Splash.Install(host.Engine));
        if (hideAt >= 0f)
        {
            host.RunFor(hideAt);
            splash.Hide(fade);
            // A later call does not start the fade again.
            host.RunFor(0.1f);
            splash.Hide(5f);
            host.RunFor(at - hideAt - 0.1f);
        }
        else host.RunFor(at);
        Assert.Equal(alpha, splash.Alpha, 0.08f);
        Assert.Equal(alpha <= 0f, splash.Gone);
    }
}
