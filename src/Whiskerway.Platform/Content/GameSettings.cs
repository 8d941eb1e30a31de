/*
 * Turns the settings JSON into checked lists of layers, tags and ignored layer pairs, and answers
 * typed lookups for other sections on demand. Load reads the file and passes its text to Parse,
 * which calls the private constructor; that runs the three readers and throws a single
 * ContentException holding the problems they gathered, so an instance exists only if those lists
 * are sound. Apply then hands the lists to an engine. Other values are checked only when asked
 * for: GetString looks in the environment, then in the parsed document, and the number and bool
 * getters parse the text it returns.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Whiskerway.Platform;

/// <summary>
/// content/settings.json: named layers and tags, the layer pairs that do not collide, and the settings of
/// the service stand-ins. A value can be overridden by the environment variable
/// WHISKERWAY_&lt;SECTION&gt;_&lt;KEY&gt; (upper case, dots and other signs as '_', e.g. WHISKERWAY_SERVICES_ADS_APPKEY).
/// </summary>
public sealed class GameSettings
{
    /// <summary>
    /// Kept for the life of the settings and not disposed, because Root and GetSection hand out
    /// elements that read from it.
    /// </summary>
    private readonly JsonDocument _doc;
    private readonly string _file;

    private GameSettings(JsonDocument doc, string file, Func<string, string?> environment)
    {
        _doc = doc;
        _file = file;
        Environment = environment;
        var problems = new List<ContentProblem>();
        // The readers add to one shared list instead of throwing, so a single run reports mistakes
        // from all three sections. Layers must be set before ReadIgnores runs, since that checks
        // its pairs against the layer names.
        Layers = ReadLayers(problems);
        Tags = ReadTags(problems);
        LayerCollisionIgnores = ReadIgnores(problems);
        if (problems.Count > 0) throw new ContentException(problems);
    }

    /// <summary>Reads the environment; tests replace it.</summary>
    public Func<string, string?> Environment { get; }

    /// <summary>Layer index → name.</summary>
    public IReadOnlyList<(int Index, string Name)> Layers { get; }

    public IReadOnlyList<string> Tags { get; }

    /// <summary>Pairs of layer names whose objects do not collide.</summary>
    public IReadOnlyList<(string A, string B)> LayerCollisionIgnores { get; }

    public JsonElement Root => _doc.RootElement;

    public static GameSettings Load(string contentRoot, Func<string, string?>? environment = null)
    {
        // The file must exist: ReadAllText throws when it is missing, and no defaults take its
        // place.
        var path = Path.Combine(contentRoot, "settings.json");
        return Parse(File.ReadAllText(path), "content/settings.json", environment);
    }

    public static GameSettings Parse(string json, string file = "settings.json", Func<string, string?>? environment = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", $"invalid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        // The readers call TryGetProperty on the root, which throws InvalidOperationException on
        // anything but an object; checking here gives a content error instead.
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object of sections");
        return new GameSettings(doc, file, environment ?? System.Environment.GetEnvironmentVariable);
    }

    /// <summary>Defines the layers and tags on the engine, switches off the listed layer collisions and
    /// registers these settings as a service.</summary>
    public void Apply(Engine engine)
    {
        // Layers are defined before the collision pairs are applied, because the pairs refer to
        // layers by name.
        foreach (var (index, name) in Layers) engine.Layers.Define(index, name);
        foreach (var tag in Tags) engine.Layers.DefineTag(tag);
        engine.SetService(this);
        if (LayerCollisionIgnores.Count > 0)
        {
            engine.MakeCurrent();
            engine.GetSystem<PhysicsWorld>().ApplyLayerCollisions(LayerCollisionIgnores);
        }
    }

    /// <summary>A section by dotted path ("services.ads"), or null.</summary>
    public JsonElement? GetSection(string path)
    {
        var e = Root;
        // Each step replaces e with the child it finds: "services.ads" goes from the root to
        // "services", then to "ads". A missing part, or a parent that is not an object, ends the
        // walk with null.
        foreach (var part in path.Split('.'))
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(part, out e)) return null;
        return e;
    }

    /// <summary>The environment variable that overrides a key of a section.</summary>
    public static string EnvironmentName(string section, string key)
    {
        var sb = new StringBuilder("WHISKERWAY_");
        // Letters are upper-cased and anything but an ASCII letter or digit becomes '_', so the
        // sections "a.b" and "a_b" share one variable for the same key.
        foreach (var ch in $"{section}_{key}") sb.Append(char.IsAsciiLetterOrDigit(ch) ? char.ToUpperInvariant(ch) : '_');
        return sb.ToString();
    }

    /// <summary>
    /// An environment value wins whenever it is not null, even if the file lacks the section. A
    /// JSON null counts as missing and gives the fallback. Other non-string values come back as
    /// their raw JSON text, so 0.5 gives "0.5" and true gives "true", which the typed getters can
    /// parse.
    /// </summary>
    public string? GetString(string section, string key, string? fallback = null)
    {
        var env = Environment(EnvironmentName(section, key));
        if (env != null) return env;
        if (GetSection(section) is { ValueKind: JsonValueKind.Object } s && s.TryGetProperty(key, out var v))
            return v.ValueKind switch
            {
                JsonValueKind.String => v.GetString(),
                JsonValueKind.Null => fallback,
                _ => v.GetRawText(),
            };
        return fallback;
    }

    /// <summary>
    /// Uses the fallback only when no value is set; text that does not parse throws. The invariant
    /// culture keeps '.' as the decimal sign on every machine, so "0.5" parses and "0,5" is
    /// refused.
    /// </summary>
    public float GetFloat(string section, string key, float fallback)
    {
        var s = GetString(section, key);
        if (s == null) return fallback;
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        throw new ContentException(_file, $"$.{section}.{key}", $"expected a number, got \"{s}\"");
    }

    public int GetInt(string section, string key, int fallback)
    {
        var s = GetString(section, key);
        if (s == null) return fallback;
        // A sign is allowed but a fraction or exponent is not: "-3" parses, while "2.5" and "1e3"
        // throw, as does a number outside the int range.
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        throw new ContentException(_file, $"$.{section}.{key}", $"expected a whole number, got \"{s}\"");
    }

    public bool GetBool(string section, string key, bool fallback)
    {
        var s = GetString(section, key);
        if (s == null) return fallback;
        // TryParse ignores case, so "TRUE" works; "1" and "0" are accepted as well, while "yes"
        // throws.
        if (bool.TryParse(s, out var b)) return b;
        if (s == "1") return true;
        if (s == "0") return false;
        throw new ContentException(_file, $"$.{section}.{key}", $"expected true or false, got \"{s}\"");
    }

    private List<(int, string)> ReadLayers(List<ContentProblem> problems)
    {
        var list = new List<(int, string)>();
        if (!Root.TryGetProperty("layers", out var layers)) return list;
        if (layers.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new ContentProblem(_file, "$.layers", "expected an object of layer index to name, e.g. {\"8\": \"BodyPart\"}"));
            return list;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in layers.EnumerateObject())
        {
            var path = ContentBuilder.Prop("$.layers", p.Name);
            // NumberStyles.None allows digits only, so "-1" and "+8" fail to parse and only the
            // upper bound needs a test.
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index > 31)
                problems.Add(new ContentProblem(_file, path, $"a layer index is a number from 0 to 31, not \"{p.Name}\""));
            else if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString()!.Length == 0)
                problems.Add(new ContentProblem(_file, path, $"expected a layer name, got {ContentBuilder.Describe(p.Value)}"));
            else if (seen.TryGetValue(p.Value.GetString()!, out var other))
                problems.Add(new ContentProblem(_file, path, $"layer \"{p.Value.GetString()}\" is already layer {other}"));
            else
            {
                // Remembers which index took the name, so that a second layer with the same name,
                // compared with case, can be reported with the first one's index.
                seen[p.Value.GetString()!] = index;
                list.Add((index, p.Value.GetString()!));
            }
        }
        return list;
    }

    private List<string> ReadTags(List<ContentProblem> problems)
    {
        var list = new List<string>();
        if (!Root.TryGetProperty("tags", out var tags)) return list;
        if (tags.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new ContentProblem(_file, "$.tags", "expected an array of tag names"));
            return list;
        }
        int i = 0;
        foreach (var t in tags.EnumerateArray())
        {
            if (t.ValueKind == JsonValueKind.String && t.GetString()!.Length > 0) list.Add(t.GetString()!);
            else problems.Add(new ContentProblem(_file, $"$.tags[{i}]", $"expected a tag name, got {ContentBuilder.Describe(t)}"));
            // Counts refused entries too, so the path in a message matches the position in the
            // file.
            i++;
        }
        return list;
    }

    /// <summary>
    /// The names a new LayerTable already has among its 32 slots, leaving out the unnamed ones.
    /// Collision pairs may use them without the file defining them.
    /// </summary>
    private static IEnumerable<string> DefaultLayerNames()
    {
        var t = new LayerTable();
        return Enumerable.Range(0, 32).Select(t.LayerToName).Where(n => n.Length > 0);
    }

    private List<(string, string)> ReadIgnores(List<ContentProblem> problems)
    {
        var list = new List<(string, string)>();
        if (!Root.TryGetProperty("layerCollisions", out var lc)) return list;
        if (lc.ValueKind != JsonValueKind.Object || !lc.TryGetProperty("ignore", out var ignore) || ignore.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new ContentProblem(_file, "$.layerCollisions", "expected {\"ignore\": [[\"LayerA\", \"LayerB\"], …]}"));
            return list;
        }
        var names = new HashSet<string>(Layers.Select(l => l.Name).Concat(DefaultLayerNames()), StringComparer.Ordinal);
        int i = 0;
        foreach (var pair in ignore.EnumerateArray())
        {
            var path = $"$.layerCollisions.ignore[{i++}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2 || pair.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
            {
                problems.Add(new ContentProblem(_file, path, $"expected a pair of layer names, got {ContentBuilder.Describe(pair)}"));
                continue;
            }
            var a = pair[0].GetString()!;
            var b = pair[1].GetString()!;
            // Both names are checked, so a pair with two unknown layers gives two problems. The
            // pair is still listed, but the constructor then throws, so it never reaches Apply.
            foreach (var n in new[] { a, b })
                if (!names.Contains(n)) problems.Add(new ContentProblem(_file, path, $"unknown layer \"{n}\""));
            list.Add((a, b));
        }
        return list;
    }
}
