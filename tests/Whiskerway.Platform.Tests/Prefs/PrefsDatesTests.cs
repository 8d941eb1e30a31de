/*
 * Checks how PrefsDates stores moments as the decimal text of DateTime.ToBinary and reads them
 * back. A manual clock, passed to the host through its options, supplies both the current time and
 * a fixed UTC+3 zone, so elapsed time and zone conversion have exact answers. Text that can't be
 * read gives false or the caller's default and a log line, while a missing or empty value is
 * silent.
 */
using System.Globalization;

namespace Whiskerway.Platform.Tests.Prefs;

public sealed class PrefsDatesTests : IDisposable
{
    private static readonly DateTimeOffset s_start = new(2026, 12, 23, 4, 0, 0, TimeSpan.Zero);
    private readonly ManualClock _clock = new(s_start, TimeZoneInfo.CreateCustomTimeZone("test+3", TimeSpan.FromHours(3), "test+3", "test+3"));
    private readonly HeadlessHost _host;

    /// <summary>
    /// Field initialisers run before the constructor body, so the clock exists when the host is
    /// given it.
    /// </summary>
    public PrefsDatesTests() => _host = new HeadlessHost(new EngineOptions { Clock = _clock, ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_stored_moment_reads_back_and_measures_time_passed()
    {
        // No clock is passed, so the stored moment has to come from the one in the host's options.
        PrefsDates.SetNow("Upgrade.Item.tv.EarnStartTime");
        _clock.Advance(TimeSpan.FromHours(3.5));
        Assert.True(PrefsDates.TryGet("Upgrade.Item.tv.EarnStartTime", out var start));
        Assert.Equal(s_start, start);
        Assert.Equal(3.5, (_clock.GetUtcNow() - start).TotalHours, 9);
        Assert.Equal(0, _host.Engine.Log.Count("prefs:"));
    }

    [Fact]
    public void The_text_is_the_binary_form_of_a_local_date_time_and_other_kinds_are_read_too()
    {
        var moment = new DateTimeOffset(2025, 7, 1, 12, 30, 15, 123, TimeSpan.Zero);
        string text = PrefsDates.Encode(moment);
        // The expected text uses the local zone of the machine running the test, not the clock's;
        // ToBinary keeps a local time in a form that still identifies the UTC moment.
        Assert.Equal(moment.UtcDateTime.ToLocalTime().ToBinary().ToString(CultureInfo.InvariantCulture), text);
        // ToBinary sets the top bit for local times, so the number is negative.
        Assert.StartsWith("-", text);

        var zone = _clock.LocalTimeZone;
        Assert.True(PrefsDates.TryDecode(text, zone, out var local));
        Assert.Equal(moment, local);
        Assert.True(PrefsDates.TryDecode(moment.UtcDateTime.ToBinary().ToString(CultureInfo.InvariantCulture), zone, out var utc));
        Assert.Equal(moment, utc);
        // No kind: wall time in the local zone (here UTC+3).
        var wall = new DateTime(2025, 7, 1, 15, 30, 15, 123, DateTimeKind.Unspecified);
        // 15:30:15 on a UTC+3 wall clock is 12:30:15 UTC, the original moment.
        Assert.True(PrefsDates.TryDecode(wall.ToBinary().ToString(CultureInfo.InvariantCulture), zone, out var unspecified));
        Assert.Equal(moment, unspecified);
    }

    /// <summary>
    /// These include plain words, a decimal, a number too big for a long, and 2^62 - 1, which
    /// parses as a long but holds more ticks than a DateTime allows.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")]
    [InlineData("4611686018427387903")]
    public void Unreadable_text_reads_as_the_default_with_a_log_line(string text)
    {
        _host.Prefs.SetString("Analytic.SessionDate", text);
        Assert.False(PrefsDates.TryGet("Analytic.SessionDate", out _));
        Assert.Equal(s_start, PrefsDates.Get("Analytic.SessionDate", s_start));
        // TryGet and Get each read the key and log once, hence two.
        Assert.Equal(2, _host.Engine.Log.Count("no readable date"));
    }

    [Fact]
    public void A_missing_or_empty_key_is_no_date_and_logs_nothing()
    {
        Assert.False(PrefsDates.TryGet("Analytic.SessionDate", out _));
        _host.Prefs.SetString("Upgrade.Item.tv.EarnStartTime", "");
        Assert.False(PrefsDates.TryGet("Upgrade.Item.tv.EarnStartTime", out _));
        Assert.Equal(0, _host.Engine.Log.Count("prefs:"));
    }
}
