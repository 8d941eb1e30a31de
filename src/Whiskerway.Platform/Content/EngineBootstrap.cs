namespace Whiskerway.Platform;

/// <summary>Hooks content into an engine.</summary>
public static class EngineBootstrap
{
    /// <summary>
    /// Applies content/settings.json (layers, tags, layer collisions; registered as the <see cref="GameSettings"/>
    /// service), registers the scene source for content/scenes and the <see cref="TemplateLibrary"/> and
    /// <see cref="ContentAssetLibrary"/> (content/assets) services.
    /// </summary>
    public static ContentSceneSource UseContent(Engine engine, string contentRoot, Func<string, string?>? environment = null)
    {
        var settings = GameSettings.Load(contentRoot, environment);
        settings.Apply(engine);
        var store = new DirectoryContentStore(contentRoot);
        var source = new ContentSceneSource(store);
        engine.SetService<IContentStore>(store);
        engine.SetService(new ContentAssetLibrary(store, source.Templates));
        engine.SetService(source.Templates);
        engine.SetService(source);
        engine.Scenes.AddSource(source);
        return source;
    }

    /// <summary>The same, with content from any store (tests); settings are optional there.</summary>
    public static ContentSceneSource UseContent(Engine engine, IContentStore store, GameSettings? settings = null)
    {
        settings?.Apply(engine);
        var source = new ContentSceneSource(store);
        engine.SetService(store);
        engine.SetService(new ContentAssetLibrary(store, source.Templates));
        engine.SetService(source.Templates);
        engine.SetService(source);
        engine.Scenes.AddSource(source);
        return source;
    }
}
