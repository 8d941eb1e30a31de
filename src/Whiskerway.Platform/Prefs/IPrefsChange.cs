namespace Whiskerway.Platform;

/// <summary>
/// A stored change that stays open across frames: every write to the store from its start is stored
/// by <see cref="Commit"/> together, or undone (on disk and in later reads) when it is disposed
/// without one. Changes nest: an inner one commits into the outer one and can be undone alone.
/// </summary>
public interface IPrefsChange : IDisposable
{
    /// <summary>True until it is committed or undone.</summary>
    bool IsOpen { get; }

    void Commit();
}
