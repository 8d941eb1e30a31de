/*
 * Follows a vibration request from the controller or an agent through HapticManager to a fake
 * plugin that records its calls. Start builds this chain on a headless host, with the stored
 * setting and the plugin class as the variable parts. The tests then check the start-up call, the
 * mapping of strengths, the on and off setting, a missing or failing plugin, and the model check.
 */
using Quillbrae.Haptic;
using Whiskerway.Platform;
using Whiskerway.Support;
using Whiskerway.Tests.UI;
using VibroLevel = Whiskerway.Support.Vibro_Controller.VibroLevel;

namespace Whiskerway.Tests.Support;

public class HapticsTests
{
    /// <summary>
    /// Preferences and the plugin bridge are set before the components are added, because these
    /// look them up when they start. The caller owns the host and must dispose of it.
    /// </summary>
    private static (HeadlessHost Host, FakeHapticPlugin Plugin, Vibro_Controller Vibro) Start(Action<IPrefsStore>? prefs = null, bool register = true)
    {
        var host = new HeadlessHost();
        prefs?.Invoke(host.Prefs);
        var plugin = new FakeHapticPlugin();
        var bridge = new NativeClassRegistry { CurrentActivity = "activity" };
        if (register) bridge.Register(HapticManager.PluginClassName, plugin);
        host.Engine.SetService<INativeClassBridge>(bridge);
        var go = new GameObject("Services");
        go.AddComponent<HapticManager>();
        var vibro = go.AddComponent<Vibro_Controller>();
        return (host, plugin, vibro);
    }

    [Fact]
    public void The_plugin_starts_with_the_activity_and_the_three_pulse_lengths_and_the_first_start_turns_vibration_on()
    {
        var (host, plugin, vibro) = Start();
        using var _ = host;
        var init = Assert.Single(plugin.Calls);
        Assert.Equal("Init", init.Method);
        Assert.Equal("activity", init.Args[0]);
        Assert.Equal(new[] { 50, 100, 200 }, init.Args[1]);
        // The default of -1 tells a setting that was never written from a stored 0.
        Assert.Equal(1, host.Prefs.GetInt("Settings.vibro", -1));
        Assert.True(vibro.vibrate);
    }

    /// <summary>
    /// An impact of -1 means that nothing may be sent. The value 7 has no name in the enum, so it
    /// tests the fall-through.
    /// </summary>
    [Theory]
    [InlineData(VibroLevel.Soft, 0)]
    [InlineData(VibroLevel.Medium, 1)]
    [InlineData(VibroLevel.High, 2)]
    [InlineData((VibroLevel)7, -1)]
    public void Each_strength_maps_to_one_impact_and_others_send_nothing(VibroLevel level, int impact)
    {
        var (host, plugin, vibro) = Start();
        using var _ = host;
        vibro.Vibrate(level);
        new GameObject("Agent").AddComponent<VibroAgent>().vibroLevel = level;
        host.Find("Agent")!.GetComponent<VibroAgent>()!.Vibrate();
        // Each strength is sent twice, once by the controller and once by an agent, so the same
        // impact must be recorded twice.
        Assert.Equal(impact < 0 ? [] : new[] { impact, impact }, plugin.Impacts.ToArray());
    }

    [Fact]
    public void With_vibration_off_nothing_reaches_the_plugin_but_the_switches_still_write()
    {
        var (host, plugin, vibro) = Start(p => p.SetInt("Settings.vibro", 0));
        using var _ = host;
        vibro.Vibrate_Soft();
        vibro.Vibrate_Medium();
        vibro.Vibrate_High();
        vibro.Vibrate(VibroLevel.High);
        Assert.Empty(plugin.Impacts);
        vibro.Vibrate_OFF();
        Assert.Equal(0, host.Prefs.GetInt("Settings.vibro", -1));
        vibro.Vibrate_ON();
        Assert.Equal(1, host.Prefs.GetInt("Settings.vibro", -1));
        vibro.Vibrate_High();
        // A single impact here also shows that the requests made while vibration was off were
        // dropped and not kept for later.
        Assert.Equal(new[] { 2 }, plugin.Impacts.ToArray());
    }

    [Fact]
    public void Without_the_plugin_class_or_after_it_fails_pulses_do_nothing()
    {
        var (host, plugin, vibro) = Start(register: false);
        using (host)
        {
            vibro.Vibrate_High();
            Assert.Empty(plugin.Calls);
            Assert.Null(HapticManager.hapticFeedbackClass);
        }

        var (host2, plugin2, vibro2) = Start();
        using var _ = host2;
        plugin2.Throw = true;
        vibro2.Vibrate_High();
        vibro2.Vibrate_High();
        // The fake records an impact before it throws, so the first pulse is counted. A second
        // record would mean that the failed plugin was called again.
        Assert.Single(plugin2.Impacts); // dropped after the first failure
    }

    /// <summary>
    /// The number after "iPhone" has to be 9 or more and is compared as a number: as text, "10"
    /// would sort before "8". A name without a number, or of another device, is not supported.
    /// </summary>
    [Theory]
    [InlineData("iPhone10,3", true)]
    [InlineData("iPhone8,1", false)]
    [InlineData("iPhone9,1", true)]
    [InlineData("iPhone", false)]
    [InlineData("iPad7,1", false)]
    [InlineData("Pixel 7", false)]
    public void Taptic_support_reads_the_model_number(string model, bool supported) =>
        Assert.Equal(supported, HapticManager.IsTapticSupported(model));
}
