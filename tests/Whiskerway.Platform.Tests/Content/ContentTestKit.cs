namespace Whiskerway.Platform.Tests.Content;

/// <summary>An engine with inline content: settings, scenes and templates held in memory.</summary>
internal sealed class ContentTestKit : IDisposable
{
    public const string Settings = """
        {
          "layers": { "8": "BodyPart", "9": "Player", "13": "Coin" },
          "tags": ["BodyPart", "Coin"]
        }
        """;

    public ContentTestKit()
    {
        Host = new HeadlessHost();
        Store = new MemoryContentStore();
        Source = EngineBootstrap.UseContent(Host.Engine, Store, GameSettings.Parse(Settings));
    }

    public HeadlessHost Host { get; }
    public MemoryContentStore Store { get; }
    public ContentSceneSource Source { get; }
    public TemplateLibrary Templates => Source.Templates;

    public ContentTestKit Scene(string name, string json)
    {
        Store.AddScene(name, json);
        return this;
    }

    public ContentTestKit Template(string name, string json)
    {
        Store.AddTemplate(name, json);
        return this;
    }

    /// <summary>Loads a scene additively at once and returns it.</summary>
    public Scene Load(string name) => Host.Engine.Scenes.LoadNow(name);

    /// <summary>Builds a scene's objects without loading it; throws the loader's exception.</summary>
    public IReadOnlyList<GameObject> Build(string name) => Source.BuildDetached(name);

    public ContentException Broken(string name) => Assert.Throws<ContentException>(() => Source.BuildDetached(name));

    public static GameObject Root(Scene s, string name) => s.GetRootGameObjects().Single(r => r.name == name);

    public void Dispose() => Host.Dispose();
}
