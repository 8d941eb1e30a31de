namespace Whiskerway.Platform;

/// <summary>
/// The desktop stand-in for an attribution service: it sends nothing anywhere and writes what it would
/// do (start, reconnect, stop) to a JSON-lines file, never its key.
/// </summary>
public sealed class LocalAttribution(string kind, JsonLinesFile? file, TimeProvider clock) : IAttribution
{
    public string Kind { get; } = kind;

    public bool IsStarted { get; private set; }

    /// <summary>How many times the service was started or reconnected.</summary>
    public int Starts { get; private set; }

    public void Start(string key)
    {
        Starts++;
        Write(IsStarted ? "reconnect" : "start", key.Length);
        IsStarted = true;
    }

    public void Stop()
    {
        if (!IsStarted) return;
        IsStarted = false;
        Write("stop", 0);
    }

    private void Write(string what, int keyLength) =>
        file?.Append(clock.GetUtcNow(), [new("sdk", Kind), new("event", what), new("keySet", keyLength > 0)]);
}
