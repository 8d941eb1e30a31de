/*
 * Indexes asset entries from the JSON files without building them, then builds each one when it is
 * first asked for. Entries makes the index and its list of problems together, again whenever the
 * store's version changes, and the lookups go through it. Get turns an entry into an object
 * through ContentBuilder and keeps it under its concrete kind and name. Bad files and kinds are
 * collected as problems while the rest stays usable; CheckAll builds everything and throws them
 * all at once.
 */
using System.Reflection;
using System.Text.Json;

namespace Whiskerway.Platform;

/// <summary>
/// Named assets defined in content/assets/*.json, by kind (a class name) and name:
/// <c>{ "Material": { "Ground": { "color": "#7CB342" } }, "PhysicMaterial": { "Ice": { "dynamicFriction": 0 } } }</c>.
/// Each is built on first use and shared; <see cref="Assets"/> finds them for the engine this library serves.
/// </summary>
public sealed class ContentAssetLibrary
{
    private readonly IContentStore _store;
    private readonly TemplateLibrary? _templates;
    /// <summary>
    /// Keyed by the entry's own kind, not the type asked for, so requests by a base type and by the
    /// exact class share one object.
    /// </summary>
    private readonly Dictionary<(Type, string), object> _built = new();
    /// <summary>
    /// Entries under construction, used to detect cycles.
    /// </summary>
    private readonly HashSet<(Type, string)> _building = new();
    private Dictionary<Type, Dictionary<string, Entry>>? _entries;
    private List<ContentProblem> _indexProblems = new();
    private int _version = int.MinValue;

    private sealed record Entry(string File, string JsonPath, JsonElement Value);

    public ContentAssetLibrary(IContentStore store, TemplateLibrary? templates = null)
    {
        _store = store;
        _templates = templates;
    }

    /// <summary>The asset of a kind (or a kind derived from it) with this name, or null; throws <see cref="ContentException"/> if its entry is broken.</summary>
    public object? Get(Type type, string name)
    {
        foreach (var (kind, entries) in Entries())
        {
            // A base type matches too: asking for object with the name "Ice" can return a
            // PhysicMaterial. The first match ends the search.
            if (!type.IsAssignableFrom(kind) || !entries.TryGetValue(name, out var entry)) continue;
            if (_built.TryGetValue((kind, name), out var done)) return done;
            // If building A needs B and B needs A, the second request for A finds its mark here
            // and throws instead of recursing until the stack overflows. The finally block clears
            // the mark, so a failed build can be tried again.
            if (!_building.Add((kind, name)))
                throw new ContentException(entry.File, entry.JsonPath, $"{kind.Name} \"{name}\" uses itself");
            try
            {
                var value = ContentBuilder.BuildValue(entry.Value, kind, entry.File, entry.JsonPath, _templates, Engine.TryCurrent?.Layers ?? new LayerTable());
                if (value == null) return null;
                // An asset is shared by everything that names it, and is called by its name.
                Cloner.UnmarkData(value);
                // Fills in the name only when the JSON gives none, so an explicit "name" wins.
                // MembersOf also lists readonly fields, hence the IsInitOnly test; its properties
                // already have public setters.
                if (entry.Value.ValueKind == JsonValueKind.Object && !entry.Value.TryGetProperty("name", out _)
                    && ComponentRegistry.MembersOf(kind).TryGetValue("name", out var member))
                {
                    if (member is FieldInfo { FieldType: var ft, IsInitOnly: false } f && ft == typeof(string)) f.SetValue(value, name);
                    else if (member is PropertyInfo { PropertyType: var pt } p && pt == typeof(string)) p.SetValue(value, name);
                }
                // Stored only once complete, so a build that throws leaves nothing half-made
                // behind.
                _built[(kind, name)] = value;
                return value;
            }
            finally { _building.Remove((kind, name)); }
        }
        return null;
    }

    public IEnumerable<string> NamesOf(Type type) =>
        Entries().Where(k => type.IsAssignableFrom(k.Key)).SelectMany(k => k.Value.Keys);

    /// <summary>
    /// Answers from the index without building; a kind listed with no entries still counts.
    /// </summary>
    public bool Serves(Type type) => Entries().Keys.Any(type.IsAssignableFrom);

    /// <summary>Builds every asset; throws <see cref="ContentException"/> with every problem found.</summary>
    public int CheckAll()
    {
        // A copy, so build failures added below don't leak into the stored index problems.
        var problems = new List<ContentProblem>(IndexProblems());
        int count = 0;
        foreach (var (kind, entries) in Entries())
            foreach (var name in entries.Keys)
            {
                count++;
                // Content errors are gathered so that one broken asset doesn't hide the next;
                // other exceptions still escape.
                try { Get(kind, name); }
                catch (ContentException e) { problems.AddRange(e.Problems); }
            }
        if (problems.Count > 0) throw new ContentException(problems);
        return count;
    }

    /// <summary>Asset files that could not be read whole (invalid JSON, unknown kinds), for messages about a missing asset.</summary>
    public IReadOnlyList<ContentProblem> FileProblems => IndexProblems();

    private IReadOnlyList<ContentProblem> IndexProblems()
    {
        // Called for its side effect: it refreshes _indexProblems, so it must run before the field
        // is read.
        Entries();
        return _indexProblems;
    }

    private Dictionary<Type, Dictionary<string, Entry>> Entries()
    {
        if (_entries != null && _version == _store.Version) return _entries;
        // Filled apart and swapped in at the end, so a caller still looping over the old index is
        // not disturbed by a rebuild.
        var entries = new Dictionary<Type, Dictionary<string, Entry>>();
        var problems = new List<ContentProblem>();
        foreach (var path in _store.List("assets", ".json"))
        {
            var file = _store.Describe(path);
            JsonDocument doc;
            try
            {
                // The document must not be disposed: entries keep JsonElements that read from it
                // when they are built later.
                doc = JsonDocument.Parse(_store.Read(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                // LineNumber counts from zero.
                problems.Add(new ContentProblem(file, "", $"invalid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}"));
                continue;
            }
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new ContentProblem(file, "$", "expected an object of asset kinds, e.g. {\"Material\": {\"Ground\": {…}}}"));
                continue;
            }
            foreach (var kindProp in doc.RootElement.EnumerateObject())
            {
                var kpath = ContentBuilder.Prop("$", kindProp.Name);
                // Skipped before kinds are resolved, or a file's top-level note would be reported
                // as an unknown kind.
                if (kindProp.Name == "comment") continue;
                var kind = ResolveKind(kindProp.Name, out var error);
                if (kind == null) { problems.Add(new ContentProblem(file, kpath, error!)); continue; }
                if (kindProp.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add(new ContentProblem(file, kpath, $"expected an object of {kind.Name} names to their fields"));
                    continue;
                }
                // Files naming the same kind add to one map, whether they use its simple or full
                // name.
                if (!entries.TryGetValue(kind, out var byName)) entries[kind] = byName = new Dictionary<string, Entry>(StringComparer.Ordinal);
                foreach (var item in kindProp.Value.EnumerateObject())
                {
                    var ipath = ContentBuilder.Prop(kpath, item.Name);
                    // The first definition read is kept and later ones are reported, including a
                    // repeat within one file.
                    if (byName.TryGetValue(item.Name, out var other))
                        problems.Add(new ContentProblem(file, ipath, $"{kind.Name} \"{item.Name}\" is also defined in {other.File}"));
                    else byName[item.Name] = new Entry(file, ipath, item.Value);
                }
            }
        }
        _entries = entries;
        _indexProblems = problems;
        _version = _store.Version;
        return entries;
    }

    /// <summary>
    /// Returns null with a message when no class or more than one has this name; a full name
    /// settles a clash between simple names.
    /// </summary>
    internal static Type? ResolveKind(string name, out string? error)
    {
        error = null;
        var matches = KindIndex().TryGetValue(name, out var found) ? found : [];
        if (matches.Count == 1) return matches[0];
        error = matches.Count == 0
            ? $"unknown asset kind \"{name}\" (expected a class name such as Material or PhysicMaterial)"
            : $"asset kind \"{name}\" is ambiguous: {string.Join(" and ", matches.Select(t => t.FullName))}";
        return null;
    }

    private static readonly object s_kindLock = new();
    private static (int Assemblies, Dictionary<string, List<Type>> ByName) s_kinds;

    // Every class that can be an asset kind, by simple and full name; made again when assemblies load.
    private static Dictionary<string, List<Type>> KindIndex()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        lock (s_kindLock)
        {
            // The assembly count serves as the sign that something new has loaded.
            if (s_kinds.ByName != null && s_kinds.Assemblies == assemblies.Length) return s_kinds.ByName;
            var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var t in assemblies.Where(ComponentRegistry.BuildsOnPlatform).SelectMany(SafeTypes))
            {
                // Only public concrete classes qualify, and engine objects are left out.
                if (!t.IsVisible || !t.IsClass || t.IsAbstract || typeof(EngineObject).IsAssignableFrom(t)) continue;
                foreach (var key in new[] { t.Name, t.FullName })
                {
                    if (key == null) continue;
                    if (!byName.TryGetValue(key, out var list)) byName[key] = list = new List<Type>();
                    // A class outside any namespace has equal simple and full names; without this
                    // test it would be listed twice and look ambiguous.
                    if (!list.Contains(t)) list.Add(t);
                }
            }
            s_kinds = (assemblies.Length, byName);
            return byName;
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        // When some types fail to load, the exception carries the others, with nulls in the gaps,
        // so the assembly's usable classes still count.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
