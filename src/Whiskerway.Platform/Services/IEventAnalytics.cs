namespace Whiskerway.Platform;

/// <summary>
/// The event-analytics service. Nothing is taken before <see cref="Start"/> or after <see cref="Stop"/>:
/// events sent then are dropped, not queued.
/// </summary>
public interface IEventAnalytics
{
    bool IsStarted { get; }

    void Start();

    void Stop();

    /// <summary>A named report with its entries.</summary>
    void Report(string source, string name, IReadOnlyDictionary<string, string> entries);

    /// <summary>A progression event ("start", "complete" or "fail") of a named step.</summary>
    void Progression(string status, string name);
}
