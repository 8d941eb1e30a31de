using System.Globalization;
using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>
/// Dates in the prefs store: the decimal text of a signed 64-bit value, 100 ns ticks since 0001-01-01 UTC
/// with the top bit set to mark a local time (the familiar binary date format). Time comes from the
/// engine's injectable clock.
/// </summary>
public static class PrefsDate
{
    private const long LocalMask = unchecked((long)0x8000000000000000);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;

    public static DateTimeOffset Now => Engine.Current.Clock.GetLocalNow();

    public static string Format(DateTimeOffset when) =>
        (when.UtcTicks | LocalMask).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date; false (with a log line) when the text is not a date.</summary>
    public static bool TryParse(string text, out DateTimeOffset when)
    {
        when = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long raw))
        {
            Debug.LogWarning($"stored date \"{text}\" is not a number");
            return false;
        }
        long ticks = raw & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            Debug.LogWarning($"stored date \"{text}\" is out of range");
            return false;
        }
        when = new DateTimeOffset(ticks, TimeSpan.Zero);
        return true;
    }

    /// <summary>Hours (with their fraction) from a stored date to now; false when the key holds no date.</summary>
    public static bool TryHoursSince(string key, out double hours)
    {
        hours = 0;
        if (!Prefs.HasKey(key) || !TryParse(Prefs.GetString(key), out var start)) return false;
        hours = (Now - start).TotalHours;
        return true;
    }
}
