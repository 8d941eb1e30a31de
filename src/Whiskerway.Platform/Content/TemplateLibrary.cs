namespace Whiskerway.Platform;

/// <summary>
/// The templates under templates/, built on first use and kept. A built template is detached: it is in
/// no scene and receives no callbacks; copies are made with <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly ContentIndex _index;
    private readonly Dictionary<string, GameObject> _built = new(StringComparer.Ordinal);
    private readonly List<string> _building = new();
    private readonly Dictionary<string, ContentException> _broken = new(StringComparer.Ordinal);
    private int _brokenVersion;

    public TemplateLibrary(IContentStore store)
    {
        Store = store;
        _index = new ContentIndex(store, "templates");
    }

    public IContentStore Store { get; }

    public IEnumerable<string> Names => _index.Names;

    public bool Exists(string name) => _index.Has(name);

    /// <summary>The built template; throws <see cref="ContentException"/> if it is missing or broken.</summary>
    public GameObject Get(string name)
    {
        if (_built.TryGetValue(name, out var go) && go) return go;
        if (_brokenVersion != Store.Version) { _broken.Clear(); _brokenVersion = Store.Version; }
        if (_broken.TryGetValue(name, out var known)) throw known;
        var path = _index.PathOf(name) ?? throw new ContentException("templates/", "", $"no template \"{name}\" (expected a file {name}.json under templates/)");
        var file = Store.Describe(path);
        if (_building.Contains(name))
            throw new ContentException(file, "", $"templates use each other in a cycle: {string.Join(" → ", _building)} → {name}");
        _building.Add(name);
        try
        {
            var layers = Engine.TryCurrent?.Layers ?? new LayerTable();
            go = ContentBuilder.BuildTemplate(Store.Read(path), file, this, layers);
        }
        catch (ContentException e)
        {
            _broken[name] = e; // a broken file stays broken until the content changes
            throw;
        }
        finally { _building.Remove(name); }
        _built[name] = go;
        return go;
    }

    /// <summary>Makes a live copy of a template in the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(string name, Transform? parent = null) => EngineObject.Instantiate(Get(name), parent);

    /// <summary>Forgets the built templates, so the next use reads the files again.</summary>
    public void Clear()
    {
        _built.Clear();
        _broken.Clear();
    }
}
