namespace Whiskerway.Platform;

/// <summary>The store the game runs on, and what happened while opening it. Disposing it closes the store and lets go of the save.</summary>
public sealed class PrefsOpenResult : IDisposable
{
    internal PrefsOpenResult(IPrefsStore store, string? filePath, string? movedAsidePath, string? notice)
    {
        Store = store;
        FilePath = filePath;
        MovedAsidePath = movedAsidePath;
        Notice = notice;
        if (store is SqlitePrefsStore file) file.Failed += _ => Notice = PrefsStoreFactory.NotSavedNotice;
    }

    public IPrefsStore Store { get; }

    /// <summary>The store file (null when no data folder could be found).</summary>
    public string? FilePath { get; }

    /// <summary>True while progress is being written to the file.</summary>
    public bool Persistent => Store is SqlitePrefsStore { IsPersistent: true };

    /// <summary>Where a damaged file was moved, or null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>A line to show the player when something went wrong with the save, else null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Another game holds this save: this one must not run on it.</summary>
    public bool AlreadyRunning { get; internal init; }

    /// <summary>The save's lock, held until this result is disposed (or the process ends).</summary>
    public SaveLock? Lock { get; internal set; }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        Lock?.Dispose();
        Lock = null;
    }
}
