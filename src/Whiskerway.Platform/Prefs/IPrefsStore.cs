namespace Whiskerway.Platform;

/// <summary>
/// The persistent key-value store: 32-bit ints, 32-bit floats and strings by key. A value keeps the
/// type it was written with: reading it as another type returns the default, as a missing key does,
/// while <see cref="HasKey"/> is true whatever the type. Writing a key replaces its value and type.
/// </summary>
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

    /// <summary>
    /// Runs <paramref name="changes"/> as one stored change: every write inside it is committed together,
    /// or, if it throws, none is (reads give the old values again) and the exception goes on.
    /// A transaction begun inside another becomes part of it: undone alone if it throws, stored
    /// with the outer one otherwise.
    /// </summary>
    void Transaction(Action changes);

    /// <summary>
    /// Opens a change that spans frames (see <see cref="IPrefsChange"/>); changes must end innermost first.
    /// </summary>
    IPrefsChange BeginChange();

    /// <summary>
    /// Copies the stored value of <paramref name="key"/> aside, untouched, before the game replaces a value
    /// it cannot use (a wrong type, out of range), and logs that once per key per run.
    /// </summary>
    void KeepAside(string key, string reason);
}
