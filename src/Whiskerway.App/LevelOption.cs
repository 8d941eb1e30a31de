using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.App;

/// <summary>
/// "--scene" with a level's name: the game starts as usual and plays that level in place of the one the
/// save would load (the save's progress is kept; winning it counts as a win of the current step).
/// </summary>
public static class LevelOption
{
    /// <summary>Whether the catalogue names a level (classic, tutorial or bonus) played from that scene.</summary>
    public static bool IsLevel(Engine engine, string scene)
    {
        var templates = engine.GetService<TemplateLibrary>();
        if (templates == null || !templates.Exists("Catalogue")) return false;
        var catalogue = templates.Get("Catalogue").GetComponent<LevelController>();
        return catalogue != null && Find(catalogue, scene) != null;
    }

    /// <summary>Once the session has loaded its first level, swaps <paramref name="scene"/> in for it.</summary>
    public static void PlayWhenReady(Engine engine, string scene)
    {
        bool done = false;
        engine.Scenes.sceneLoaded += (loaded, _) =>
        {
            if (done || loaded.name == GameController.MainSceneName || GameController.TryInstance() is not { } session) return;
            var catalogue = LevelController.instance;
            var level = Find(catalogue, scene);
            done = true;
            if (level == null || loaded.name == scene) return;
            catalogue.levelDataTutor = level;
            if (session.LevelProgression is { } chain && chain.Iteration < chain.levels.Length) chain.levels[chain.Iteration] = level;
            session.UnloadLevel();
        };
    }

    private static LevelData? Find(LevelController c, string scene) =>
        c.levels.Append(c.levelDataTutor).Concat(c.levelsBonus).Concat(c.levelsXmas).Concat(c.levelsHalo).FirstOrDefault(l => l != null && l.sceneName == scene);
}
