using System.Globalization;

namespace Whiskerway.Platform;

/// <summary>
/// Moments kept as the decimal text of a 64-bit date-time value: 100-nanosecond ticks since
/// 0001-01-01 UTC with the top bit set to mark a local time (the binary form of a local
/// <see cref="DateTime"/>, which is also read back). Values marked UTC or unspecified are read too;
/// an unspecified one is taken as wall time in the local zone. An empty string is no date, like a
/// missing key; other text that does not parse reads as missing too, with a log line.
/// </summary>
public static class PrefsDates
{
    private const long LocalMark = unchecked((long)0x8000_0000_0000_0000);
    private const long UtcMark = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    public static void Set(string key, DateTimeOffset moment) => Set(Engine.Current.Prefs, key, moment);

    /// <summary>Stores the current time of the engine's clock.</summary>
    public static void SetNow(string key) => Set(key, Engine.Current.Clock.GetUtcNow());

    public static bool TryGet(string key, out DateTimeOffset moment) =>
        TryGet(Engine.Current.Prefs, key, Engine.Current.Clock.LocalTimeZone, out moment);

    public static DateTimeOffset Get(string key, DateTimeOffset defaultValue) =>
        TryGet(key, out var moment) ? moment : defaultValue;

    public static void Set(IPrefsStore store, string key, DateTimeOffset moment) => store.SetString(key, Encode(moment));

    /// <summary>False when the key is missing or empty, or does not hold a readable date (logged).</summary>
    public static bool TryGet(IPrefsStore store, string key, TimeZoneInfo localZone, out DateTimeOffset moment)
    {
        moment = default;
        if (PrefsArrays.ReadText(store, key) is not { Length: > 0 } text) return false;
        if (TryDecode(text, localZone, out moment)) return true;
        Debug.LogWarning($"prefs: \"{key}\" holds no readable date (\"{PrefsArrays.Clip(text)}\"); using the default");
        return false;
    }

    public static string Encode(DateTimeOffset moment) =>
        (moment.UtcTicks | LocalMark).ToString(CultureInfo.InvariantCulture);

    public static bool TryDecode(string text, TimeZoneInfo localZone, out DateTimeOffset moment)
    {
        moment = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return false;
        long ticks = value & TicksMask;
        if ((value & LocalMark) != 0)
        {
            // UTC ticks; a local time just after year 1 wraps below zero when written.
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
            if (ticks < 0 || ticks > DateTime.MaxValue.Ticks) return false;
            moment = new DateTimeOffset(ticks, TimeSpan.Zero);
            return true;
        }
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((value & UtcMark) != 0)
        {
            moment = new DateTimeOffset(ticks, TimeSpan.Zero);
            return true;
        }
        var wall = new DateTime(ticks, DateTimeKind.Unspecified);
        try
        {
            moment = new DateTimeOffset(wall, localZone.GetUtcOffset(wall));
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }
}
