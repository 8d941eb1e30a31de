using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.App;

/// <summary>The steps both ways of running the game share: installing it and opening its first scene.</summary>
public static class GameStart
{
    /// <summary>The game with its content and services; rewarded videos are the desktop stand-in timed by
    /// settings.json ("--ads none" makes every video unavailable), privacy services are the desktop's.</summary>
    public static bool Install(Engine engine, AppOptions options, PrefsOpenResult save, INativeClassBridge? native, IPageOpener? pages)
    {
        try
        {
            WhiskerwayGame.Install(engine, new WhiskerwayOptions
            {
                Save = save,
                Language = LanguageOption.From(options.Lang) ?? new SystemLanguage(),
                LanguageFromCommandLine = options.Lang != null,
                NativeClasses = native,
                AdsFromSettings = true,
                VideosAvailable = options.Ads != "none",
                PrivacyStandIns = true,
                Consent = options.Consent,
                PageOpener = pages,
            });
            return true;
        }
        catch (Exception e) when (e is DirectoryNotFoundException or ContentException)
        {
            Console.Error.WriteLine($"Whiskerway: {e.Message}");
            return false;
        }
    }

    /// <summary>A scene named on the command line; a name that is not a content scene is refused with
    /// the known ones. The load itself completes on a later frame and only logs a failure: a content
    /// scene is built once here first, so a broken one is refused with its message (this also warms
    /// up what building it needs).</summary>
    public static bool CheckScene(Engine engine, string name) => CheckScene(engine, name, keep: false);

    /// <summary>As <see cref="CheckScene(Engine, string)"/>, keeping the objects built for the scene's
    /// next load, so that load does not build it again in a frame.</summary>
    public static bool Prebuild(Engine engine, string name) => CheckScene(engine, name, keep: true);

    private static bool CheckScene(Engine engine, string name, bool keep)
    {
        engine.MakeCurrent();
        if (!engine.Scenes.Exists(name))
        {
            var known = engine.GetService<ContentSceneSource>()?.Names ?? [];
            Console.Error.WriteLine($"Whiskerway: no scene named '{name}' (known: {string.Join(", ", known)})");
            return false;
        }
        try
        {
            var content = engine.GetService<ContentSceneSource>();
            if (content != null && content.Has(name))
            {
                if (keep) content.Prebuild(name);
                else
                    foreach (var root in content.BuildDetached(name)) EngineObject.DestroyImmediate(root);
            }
            return true;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Whiskerway: {e.Message}");
            return false;
        }
    }

    /// <summary>The scene to open first: "Main", or the scene named with --scene (a level is played
    /// inside "Main").</summary>
    public static string FirstScene(Engine engine, AppOptions options) =>
        options.Scene != null && !LevelOption.IsLevel(engine, options.Scene) ? options.Scene : "Main";

    /// <summary>The level the session opens first behind the main screen when the save tells it without
    /// a draw: the one named with --scene, the tutorial on a new save, else the current chain's step.</summary>
    public static string? FirstLevel(Engine engine, AppOptions options)
    {
        if (options.Scene != null) return LevelOption.IsLevel(engine, options.Scene) ? options.Scene : null;
        var templates = engine.GetService<TemplateLibrary>();
        if (templates == null || !templates.Exists("Catalogue")) return null;
        var catalogue = templates.Get("Catalogue").GetComponent<LevelController>();
        if (catalogue == null) return null;
        if (SaveKeys.Level.GetInt() == 0) return catalogue.levelDataTutor?.sceneName;
        int chain = SaveKeys.ProgressionCurrent.GetInt();
        if (chain >= catalogue.progressions.Count) return null;
        var progression = catalogue.progressions[chain];
        int step = progression.Iteration;
        return step >= 0 && step < progression.levels.Length ? progression.levels[step]?.sceneName : null;
    }

    public static bool OpenScene(Engine engine, string name)
    {
        if (!CheckScene(engine, name)) return false;
        engine.Scenes.LoadScene(name);
        return true;
    }
}
