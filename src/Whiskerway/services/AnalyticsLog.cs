using System.Text.Json;
using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>One report the game made: who made it, its name and its entries.</summary>
public sealed record AnalyticsEvent(string Source, string Name, IReadOnlyDictionary<string, string> Entries);

/// <summary>
/// Where analytics reports of one run go: kept in memory and, when the run has a data folder, appended to
/// analytics.jsonl there, one JSON object a line.
/// </summary>
public sealed class AnalyticsLog
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>How many events are kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 5000;

    public static AnalyticsLog Current => Engine.Current.GetSystem<AnalyticsLog>();

    public void Record(string source, string name, IReadOnlyDictionary<string, string> entries)
    {
        var e = new AnalyticsEvent(source, name, entries);
        if (_events.Count >= Capacity) _events.RemoveAt(0);
        _events.Add(e);
        string dir = Engine.TryCurrent?.DataPath ?? "";
        if (dir.Length == 0) return;
        try
        {
            var line = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["source"] = source,
                ["event"] = name,
                ["entries"] = entries,
            });
            File.AppendAllText(Path.Combine(dir, "analytics.jsonl"), line + "\n");
        }
        catch (IOException ex)
        {
            Debug.LogWarning("analytics: cannot write the event log: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            Debug.LogWarning("analytics: cannot write the event log: " + ex.Message);
        }
    }

    public IEnumerable<AnalyticsEvent> Named(string name) => _events.Where(e => e.Name == name);

    public void Clear() => _events.Clear();
}
