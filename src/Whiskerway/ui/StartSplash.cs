using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.UI;

/// <summary>
/// Ends the start-up splash once there is a screen behind it: the main screen's iris opening on the
/// first level hides it, and a scene opened alone (the home, the wardrobe, a test scene) hides it when
/// it has loaded. Nothing happens in an engine without a splash.
/// </summary>
public static class StartSplash
{
    /// <summary>Seconds the splash takes to fade.</summary>
    public const float Fade = 0.3f;

    public static void Install(Engine engine) =>
        engine.Scenes.sceneLoaded += (scene, mode) =>
        {
            if (mode == LoadSceneMode.Single && scene.name != GameController.MainSceneName) engine.GetService<Splash>()?.Hide(Fade);
        };

    /// <summary>Whether a start-up splash is up and not yet asked to go.</summary>
    public static bool Showing => Engine.TryCurrent?.GetService<Splash>() is { HideRequested: false, Gone: false };

    /// <summary>Starts the splash's fade (a second call changes nothing).</summary>
    public static void Hide() => Engine.TryCurrent?.GetService<Splash>()?.Hide(Fade);
}
