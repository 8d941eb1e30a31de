namespace Whiskerway.Platform;

/// <summary>A prefs store in memory, for tests and as the fallback when no file can be used.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _noted = new(StringComparer.Ordinal);
    private readonly PrefsChangeStack _changes;
    private readonly Action<string> _log;

    public MemoryPrefsStore(Action<string>? log = null)
    {
        _log = log ?? (static line => Debug.LogWarning(line));
        _changes = new PrefsChangeStack(this, static _ => { }, static _ => { }, static _ => { });
    }

    /// <summary>Called once per key per run when a read finds a value of another type than asked for.</summary>
    internal Action<string, string>? WrongType;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v is int i ? i : Wrong(key, v, "an integer", defaultValue) : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) ? v is float f ? f : Wrong(key, v, "a number", defaultValue) : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v is string s ? s : Wrong(key, v, "a text", defaultValue) : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? throw new ArgumentNullException(nameof(value));
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IEnumerable<string> Keys => _values.Keys;

    public void Transaction(Action changes) => _changes.Run(changes);

    public IPrefsChange BeginChange() => _changes.Begin();

    /// <summary>The values kept aside in this run, oldest first (the file store keeps them in the file).</summary>
    public List<(string Key, object Value, string Reason)> Aside { get; } = new();

    public void KeepAside(string key, string reason)
    {
        if (!_values.TryGetValue(key, out var raw) || !_noted.Add(key)) return;
        Aside.Add((key, raw, reason));
        _log($"prefs: \"{key}\" {reason}; it reads as its default and the stored value was kept aside");
    }

    private T Wrong<T>(string key, object stored, string wanted, T defaultValue)
    {
        if (!_noted.Contains(key))
        {
            string reason = $"holds {Describe(stored)}, not {wanted}";
            if (WrongType != null) WrongType(key, reason);
            else KeepAside(key, reason);
        }
        return defaultValue;
    }

    internal bool Noted(string key) => !_noted.Add(key);

    /// <summary>What a stored value is, for log lines.</summary>
    internal static string Describe(object stored) => stored switch
    {
        int => "an integer",
        float f when float.IsNaN(f) => "no value (NULL)",
        float => "a real number",
        string => "a text",
        long l => $"the integer {l}, too large for 32 bits",
        byte[] b => $"{b.Length} bytes of binary data",
        _ => stored.GetType().Name,
    };

    internal void Restore(Dictionary<string, object> snapshot)
    {
        _values.Clear();
        foreach (var (k, v) in snapshot) _values[k] = v;
    }

    internal Dictionary<string, object> Snapshot() => new(_values, StringComparer.Ordinal);
    public int Count => _values.Count;

    /// <summary>The stored value of a key as it is: an int, float or string, or what a foreign writer left.</summary>
    internal bool TryGetValue(string key, out object value) => _values.TryGetValue(key, out value!);

    internal void SetValue(string key, object value) => _values[key] = value;
}
