/*
 * Measures InitGame up to the moment the level scene reports loaded, once with shipped content and
 * once with scenes built in code. Each benchmark has its own host, session and load counter,
 * prepared by the setup that targets it. Setup loads "Main", waits for the first level, keeps the
 * session and unloads that level. An invocation then calls InitGame and steps frames until the
 * sceneLoaded handler raises the counter, and the iteration cleanup unloads the level again, so
 * each measurement starts without one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Bench.Session;

/// <summary>From InitGame to a loaded, set-up level scene, headless: a code-built level, and the shipped ones.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelLoadBench
{
    private HeadlessHost _content = null!;
    private GameController _contentSession = null!;
    private int _contentLoads;

    /// <summary>The shipped "Main" and level scenes from content, with the real hamster rig.</summary>
    [GlobalSetup(Target = nameof(InitGameToShippedLevel))]
    public void SetupContent()
    {
        _content = WhiskerwayGame.Headless();
        _content.Prefs.SetInt("Level", 2);
        // Counts level scenes only; "Main" also raises this event and must not end the wait.
        _content.Engine.Scenes.sceneLoaded += (s, _) => { if (s.name.StartsWith("Level_", StringComparison.Ordinal)) _contentLoads++; };
        _content.Engine.Scenes.LoadSceneAsync("Main");
        _content.RunUntil(() => _contentLoads > 0, 10f);
        _contentSession = GameController.instance;
        // Leaves the same state as the iteration cleanup does, so the first measured load starts
        // like the later ones.
        UnloadShipped();
    }

    private void UnloadShipped()
    {
        SceneLoader.RemoveListeneres_All();
        // The name is read from the session at each unload, as the shipped level is not fixed
        // here.
        _content.Engine.Scenes.UnloadSceneAsync(_contentSession.levelData.sceneName);
        // The unload is asynchronous and needs frames to proceed.
        _content.RunFrames(2);
    }

    [IterationCleanup(Target = nameof(InitGameToShippedLevel))]
    public void CleanupContent() => UnloadShipped();

    [Benchmark]
    [InvocationCount(1)]
    public int InitGameToShippedLevel()
    {
        _content.Engine.MakeCurrent();
        // Taken before InitGame, so the loop below ends only on a load counted after this point.
        int before = _contentLoads;
        _contentSession.InitGame();
        while (_contentLoads == before) _content.RunFrames(1);
        return _contentLoads;
    }

    [GlobalCleanup(Target = nameof(InitGameToShippedLevel))]
    public void TeardownContent() => _content.Dispose();

    private HeadlessHost _host = null!;
    private GameController _session = null!;
    private int _loads;

    /// <summary>A hamster stand-in: the session only binds to it here.</summary>
    private sealed class BenchHamster : Behaviour, IHamster
    {
        public Transform head = null!;
        public Collider trigger = null!;
        public int Direction { get; set; } = 1;
        public Vector3 FocusPoint => transform.position;
        public Collider ActionTrigger => trigger;
        public Transform GetHeadTrans() => head;
        public void SetXY(float x, float y) { }
    }

    /// <summary>
    /// Adds nothing to Collider; it gives ActionTrigger a component to return.
    /// </summary>
    private sealed class Trigger : Collider { }

    private static BenchHamster Hamster(string name, Transform? parent)
    {
        var go = new GameObject(name);
        // Parented before the component is added, so a hamster made under an inactive parent is
        // never active in the hierarchy with its component on.
        if (parent != null) go.transform.SetParent(parent, false);
        var head = new GameObject("Head");
        head.transform.SetParent(go.transform, false);
        var h = go.AddComponent<BenchHamster>();
        h.head = head.transform;
        h.trigger = head.AddComponent<Trigger>();
        return h;
    }

    [GlobalSetup(Target = nameof(InitGameToSetUpLevel))]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { ThrowOnException = true });
        // The delegate builds the scene when it is loaded, so creating these objects is part of
        // the measured time.
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            Hamster("Hamster 0", null);
            new GameObject("Path Progress");
            new GameObject("Level Text");
            var enviro = new GameObject("Enviro");
            // A level's worth of scenery: a few hundred objects in a shallow tree.
            for (int i = 0; i < 40; i++)
            {
                var block = new GameObject("Block " + i);
                block.transform.SetParent(enviro.transform, false);
                block.transform.localPosition = new Vector3(i * 2f, 0f, 0f);
                // 40 blocks with 6 parts each make 280 objects below "Enviro".
                for (int k = 0; k < 6; k++) new GameObject("Part " + k).transform.SetParent(block.transform, false);
            }
        });
        _host.Engine.Scenes.Register("Main", _ =>
        {
            var cat = new GameObject("LevelController").AddComponent<LevelController>();
            var level = new GameObject("Bench").AddComponent<LevelData>();
            // Must match the registered scene name, which the load handler and Unload also use.
            level.sceneName = "Bench";
            var chain = new GameObject("Chain").AddComponent<LevelProgression>();
            // Every level reference here and below is the same object, so whichever list the
            // session picks from, "Bench" is what loads.
            chain.levels = [level, level];
            chain.unlockDataArray = [new UnlockData(), new UnlockData()];
            cat.progressions = [chain];
            cat.progressionRandom = chain;
            cat.levelDataTutor = level;
            cat.levels = [level];
            cat.levelsWithRescue = [level];
            new GameObject("UI").AddComponent<UIController>();
            var templates = new GameObject("Templates");
            // Keeps the template hamster out of play while its own active flag stays untouched.
            templates.SetActive(false);
            var template = Hamster("Hamster", templates.transform);
            var gc = new GameObject("GameController").AddComponent<GameController>();
            gc.tempContainer = new GameObject("Temp").transform;
            gc.hamsterTemplate = template.gameObject;
            gc.progressBarUI = new GameObject("Bar").AddComponent<ProgressBarUI>();
            gc.progressUI = new GameObject("Road").AddComponent<ProgressionUI>();
        });
        // Attached before "Main" is loaded, so the first "Bench" load, which ends the wait below,
        // is counted.
        _host.Engine.Scenes.sceneLoaded += (s, _) => { if (s.name == "Bench") _loads++; };
        _host.Prefs.SetInt("Level", 3);
        _host.Engine.Scenes.LoadSceneAsync("Main");
        _host.RunUntil(() => _loads > 0, 5f);
        // Read only after the wait, since the controller is created by the "Main" scene.
        _session = GameController.instance;
        Unload();
    }

    private void Unload()
    {
        // Drop the cycle's handlers so the unload does not start the next load by itself.
        SceneLoader.RemoveListeneres_All();
        _host.Engine.Scenes.UnloadSceneAsync("Bench");
        _host.RunFrames(2);
    }

    [IterationCleanup(Target = nameof(InitGameToSetUpLevel))]
    public void Cleanup() => Unload();

    [Benchmark]
    [InvocationCount(1)]
    public int InitGameToSetUpLevel()
    {
        _host.Engine.MakeCurrent();
        int before = _loads;
        _session.InitGame();
        while (_loads == before) _host.RunFrames(1);
        return _loads;
    }

    [GlobalCleanup(Target = nameof(InitGameToSetUpLevel))]
    public void Teardown() => _host.Dispose();
}
