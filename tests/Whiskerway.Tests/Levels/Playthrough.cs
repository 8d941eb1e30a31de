using Whiskerway.Bot;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Tests.Levels;

/// <summary>The shipped game from "Main" on simulated time, played by the autoplay bot.</summary>
public sealed class Playthrough : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly AutoplayBot Bot;

    public Playthrough(int levels, Action<IPrefsStore>? prefs = null, bool claimVideo = false, bool dumb = false, AutoplayMode mode = AutoplayMode.Classic)
    {
        Host = WhiskerwayGame.Headless(options: new WhiskerwayOptions { Ads = new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 2f } });
        prefs?.Invoke(Host.Prefs);
        Bot = new AutoplayBot(Host.Input, levels, claimVideo) { Dumb = dumb, Mode = mode };
        Host.Engine.InputSource = Bot;
        Host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
    }

    public IPrefsStore Prefs => Host.Prefs;

    /// <summary>Plays until the bot is done (every level won or one stuck); false if the game itself stalled.</summary>
    public bool Run(float limitSeconds) => Host.RunUntil(() => Bot.Done, limitSeconds);

    /// <summary>Replaces the first level with <paramref name="scene"/> once the game is up: the tutorial slot plays it.</summary>
    public void PlayFirst(string scene)
    {
        Assert.True(Host.RunUntil(() => GameController.TryInstance()?.levelData is { } d && SceneManager.GetSceneByName(d.sceneName) is { isLoaded: true }, 10f), "the game did not load its first level");
        var catalogue = LevelController.instance;
        var level = catalogue.levels.Append(catalogue.levelDataTutor).Concat(catalogue.levelsBonus).First(l => l.sceneName == scene);
        if (catalogue.levelDataTutor == level) return;
        catalogue.levelDataTutor = level;
        GameController.instance.UnloadLevel();
    }

    public void Dispose() => Host.Dispose();
}
