namespace Whiskerway.Platform;

/// <summary>
/// One game per save: an exclusive lock on a file beside the store, held for the whole run. The system
/// lets go of it when the process ends however it ends, so a crash leaves no stale lock behind.
/// </summary>
public sealed class SaveLock : IDisposable
{
    // Windows reports a held file as a sharing violation; Unix as the lock call's "would block" (EAGAIN).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlock = 11;
    private FileStream? _file;

    private SaveLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock at <paramref name="path"/>. Null with <paramref name="busy"/> true when another game
    /// holds it; null with busy false when no lock file can be made here (a folder that cannot be written).
    /// </summary>
    public static SaveLock? TryTake(string path, out bool busy)
    {
        busy = false;
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveLock(file, path);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlock)
        {
            busy = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
