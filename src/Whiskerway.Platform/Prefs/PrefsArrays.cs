using System.Globalization;

namespace Whiskerway.Platform;

/// <summary>
/// Arrays kept in one string value: ints as decimal text joined by "|" (3, 0, 1 is "3|0|1"), strings
/// joined by a line feed. Empty arrays are never written. Reading splits at every separator and keeps
/// empty pieces, so a string element holding a line feed comes back as two elements. A stored int
/// array that does not parse (or a key holding a non-string value) reads as empty, with a log line.
/// </summary>
public static class PrefsArrays
{
    private const char IntSeparator = '|';
    private const char StringSeparator = '\n';

    public static bool SetIntArray(string key, IReadOnlyList<int>? values) => SetIntArray(Engine.Current.Prefs, key, values);
    public static int[] GetIntArray(string key) => GetIntArray(Engine.Current.Prefs, key);
    public static bool SetStringArray(string key, IReadOnlyList<string?>? values) => SetStringArray(Engine.Current.Prefs, key, values);
    public static string[] GetStringArray(string key) => GetStringArray(Engine.Current.Prefs, key);

    /// <summary>Writes the array and returns true; an empty array writes nothing and returns false.</summary>
    public static bool SetIntArray(IPrefsStore store, string key, IReadOnlyList<int>? values)
    {
        if (values == null || values.Count == 0) return false;
        var parts = new string[values.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = values[i].ToString(CultureInfo.InvariantCulture);
        return Write(store, key, string.Join(IntSeparator, parts));
    }

    public static int[] GetIntArray(IPrefsStore store, string key)
    {
        if (ReadText(store, key) is not { } text) return [];
        string[] pieces = text.Split(IntSeparator);
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result[i]))
            {
                Debug.LogWarning($"prefs: \"{key}\" holds a broken integer array (element {i} is \"{Clip(pieces[i])}\"); reading it as empty");
                return [];
            }
        }
        return result;
    }

    /// <summary>Writes the array and returns true; an empty array writes nothing and returns false.</summary>
    public static bool SetStringArray(IPrefsStore store, string key, IReadOnlyList<string?>? values)
    {
        if (values == null || values.Count == 0) return false;
        return Write(store, key, string.Join(StringSeparator, values));
    }

    public static string[] GetStringArray(IPrefsStore store, string key) =>
        ReadText(store, key) is { } text ? text.Split(StringSeparator) : [];

    private static bool Write(IPrefsStore store, string key, string text)
    {
        try
        {
            store.SetString(key, text);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning(e.Message);
            return false;
        }
    }

    /// <summary>The stored text, or null when the key is missing or holds no string (the store logs that once).</summary>
    internal static string? ReadText(IPrefsStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        // A default no stored string can be: stores hand the default back as the same instance.
        string text = store.GetString(key, s_notAString);
        return ReferenceEquals(text, s_notAString) ? null : text;
    }

    private static readonly string s_notAString = new('\0', 1);

    internal static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
