using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>One report the game sent: who made it, its name and its entries.</summary>
public sealed record AnalyticsEvent(string Source, string Name, IReadOnlyDictionary<string, string> Entries);

/// <summary>
/// The desktop stand-in for the event-analytics service: nothing goes over the network. Once started
/// (after the player agreed) it keeps what it is sent in memory and, when the run has a data folder,
/// writes it to analytics.jsonl there, one time-stamped JSON object a line (rotated at 1 MiB), so a
/// person can read what would have been sent. Before it starts and after it stops, events are dropped.
/// </summary>
public sealed class AnalyticsLog : IEventAnalytics
{
    public const string DefaultFile = "analytics.jsonl";

    private readonly List<AnalyticsEvent> _events = new();
    private JsonLinesFile? _file;
    private bool _fileResolved;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>How many events are kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 5000;

    /// <summary>Events refused because the service was not started.</summary>
    public int Dropped { get; private set; }

    public bool IsStarted { get; private set; }

    public static AnalyticsLog Current => Engine.Current.GetSystem<AnalyticsLog>();

    public void Start() => IsStarted = true;

    public void Stop() => IsStarted = false;

    public void Report(string source, string name, IReadOnlyDictionary<string, string> entries) => Record(source, name, entries);

    public void Progression(string status, string name) =>
        Record(nameof(EventAnalyticsSDK), name, new Dictionary<string, string> { ["status"] = status });

    public void Record(string source, string name, IReadOnlyDictionary<string, string> entries)
    {
        if (!IsStarted)
        {
            Dropped++;
            return;
        }
        if (_events.Count >= Capacity) _events.RemoveAt(0);
        _events.Add(new AnalyticsEvent(source, name, entries));
        File()?.Append(Engine.Current.Clock.GetUtcNow(), [new("source", source), new("event", name), new("entries", entries)]);
    }

    public IEnumerable<AnalyticsEvent> Named(string name) => _events.Where(e => e.Name == name);

    public void Clear() => _events.Clear();

    private JsonLinesFile? File()
    {
        if (_fileResolved) return _file;
        _fileResolved = true;
        string dir = Engine.TryCurrent?.DataPath ?? "";
        if (dir.Length == 0) return null;
        string name = Engine.Current.GetService<GameSettings>()?.GetString("services.analytics", "file") ?? DefaultFile;
        _file = new JsonLinesFile(Path.Combine(dir, Path.GetFileName(name)));
        return _file;
    }
}
