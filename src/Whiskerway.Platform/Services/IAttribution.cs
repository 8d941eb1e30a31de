namespace Whiskerway.Platform;

/// <summary>An install-attribution service, started with its key; stopped, it sends nothing.</summary>
public interface IAttribution
{
    /// <summary>"conversion" or "revenue".</summary>
    string Kind { get; }

    bool IsStarted { get; }

    /// <summary>Starts (or connects) the service with its key; a second call reconnects.</summary>
    void Start(string key);

    void Stop();
}
