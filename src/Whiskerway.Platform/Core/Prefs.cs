/*
 * Defines typed key-value storage, an in-memory implementation and a static front. Calls on Prefs
 * go to the store of the current engine, which may be any IPrefsStore. In the memory store a key
 * holds one value whose type is that of the last write, and reads with another type fall back to
 * the default.
 */
namespace Whiskerway.Platform;

/// <summary>The persistent key-value store: 32-bit ints, 32-bit floats and strings by key.</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>A prefs store in memory, for tests and as the fallback when no file can be used.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    /// <summary>
    /// Values are boxed with their type, and one key space serves all three types: SetFloat on a
    /// key replaces an int stored there.
    /// </summary>
    private readonly Dictionary<string, object> _values = new();

    /// <summary>
    /// No conversion takes place: a key written as float gives defaultValue here, although HasKey
    /// still says true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    /// <summary>
    /// A stored null fails the type test too and reads as defaultValue.
    /// </summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    /// <summary>
    /// A live view of the dictionary; adding a key while enumerating it throws.
    /// </summary>
    public IEnumerable<string> Keys => _values.Keys;
}

/// <summary>The prefs store of the running engine. No cache: every call reads or writes the store.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on every call, so the front follows a change of the current engine.
    /// </summary>
    private static IPrefsStore S => Engine.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
}
