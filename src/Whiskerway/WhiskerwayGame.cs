using Whiskerway.Art;
using Whiskerway.Catalogue;
using Whiskerway.Finales;
using Whiskerway.Home;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway;

/// <summary>
/// The one place the game is put into an engine: its component types, its generated assets, the
/// content and the services. The app, the tests, the tools and the benchmarks all start here.
/// </summary>
public static class WhiskerwayGame
{
    /// <summary>Registers the game's component types and asset makers (once per process).</summary>
    public static void RegisterTypes()
    {
        ComponentRegistry.AddAssembly(typeof(WhiskerwayGame).Assembly);
        GameIcons.Register();
        HamsterAssets.Register();
        LevelAssets.Register();
        SceneryAssets.Register();
        EventSceneryModels.Register();
        FinaleAssets.Register();
        FinalePieces.Register();
        FinaleEffects.Register();
        ObstacleAssets.Register();
        RideAssets.Register();
        HomeAssets.Register();
    }

    /// <summary>
    /// Installs the game into <paramref name="engine"/>. Throws <see cref="ContentException"/> or
    /// <see cref="DirectoryNotFoundException"/> when the content cannot be read.
    /// </summary>
    public static void Install(Engine engine, WhiskerwayOptions? options = null)
    {
        options ??= new WhiskerwayOptions();
        RegisterTypes();
        if (options.Save != null) engine.SetService(options.Save);
        if (options.Language != null) engine.SetService(options.Language);
        if (options.NativeClasses != null) engine.SetService(options.NativeClasses);
        if (options.Content)
        {
            var source = options.ContentStore != null
                ? EngineBootstrap.UseContent(engine, options.ContentStore, options.Settings)
                : EngineBootstrap.UseContent(engine, options.ContentRoot ?? ContentPaths.FindContentRoot());
            LevelSceneRules.Register(source);
            FlightSceneRules.Register(source);
            Wardrobe.WardrobeContentCheck.Register(source);
        }
        if (options.PageOpener != null) engine.SetService(options.PageOpener);
        Support.PlayerSettings.Install(engine, options.LanguageFromCommandLine);
        var ads = options.Ads ?? (options.AdsFromSettings ? LocalAdOptions.FromSettings(engine.GetService<GameSettings>()) : null);
        if (ads != null)
        {
            if (!options.VideosAvailable) ads.RewardedAvailable = false;
            ads.Texts ??= id => Support.LocalizationManager.Get(id);
            LocalAdMediation.Install(engine, ads);
        }
        if (options.PrivacyStandIns) Services.PrivacyStandIns.Install(engine, options.Consent);
        UI.StartSplash.Install(engine);
    }

    /// <summary>A headless host with the game installed: tests, tools, benchmarks and the headless app.</summary>
    public static HeadlessHost Headless(EngineOptions? engine = null, WhiskerwayOptions? options = null)
    {
        var host = new HeadlessHost(engine);
        try
        {
            Install(host.Engine, options);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }
}
