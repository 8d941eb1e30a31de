namespace Whiskerway.Platform;

/// <summary>Scenes from the JSON files under scenes/, by file name. Register with <see cref="SceneService.AddSource"/>.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly ContentIndex _index;
    private readonly List<Func<string, IReadOnlyList<GameObject>, IEnumerable<string>>> _checks = new();
    private readonly Dictionary<string, (IReadOnlyList<GameObject> Roots, int Version)> _prebuilt = new(StringComparer.Ordinal);

    public ContentSceneSource(IContentStore store, TemplateLibrary? templates = null)
    {
        Store = store;
        Templates = templates ?? new TemplateLibrary(store);
        _index = new ContentIndex(store, "scenes");
    }

    public IContentStore Store { get; }

    public TemplateLibrary Templates { get; }

    public IEnumerable<string> Names => _index.Names;

    public bool Has(string sceneName) => _index.Has(sceneName);

    /// <summary>The content path of a scene ("scenes/levels/Level_A1.json"), or null.</summary>
    public string? PathOf(string sceneName) => _index.PathOf(sceneName);

    public bool TryBuild(string sceneName, Scene into)
    {
        if (!_index.Has(sceneName)) return false;
        // Built detached first: a broken file leaves nothing in the scene.
        foreach (var root in TakePrebuilt(sceneName) ?? BuildDetached(sceneName)) into.AddRoot(root);
        return true;
    }

    /// <summary>
    /// Builds a scene before it is loaded (on any thread, while nothing else builds content), so that its
    /// next load takes these objects instead of building them in a frame; content changed in between
    /// is built afresh. Refuses a broken scene as a load would.
    /// </summary>
    public IReadOnlyList<GameObject> Prebuild(string sceneName)
    {
        var roots = BuildDetached(sceneName);
        lock (_prebuilt)
        {
            if (_prebuilt.Remove(sceneName, out var old)) Discard(old.Roots);
            _prebuilt[sceneName] = (roots, Store.Version);
        }
        return roots;
    }

    private IReadOnlyList<GameObject>? TakePrebuilt(string sceneName)
    {
        lock (_prebuilt)
        {
            if (!_prebuilt.Remove(sceneName, out var p)) return null;
            if (p.Version == Store.Version) return p.Roots;
            Discard(p.Roots); // the content changed since
            return null;
        }
    }

    private static void Discard(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots) EngineObject.DestroyImmediate(root);
    }

    /// <summary>
    /// Adds a rule that scenes must meet, such as the objects every level provides. It gets the scene's
    /// name and root objects and returns what is wrong; any message refuses the scene.
    /// </summary>
    public void AddCheck(Func<string, IReadOnlyList<GameObject>, IEnumerable<string>> check) => _checks.Add(check);

    /// <summary>The root objects of a scene, built but in no scene (content checks, tools).</summary>
    public IReadOnlyList<GameObject> BuildDetached(string sceneName)
    {
        var path = _index.PathOf(sceneName) ?? throw new ContentException("scenes/", "", $"no scene \"{sceneName}\"");
        var layers = Engine.TryCurrent?.Layers ?? new LayerTable();
        var file = Store.Describe(path);
        var roots = ContentBuilder.BuildScene(Store.Read(path), file, Templates, layers);
        var problems = _checks.SelectMany(c => c(sceneName, roots)).Select(m => new ContentProblem(file, "$.objects", m)).ToArray();
        if (problems.Length > 0) throw new ContentException(problems);
        return roots;
    }
}
