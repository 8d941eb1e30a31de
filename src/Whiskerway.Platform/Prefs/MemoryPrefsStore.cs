namespace Whiskerway.Platform;

/// <summary>A prefs store in memory, for tests and as the fallback when no file can be used.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _inTransaction;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? throw new ArgumentNullException(nameof(value));
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IEnumerable<string> Keys => _values.Keys;

    public void Transaction(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (_inTransaction)
        {
            changes();
            return;
        }
        var before = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        _inTransaction = true;
        try
        {
            changes();
        }
        catch
        {
            Restore(before);
            throw;
        }
        finally
        {
            _inTransaction = false;
        }
    }

    internal void Restore(Dictionary<string, object> snapshot)
    {
        _values.Clear();
        foreach (var (k, v) in snapshot) _values[k] = v;
    }

    internal Dictionary<string, object> Snapshot() => new(_values, StringComparer.Ordinal);
    public int Count => _values.Count;

    /// <summary>The stored int, float or string of a key.</summary>
    internal bool TryGetValue(string key, out object value) => _values.TryGetValue(key, out value!);

    internal void SetValue(string key, object value) => _values[key] = value;
}
