using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>
/// One key of the save (or one family of keys sharing a prefix, made whole by <see cref="For"/>), with its
/// type, default and range. Reads go straight to the prefs store; a stored value of the wrong type or out
/// of range reads as the default, and is kept aside and logged once by the store before anything replaces it.
/// </summary>
public sealed class SaveKey
{
    internal SaveKey(string name, SaveKeyKind kind, int defaultInt = 0, float defaultFloat = 0f, string defaultText = "",
        int min = 0, int max = int.MaxValue, bool family = false)
    {
        Name = name;
        Kind = kind;
        DefaultInt = defaultInt;
        DefaultFloat = defaultFloat;
        DefaultText = defaultText;
        Min = min;
        Max = max;
        IsFamily = family;
    }

    /// <summary>The key, or the prefix of a family's keys.</summary>
    public string Name { get; }
    public SaveKeyKind Kind { get; }
    public int DefaultInt { get; }
    public float DefaultFloat { get; }
    public string DefaultText { get; }
    /// <summary>The range an integer must lie in to be used; outside it reads as the default.</summary>
    public int Min { get; }
    public int Max { get; }
    public bool IsFamily { get; }

    /// <summary>The key of a family for one variable part ("Level.Passed." + level name).</summary>
    public SaveKey For(string part)
    {
        if (!IsFamily) throw new InvalidOperationException($"\"{Name}\" is a single key, not a family");
        return new SaveKey(Name + part, Kind, DefaultInt, DefaultFloat, DefaultText, Min, Max);
    }

    /// <summary>True when <paramref name="key"/> is this key or one of this family's.</summary>
    public bool Matches(string key) => IsFamily ? key.StartsWith(Name, StringComparison.Ordinal) && key.Length > Name.Length : key == Name;

    private static IPrefsStore Store => Engine.Current.Prefs;

    public int GetInt() => GetInt(Store);

    public int GetInt(IPrefsStore store)
    {
        Single();
        int v = store.GetInt(Name, DefaultInt);
        if (v >= Min && v <= Max) return v;
        store.KeepAside(Name, $"holds {v}, outside {Min}..{Max}");
        return DefaultInt;
    }

    /// <summary>A stored integer in range, or false when the key is missing or unusable (an answer not given yet).</summary>
    public bool TryGetInt(out int value) => TryGetInt(Store, out value);

    public bool TryGetInt(IPrefsStore store, out int value)
    {
        Single();
        value = DefaultInt;
        if (!store.HasKey(Name)) return false;
        // Two defaults tell a wrong-typed value (the store logs it) from a stored integer.
        int v = store.GetInt(Name, int.MinValue);
        if (v != store.GetInt(Name, int.MaxValue)) return false;
        if (v < Min || v > Max)
        {
            store.KeepAside(Name, $"holds {v}, outside {Min}..{Max}");
            return false;
        }
        value = v;
        return true;
    }

    /// <summary>Writes an integer, held to the key's range.</summary>
    public void SetInt(int value) => SetInt(Store, value);

    public void SetInt(IPrefsStore store, int value)
    {
        Single();
        store.SetInt(Name, Math.Clamp(value, Min, Max));
    }

    /// <summary>Adds to an integer, stopping at the ends of its range instead of wrapping.</summary>
    public int Add(int delta) => Add(Store, delta);

    public int Add(IPrefsStore store, int delta)
    {
        int v = SaveKeys.AddCapped(GetInt(store), delta, Min, Max);
        store.SetInt(Name, v);
        return v;
    }

    /// <summary>A value flag: the stored integer is 1.</summary>
    public bool IsOn() => GetInt() == 1;

    public float GetFloat() => GetFloat(Store);

    public float GetFloat(IPrefsStore store)
    {
        Single();
        float v = store.GetFloat(Name, DefaultFloat);
        if (float.IsFinite(v) || float.IsNaN(DefaultFloat)) return v;
        store.KeepAside(Name, $"holds {v}, not a finite number");
        return DefaultFloat;
    }

    public void SetFloat(float value)
    {
        Single();
        Store.SetFloat(Name, value);
    }

    public string GetString() => GetString(Store);

    public string GetString(IPrefsStore store)
    {
        Single();
        return store.GetString(Name, DefaultText);
    }

    public void SetString(string value)
    {
        Single();
        Store.SetString(Name, value);
    }

    /// <summary>Whether the key exists: all a presence flag asks.</summary>
    public bool Exists() => Exists(Store);

    public bool Exists(IPrefsStore store)
    {
        Single();
        return store.HasKey(Name);
    }

    /// <summary>A presence flag: set writes 1, clear deletes the key.</summary>
    public void SetFlag(bool value) => SetFlag(Store, value);

    public void SetFlag(IPrefsStore store, bool value)
    {
        Single();
        if (value) store.SetInt(Name, 1);
        else store.DeleteKey(Name);
    }

    public void Delete()
    {
        Single();
        Store.DeleteKey(Name);
    }

    public override string ToString() => IsFamily ? Name + "…" : Name;

    private void Single()
    {
        if (IsFamily) throw new InvalidOperationException($"\"{Name}\" names a family of keys: use For(part)");
    }
}
