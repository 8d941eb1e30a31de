namespace Whiskerway.Platform;

/// <summary>Scenes from the JSON files under scenes/, by file name. Register with <see cref="SceneService.AddSource"/>.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly ContentIndex _index;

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

    public bool TryBuild(string sceneName, Scene into)
    {
        if (!_index.Has(sceneName)) return false;
        // Built detached first: a broken file leaves nothing in the scene.
        foreach (var root in BuildDetached(sceneName)) into.AddRoot(root);
        return true;
    }

    /// <summary>The root objects of a scene, built but in no scene (content checks, tools).</summary>
    public IReadOnlyList<GameObject> BuildDetached(string sceneName)
    {
        var path = _index.PathOf(sceneName) ?? throw new ContentException("scenes/", "", $"no scene \"{sceneName}\"");
        var layers = Engine.TryCurrent?.Layers ?? new LayerTable();
        return ContentBuilder.BuildScene(Store.Read(path), Store.Describe(path), Templates, layers);
    }
}
