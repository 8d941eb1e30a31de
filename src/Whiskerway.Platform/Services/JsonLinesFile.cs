using System.Text.Json;

namespace Whiskerway.Platform;

/// <summary>
/// An append-only file of JSON objects, one a line, each stamped with the engine clock's UTC time. At
/// <see cref="MaxBytes"/> the file becomes "name.1" (replacing an older one) and a new file starts, so
/// at most two files are kept. A failing folder is reported once and the lines are dropped.
/// </summary>
public sealed class JsonLinesFile(string path, Action<string>? warn = null)
{
    public const long DefaultMaxBytes = 1 << 20;

    private readonly Action<string> _warn = warn ?? (static line => Debug.LogWarning(line));
    private bool _warned;

    public string Path { get; } = path;

    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Appends one object; <paramref name="fields"/> follow the "time" stamp in their order.</summary>
    public void Append(DateTimeOffset utcNow, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var line = new Dictionary<string, object?> { ["time"] = utcNow.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (k, v) in fields) line[k] = v;
        string text = Serialize(line) + "\n";
        try
        {
            var info = new FileInfo(Path);
            if (info.Exists && info.Length + text.Length > MaxBytes) File.Move(Path, Path + ".1", overwrite: true);
            File.AppendAllText(Path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            _warn($"cannot write {System.IO.Path.GetFileName(Path)} ({e.Message}); its events are not kept this run");
        }
    }

    // Written as the serializer writes a dictionary, without building its converters by reflection
    // (slow at the first event in a build compiled ahead of time); other values still go through it.
    private static string Serialize(Dictionary<string, object?> line)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, v) in line)
            {
                w.WritePropertyName(k);
                switch (v)
                {
                    case null: w.WriteNullValue(); break;
                    case string t: w.WriteStringValue(t); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case int i: w.WriteNumberValue(i); break;
                    case long l: w.WriteNumberValue(l); break;
                    case float f: w.WriteNumberValue(f); break;
                    case double d: w.WriteNumberValue(d); break;
                    default: JsonSerializer.Serialize(w, v, v.GetType()); break;
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
