namespace Whiskerway.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The debug log. Lines go to the engine's log sink (stderr by default) and are kept for tests.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null");

    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, string text)
    {
        var engine = Engine.TryCurrent;
        if (engine != null) engine.Log.Write(level, text);
        else Console.Error.WriteLine(text);
    }
}

/// <summary>Collects log lines of one engine and forwards them to a sink.</summary>
public sealed class LogBuffer
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    /// <summary>Where lines go besides the buffer; stderr unless replaced.</summary>
    public Action<LogLevel, string>? Sink { get; set; } = static (level, text) =>
        Console.Error.WriteLine(level == LogLevel.Info ? text : $"{level.ToString().ToLowerInvariant()}: {text}");

    /// <summary>How many lines are kept; older ones are dropped.</summary>
    public int Capacity { get; set; } = 2000;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string text)
    {
        if (_lines.Count >= Capacity) _lines.RemoveAt(0);
        _lines.Add((level, text));
        if (level == LogLevel.Error) ErrorCount++;
        // A warning that repeats word for word reaches the sink once a run (the buffer keeps every line).
        if (level == LogLevel.Warning && !(_sentWarnings.Count < MaxDistinctWarnings ? _sentWarnings.Add(text) : !_sentWarnings.Contains(text))) return;
        Sink?.Invoke(level, text);
    }

    private const int MaxDistinctWarnings = 10_000;
    private readonly HashSet<string> _sentWarnings = new(StringComparer.Ordinal);

    public bool Contains(string fragment) => _lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => _lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        _lines.Clear();
        ErrorCount = 0;
    }
}
