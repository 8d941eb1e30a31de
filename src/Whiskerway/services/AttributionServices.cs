using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>The run's attribution services, by kind.</summary>
public sealed class AttributionServices
{
    public List<IAttribution> All { get; } = new();

    public static IAttribution? Find(string kind) =>
        Engine.Current.GetService<AttributionServices>()?.All.FirstOrDefault(a => a.Kind == kind);

    /// <summary>The desktop stand-ins, writing to the attribution file in the data folder (none without one).</summary>
    public static AttributionServices InstallLocal(Engine engine)
    {
        var services = new AttributionServices();
        string dir = engine.DataPath;
        string name = engine.GetService<GameSettings>()?.GetString("services.attribution", "file") ?? "attribution.jsonl";
        var file = dir.Length == 0 ? null : new JsonLinesFile(Path.Combine(dir, Path.GetFileName(name)));
        services.All.Add(new LocalAttribution("conversion", file, engine.Clock));
        services.All.Add(new LocalAttribution("revenue", file, engine.Clock));
        engine.SetService(services);
        return services;
    }
}
