/*
 * Builds a complete small game in code for the session tests. The constructor creates the engine,
 * writes preferences, makes the level catalogue and registers scene builders, but loads nothing;
 * tests adjust data and hooks at that point. Boot then loads "Main", whose session brings in the
 * first level, and waits for the main screen. From there Start, Win and RunUntilMainScreen move
 * play along, while the scene events fill the lists of loaded and unloaded levels. Dispose ends
 * the engine.
 */
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Tests.Session;

/// <summary>
/// A main scene built in code (session, catalogue, interface, back key, analytics) over small level scenes,
/// each with "Hamster 0", "Path Progress", "Level Text" and "Enviro".
/// </summary>
public sealed class SessionFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ManualClock Clock = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Holds each loaded scene except "Main", in order and with repeats, so a restart adds the same
    /// name again and "Skins" is listed too.
    /// </summary>
    public readonly List<string> LoadedLevels = new();
    public readonly List<string> UnloadedLevels = new();
    /// <summary>
    /// Called at the end of each level build, restarts included, with the scene and its name. Set
    /// it before Boot to affect the first level.
    /// </summary>
    public Action<Scene, string>? ExtraLevelContent;
    /// <summary>Runs on the session object once "Main" is built, before it starts.</summary>
    public Action<GameController>? OnMainBuilt;
    /// <summary>Hamsters with a rigid body and real colliders, for levels played through physics.</summary>
    public bool PhysicalHamster;

    /// <summary>
    /// The catalogue fields are filled by BuildCatalogue in the constructor, so tests can change
    /// them before Boot.
    /// </summary>
    public LevelData Tutor = null!;
    public LevelData[] ChainA = null!, ChainB = null!, Rescue = null!, Pool = null!;
    public LevelProgression ProgA = null!, ProgB = null!, ProgRandom = null!;

    /// <summary>
    /// The prefs callback writes saved values before any scene loads. Passing a store lets the
    /// caller supply the preferences the engine works on.
    /// </summary>
    public SessionFixture(Action<IPrefsStore>? prefs = null, int seed = 7, IPrefsStore? store = null)
    {
        Host = new HeadlessHost(new EngineOptions { ThrowOnException = true, Clock = Clock, Seed = seed, Prefs = store });
        Host.Engine.Layers.Define(8, "BodyPart");
        // The player agreed to analytics, so the reports these tests read are taken.
        Reports.Start();
        prefs?.Invoke(Host.Prefs);
        BuildCatalogue();
        // Registers builders only. The objects of a level are made anew when its scene loads.
        foreach (var l in AllLevels()) RegisterLevel(l.sceneName);
        Host.Engine.Scenes.Register("Main", BuildMain);
        Host.Engine.Scenes.sceneLoaded += (s, _) => { if (s.name != "Main") LoadedLevels.Add(s.name); };
        Host.Engine.Scenes.sceneUnloaded += s => { if (s.name is not ("Main" or "Untitled")) UnloadedLevels.Add(s.name); };
    }

    /// <summary>
    /// These shortcuts read static instances that the scripts of "Main" provide, so use them after
    /// Boot.
    /// </summary>
    public GameController Session => GameController.instance;
    public LevelController Levels => LevelController.instance;
    public UIController UI => UIController.instance;
    public AnalyticsLog Reports => Host.Engine.GetSystem<AnalyticsLog>();
    public IPrefsStore Prefs => Host.Prefs;
    /// <summary>
    /// Read this again after a respawn or reload, since the session then holds a different hamster.
    /// </summary>
    public FakeHamster Hamster => (FakeHamster)Session.Hamster!;

    private GameObject _data = null!;

    /// <summary>
    /// Each entry is a child of the data object, so it is kept alive together with that root.
    /// </summary>
    private LevelData Level(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(_data.transform, false);
        var d = go.AddComponent<LevelData>();
        d.sceneName = name;
        return d;
    }

    /// <summary>
    /// Levels and unlocks are given with equal lengths, one unlock per level position.
    /// </summary>
    private LevelProgression Chain(string name, LevelData[] levels, UnlockData[] unlocks, bool random = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(_data.transform, false);
        var c = go.AddComponent<LevelProgression>();
        c.levels = levels;
        c.unlockDataArray = unlocks;
        c.isRandomize = random;
        return c;
    }

    /// <summary>
    /// Names and icons follow the position: the first is u0 with icon0, the second u1 with icon1.
    /// </summary>
    private static UnlockData[] Unlocks(params UnlockType[] types) =>
        types.Select((t, i) => new UnlockData { name = $"u{i}", type = t, iconOnRoadmap = $"icon{i}" }).ToArray();

    private void BuildCatalogue()
    {
        // Catalogue entries live across the switch to "Main", as the data assets of a run do.
        _data = new GameObject("CatalogueData");
        EngineObject.DontDestroyOnLoad(_data);
        Tutor = Level("Tutorial");
        ChainA = Enumerable.Range(1, 5).Select(i => Level($"Level_A{i}")).ToArray();
        ChainB = Enumerable.Range(1, 5).Select(i => Level($"Level_B{i}")).ToArray();
        Rescue = [Level("Level_R1"), Level("Level_R2")];
        // Holds 5 + 5 + 2 = 12 levels; the tutorial stays outside and is added in AllLevels.
        Pool = [.. ChainA, .. ChainB, .. Rescue];
        // The spread copies the array but not the entries, so a change to f.ChainA[2] is seen by
        // the progression too.
        ProgA = Chain("ChainA", [.. ChainA], Unlocks(UnlockType.Obstacle, UnlockType.None, UnlockType.Accessory, UnlockType.None, UnlockType.Hamster));
        ProgB = Chain("ChainB", [.. ChainB], Unlocks(UnlockType.None, UnlockType.Accessory, UnlockType.None, UnlockType.Obstacle, UnlockType.Accessory));
        ProgRandom = Chain("Random", [ChainA[0], ChainA[1], ChainB[0], Rescue[0]], Unlocks(UnlockType.None, UnlockType.Accessory, UnlockType.None, UnlockType.Hamster), random: true);
    }

    private IEnumerable<LevelData> AllLevels() => [Tutor, .. Pool];

    private void RegisterLevel(string name) => Host.Engine.Scenes.Register(name, scene =>
    {
        FakeHamster.Build("Hamster 0", null, PhysicalHamster);
        // Left without a BezierPath; tests that measure progress add one through the hook.
        new GameObject("Path Progress");
        new GameObject("Level Text").AddComponent<TextMesh>();
        var enviro = new GameObject("Enviro");
        var sun = new GameObject("Sun");
        sun.transform.SetParent(enviro.transform, false);
        sun.AddComponent<Light>();
        new GameObject("Floor");
        // Comes last so that the hook can find and extend the objects made above.
        ExtraLevelContent?.Invoke(scene, name);
    });

    private void BuildMain(Scene scene)
    {
        var keys = new GameObject("EscapeKeyHandler").AddComponent<EscapeKeyHandler>();
        _ = keys;
        new GameObject("Analytics").AddComponent<Analytics>();

        var cat = new GameObject("LevelController").AddComponent<LevelController>();
        cat.progressions = [ProgA, ProgB];
        cat.progressionRandom = ProgRandom;
        cat.levelDataTutor = Tutor;
        cat.levels = Pool;
        cat.levelsWithRescue = Rescue;
        cat.rescueLevelNumbers = [16, 21];

        var canvas = UiBuilder.Canvas("UI");
        var ui = canvas.gameObject.AddComponent<UIController>();
        var zone = UiBuilder.Stretch(canvas, "StartZone").gameObject;
        zone.AddComponent<Hit_Zone>();
        zone.AddComponent<GameStartZone>();
        // Starts closed, so a press cannot begin play before the interface opens the zone.
        zone.SetActive(false);
        ui.gameStartZone = zone;
        ui.btnReplay = Child(ui.transform, "Replay");
        ui.cgFocus = Child(ui.transform, "Focus").AddComponent<CanvasGroup>();
        var quit = Child(ui.transform, "QuitPanel").AddComponent<QuitGameUI>();
        var bar = Child(ui.transform, "ProgressBar").AddComponent<ProgressBarUI>();
        var road = Child(ui.transform, "RoadMap").AddComponent<ProgressionUI>();

        var temp = new GameObject("Temp");
        var templates = new GameObject("Templates");
        // An inactive parent keeps the template hamster out of the running scene.
        templates.SetActive(false);
        var template = FakeHamster.Build("Hamster", templates.transform, PhysicalHamster);

        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var view = new GameObject("Follow Camera");
        view.AddComponent<FollowCamera>();
        var vcam = view.AddComponent<CameraView>();
        view.transform.localEulerAngles = new Vector3(10f, 0f, 0f);

        var gc = new GameObject("GameController").AddComponent<GameController>();
        gc.eventSystemUI = events;
        gc.cameraGame = camera;
        gc.vCamera = vcam;
        gc.btnRestart = Child(ui.transform, "Restart").AddComponent<Button>();
        gc.textLevel = Child(ui.transform, "LevelCaption").AddComponent<Text>();
        gc.txtLocalScore = Child(ui.transform, "LocalScore").AddComponent<Text>();
        gc.textLose = new GameObject("Lose Text").AddComponent<TextMesh>();
        gc.textLose.gameObject.SetActive(false);
        // The fields assigned above can be replaced by the hook. Those assigned below are not set
        // yet, and a value given to them here would be overwritten.
        OnMainBuilt?.Invoke(gc);
        gc.tempContainer = temp.transform;
        gc.hamsterTemplate = template.gameObject;
        gc.quitGameUI = quit;
        gc.progressBarUI = bar;
        gc.progressUI = road;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Loads "Main" and runs until the first level is set up and its main screen shown.</summary>
    public SessionFixture Boot()
    {
        // Single mode replaces the scene that was open. The level is then loaded beside "Main",
        // which makes two scenes.
        Host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
        RunUntilMainScreen();
        return this;
    }

    public void RunUntilMainScreen()
    {
        // Counts from the moment of the call, so call this before the next level has loaded;
        // afterwards it would wait for yet another load and fail after 5 s.
        int loads = LoadedLevels.Count;
        Assert.True(Host.RunUntil(() => LoadedLevels.Count > loads, 5f), "no level scene loaded");
        // Gives the level setup time to reach its main screen. Timings in the tests build on this
        // 1.1 s.
        Host.RunFor(1.1f);
        Assert.Equal("Main", UI.ScreenShown);
    }

    public string CurrentLevel => LoadedLevels[^1];

    public void Start()
    {
        Session.StartGame();
        // Lets one frame run with play on before the test goes on.
        Host.RunFrames(1);
    }

    /// <summary>What a finale does: pre-finish, then finish; runs until the next level is on its main screen.</summary>
    public void Win()
    {
        Session.PreFinishGame();
        Session.FinishGame_Classic(null, "Food", false);
        RunUntilMainScreen();
    }

    public void Dispose() => Host.Dispose();
}
