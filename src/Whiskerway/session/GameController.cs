using System.Collections;
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Services;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Session;

/// <summary>
/// The session controller of a run: the classic level cycle (load, main screen, play, win or lose,
/// unload), content unlocks at level thresholds, the checkpoint, the frame-rate watch and the saved
/// counters. Steering lives in GameController.Steering.cs, level set-up in GameController.Level.cs.
/// </summary>
public sealed partial class GameController : Behaviour
{
    public const int HomeUpgradeUnlockLevel = 9;
    public const int BonusModesUnlockLevel = 9;
    public const int BonusModeOfferInterval = 3;
    public const int XmasModeUnlockLevel = 13;
    public const int XmasModeMaxLevels = 15;
    public const int HalloweenModeUnlockLevel = 13;
    public const int HalloweenModeMaxLevels = 3;
    public const int fpsMin = 40;

    /// <summary>Seconds the frame rate has to stay low before quality is lowered.</summary>
    private const float FpsSwitchSeconds = 5f;

    public static GameController instance = null!;

    /// <summary>The live controller of the running engine, or null (before "Main" is loaded, or after it is left).</summary>
    public static GameController? TryInstance() =>
        // A controller left from an engine that was shut down is not this engine's.
        instance && instance.gameObject.scene is { isLoaded: true } scene && ReferenceEquals(SceneManager.GetSceneByName(scene.name), scene) ? instance : null;
    public static int lmWalkable;
    public static int lmBodyPart;

    // References set in the main scene's data.
    public QuitGameUI? quitGameUI;
    public ProgressionUI? progressUI;
    public ProgressBarUI? progressBarUI;
    public Transform tempContainer = null!;
    public GameObject? hamsterTemplate;

    // Run-time state.
    public bool inputAllowed;
    public bool restartQuery;
    public int restartCountInLevel;
    public int loseCountInLevel;
    public float timerLevelBar;
    public float levelStartTime;
    public Vector3 cameraRotationInit;
    public LevelData levelData = null!;
    public SceneReferences sceneRefs = new();
    public IRestorable? obstacleToRestore;
    public DelStateFloat? delegateLose;
    public float deltaTime;
    public float fps;
    public float fpsSwitchTimer;
    public bool qualitySwitched;

    private bool _loseInProgress;
    // Moves on with every level load and restart: a lose timeline started before either drops its remaining steps.
    private int _timeline;
    private IRestorable? _loseKiller;
    private readonly List<IRestorable> _alsoRestore = new();

    /// <summary>Called once with the frame rate when it stays at or below <see cref="fpsMin"/>.</summary>
    public event Action<int>? OnQualityDecrease;

    public GameMode GameMode { get; private set; }

    /// <summary>The current chain; none while the tutorial is played.</summary>
    public LevelProgression? LevelProgression { get; set; }

    public Checkpoint CheckPoint { get; private set; } = new();

    public Transform TempContainer => tempContainer;

    // Saved progress: every access reads or writes the prefs store, through the save-key catalogue
    // (a value it cannot use reads as the default; counters stop at their ends instead of wrapping).
    public int Level
    {
        get => SaveKeys.Level.GetInt();
        private set => SaveKeys.Level.SetInt(value);
    }

    public int Level_Xmas
    {
        get => SaveKeys.LevelXmas.GetInt();
        internal set => SaveKeys.LevelXmas.SetInt(value);
    }

    public int Level_Halloween
    {
        get => SaveKeys.LevelHalloween.GetInt();
        internal set => SaveKeys.LevelHalloween.SetInt(value);
    }

    public int Coins
    {
        get => SaveKeys.Coins.GetInt();
        set => SaveKeys.Coins.SetInt(value);
    }

    public int CoinsLocal
    {
        get => SaveKeys.CoinsLocal.GetInt();
        set
        {
            SaveKeys.CoinsLocal.SetInt(value);
            ShowLocalScore(value);
        }
    }

    public int BonusCounter
    {
        get => SaveKeys.BonusCounter.GetInt();
        set => SaveKeys.BonusCounter.SetInt(value);
    }

    public bool HomeUpgradeUnlocked
    {
        get => SaveKeys.HomeUpgradeUnlocked.Exists();
        set => SaveKeys.HomeUpgradeUnlocked.SetFlag(value);
    }

    public bool XmasModeUnlocked
    {
        get => SaveKeys.XmasModeUnlocked.Exists();
        set => SaveKeys.XmasModeUnlocked.SetFlag(value);
    }

    public bool HaloModeUnlocked
    {
        get => SaveKeys.HaloModeUnlocked.Exists();
        set => SaveKeys.HaloModeUnlocked.SetFlag(value);
    }

    private static LevelController Catalogue => LevelController.instance;

    protected override void Awake()
    {
        instance = this;
        Application.targetFrameRate = 60;
        lmWalkable = LayerMask.GetMask("Default");
        lmBodyPart = LayerMask.GetMask("BodyPart");
        // The caption is built in code, so it follows a language switch itself.
        Support.LocalizationManager.OnLanguageUpdate += RefreshLevelCaption;
    }

    private void RefreshLevelCaption(Support.LocalizationManager.Language _)
    {
        if (textLevel && textLevel!.text.Length > 0) ShowLevelCaption();
    }

    protected override void Start()
    {
        var keys = EscapeKeyHandler.Instance;
        if (keys)
        {
            keys.ClearEscapeDelList();
            // The back key opens the quit panel and, pressed again, closes it: only the panel's "yes" quits.
            // Without a panel it quits at once.
            if (quitGameUI) keys.AddEscapeMethod(quitGameUI!.Show);
            else keys.AddEscapeMethod(QuitGame);
        }
        CaptureCameraRotation();
        CheckPoint = new Checkpoint();
        InitGame();
    }

    /// <summary>Starts the classic cycle: registers its scene handlers, unlocks by level and loads the next level.</summary>
    public void InitGame()
    {
        inputAllowed = true;
        enabled = false;
        SetInterfaceInput(true);

        SceneLoader.RemoveListeneres_All();
        SceneLoader.SetListener_ForLoad(SceneLoaded_Classic, AddRemoveEnum.Add);
        SceneLoader.SetListener_ForUnload(SceneUnloaded_Classic, AddRemoveEnum.Add);

        SetListenerVolume(0f);

        int level = Level;
        if (level == 0)
        {
            LevelProgression = null;
            levelData = Catalogue.levelDataTutor;
            SceneManager.LoadSceneAsync(levelData.sceneName, LoadSceneMode.Additive);
            return;
        }

        LevelProgression = Catalogue.GetCurrentProgression();
        levelData = LevelProgression.GetLevelData();
        SceneManager.LoadSceneAsync(levelData.sceneName, LoadSceneMode.Additive);

        bool rescue = Catalogue.rescueLevelNumbers.Contains(level);
        if (level >= BonusModesUnlockLevel && BonusCounter >= BonusModeOfferInterval && !rescue && level != XmasModeUnlockLevel)
        {
            OfferBonusLevel();
        }

        if (level >= HomeUpgradeUnlockLevel)
        {
            if (!HomeUpgradeUnlocked) HomeUpgradeUnlocked = true;
            if (rescue && Prefs.GetInt("Upgrade.NewRoomUnlocked") < level)
            {
                Prefs.SetInt("Upgrade.NewRoomUnlocked", level);
                Prefs.SetInt("Upgrade.NewRoomUnlocked.UI", 0);
                Prefs.SetInt("Upgrade.Notify", 0);
            }
            CheckEarnings();
        }

        if (level >= XmasModeUnlockLevel && !XmasModeUnlocked)
        {
            XmasModeUnlocked = true;
            Prefs.SetInt("XmasMode.RV", 1);
        }
        if (level >= HalloweenModeUnlockLevel && !HaloModeUnlocked)
        {
            HaloModeUnlocked = true;
            Prefs.SetInt("HaloMode.RV", 1);
        }
    }

    /// <summary>Sets the home badge when every upgraded item has reached the end of its earning period.</summary>
    private static void CheckEarnings()
    {
        const string idsKey = "Upgrade.All_Items_IDs";
        if (!Prefs.HasKey(idsKey)) return;
        int count = 0;
        var now = Engine.Current.Clock.GetUtcNow();
        foreach (var id in PrefsArrays.GetStringArray(idsKey))
        {
            string item = "Upgrade.Item." + id;
            if (Prefs.GetInt(item + ".Level") < 1) continue;
            // An upgraded item without a readable start time is still earning as far as we can tell.
            if (!PrefsDates.TryGet(item + ".EarnStartTime", out var start)) return;
            if ((now - start).TotalHours < Prefs.GetInt(item + ".EarnMaxPeriod")) return;
            count++;
        }
        if (count >= 1) Prefs.SetInt("Upgrade.Notify", 1);
    }

    /// <summary>The player touched the start zone: play begins.</summary>
    public void StartGame()
    {
        enabled = true;
        MainFraming?.End();
        IdleOnMainScreen(false);
        if (UIController.instance) UIController.instance.ToGame();
        DelayedCall(1f, () => { if (progressUI.Alive()) progressUI.Hide(); });
        if (progressBarUI.Alive()) progressBarUI.Show(0.5f);
        Steering.Start();
        Update();
        levelStartTime = Time.time;
        EventAnalyticsSDK.TrackLevelStart(Level);
        Analytics.LevelStarted(Level);
    }

    // Steering is off whenever the per-frame step is: a finger held through a loss or a win leaves no joystick behind.
    protected override void OnDisable() => Steering.Stop();

    protected override void Update()
    {
        WatchFrameRate();
        RefreshProgressBar();
        Steering.Update();
    }

    /// <summary>Lowers quality once per level load when the smoothed frame rate stays at or below 40 for 5 s.</summary>
    private void WatchFrameRate()
    {
        if (qualitySwitched) return;
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        fps = 1f / deltaTime;
        int n = (int)fps;
        if (n <= fpsMin)
        {
            fpsSwitchTimer += Time.deltaTime;
            if (fpsSwitchTimer >= FpsSwitchSeconds)
            {
                qualitySwitched = true;
                OnQualityDecrease?.Invoke(n);
            }
        }
        else fpsSwitchTimer = 0f;
    }

    public void DecreaseQuality(int fps)
    {
        GameObject? enviro = null;
        foreach (var root in sceneRefs.sceneRootObjects)
            if (root && root.name == "Enviro") { enviro = root; break; }
        if (fps <= 35 && enviro != null) SwitchShadowsOff(enviro);
        if (fps <= 27) Time.fixedDeltaTime = 0.015f;
    }

    public void ResetFpsSettings()
    {
        qualitySwitched = false;
        fpsSwitchTimer = 0f;
        Time.fixedDeltaTime = 0.01f;
        OnQualityDecrease = null;
    }

    /// <summary>The classic level's finish was reached: report the play time and coins.</summary>
    public void PreFinishGame()
    {
        HideRestartButton();
        if (progressBarUI.Alive()) progressBarUI.Hide(0.3f);
        int t = (int)(Time.time - levelStartTime - Prefs.GetFloat("Level.FailDuration") + Prefs.GetFloat("Level.PlayDuration"));
        Prefs.DeleteKey("Level.FailDuration");
        Prefs.DeleteKey("Level.PlayDuration");

        var a = Analytics.instance;
        if (!a) return;
        a.CoinsPerLevel(levelData.sceneName, CoinsLocal);
        a.LevelCompleteTimeWithRestart(t);
        a.LevelCompleteTimeWithRestart(levelData.sceneName, t);
        if (restartCountInLevel == 0)
        {
            a.LevelCompleteTime(t);
            a.LevelCompleteTime(levelData.sceneName, t);
        }
    }

    /// <summary>Common end of a level in every mode.</summary>
    public void FinishGame(Vector3? focus = null)
    {
        enabled = false;
        SetInterfaceInput(false);
        CoinsLocal = 0;
        StopHamster();
        if (focus.HasValue && UIController.instance) UIController.instance.FocusOff(focus.Value, 0.3f, 1f, true);
    }

    /// <summary>The classic finale is over: count the win, advance the chain, unload the level.</summary>
    public void FinishGame_Classic(Transform? focusPoint, string source, bool rewarded)
    {
        EventAnalyticsSDK.TrackLevelComplete(Level);
        Analytics.LevelWon(Level);
        FinishGame();
        levelData.isPassed = true;
        SaveKeys.Level.Add(1);
        if (Level >= BonusModesUnlockLevel) SaveKeys.BonusCounter.Add(1);

        var chain = LevelProgression;
        if (chain != null)
        {
            if (chain.GetPercentComplete() != 1f) chain.Iteration = chain.Iteration + 1;
            else
            {
                Catalogue.SetNextProgression();
                LevelProgression = Catalogue.GetCurrentProgression();
                if (LevelProgression.isRandomize)
                {
                    LevelProgression.Iteration = 0;
                    Catalogue.RandomizeProgressionLevels(LevelProgression);
                }
            }
        }

        StoreWin();

        DelayedCall(0.1f, () =>
        {
            if (focusPoint && UIController.instance) UIController.instance.FocusOff(focusPoint!.position, 0.5f, 1f, true);
            DelayedCall(0.1f, UnloadLevel);
        });
    }

    /// <summary>Common start of a loss in every mode.</summary>
    public void LoseGame()
    {
        enabled = false;
        SetInterfaceInput(false);
        StopCameraFollow();
        DisableHamsterTrigger();
    }

    /// <summary>The classic lose handler: caption, iris, respawn at the killer's restore point, play resumes.</summary>
    public void LoseGame_Classic(float delay)
    {
        // A killer reached while the restart fades out: the level reloads anyway, and a lose timeline
        // left running would respawn and switch play on over the reloaded main screen.
        if (restartQuery)
        {
            obstacleToRestore = null;
            return;
        }
        if (_loseInProgress)
        {
            // The dead hamster fell into a second killer: one lose sequence, the first killer's respawn point,
            // and the second is put back too, so it is armed again.
            if (obstacleToRestore != null && obstacleToRestore != _loseKiller) _alsoRestore.Add(obstacleToRestore);
            obstacleToRestore = _loseKiller;
            return;
        }
        _loseInProgress = true;
        _loseKiller = obstacleToRestore;
        LoseGame();
        float failStart = Time.time;
        loseCountInLevel++;
        EventAnalyticsSDK.TrackLevelFail(Level);
        Analytics.LevelLost(Level);
        Vector3 last = HamsterFocusPoint();

        int run = _timeline;
        DelayedCall(delay * 0.5f, () => { if (run == _timeline) ShowLoseCaption(last); });
        DelayedCall(delay, () => { if (run == _timeline && UIController.instance) UIController.instance.FocusOff(last, 0.2f, 1f, true); });
        DelayedCall(delay + 0.5f, () => { if (run == _timeline) Respawn(); });
        DelayedCall(delay + 1f, () => { if (run == _timeline && UIController.instance) UIController.instance.FocusOn(HamsterPosition(), 0.3f, 1f); });
        DelayedCall(delay + 1.5f, () =>
        {
            if (run != _timeline) return;
            _loseInProgress = false;
            enabled = true;
            SetInterfaceInput(true);
            Prefs.SetFloat("Level.FailDuration", Prefs.GetFloat("Level.FailDuration") + (Time.time - failStart));
        });
    }

    /// <summary>Puts the killer back and places a fresh hamster at its restore point.</summary>
    public void Respawn()
    {
        foreach (var other in _alsoRestore) other.Restore();
        _alsoRestore.Clear();
        _loseKiller = null;
        Vector3 p = Vector3.Zero;
        if (obstacleToRestore != null)
        {
            var o = obstacleToRestore;
            obstacleToRestore = null;
            o.Restore();
            p = o.GetRestorePoint();
            // An obstacle's own point stands a fixed step before it; the rig reaches well ahead of its root,
            // so it goes back until the whole of it is clear of the obstacle's sweep.
            if (o is Mechanics.Obstacles.ObstacleBehaviour && p != CheckPoint.position && p != Vector3.Zero)
            {
                p = Footing.Before(p, HamsterDirection(), Footing.ReachOf(Hamster));
            }
        }
        // Put back at the point of the flag passed last, the point still counts as that flag's.
        CheckPoint.Set(p, HamsterDirection(), p == CheckPoint.position ? CheckPoint.Flag : null);
        SpawnHamster();
        HideLoseCaption();
    }

    /// <summary>The restart button: reload the same level, resuming at the last checkpoint.</summary>
    public void Restart()
    {
        // Already restarting: a second unload would take the reloaded level away again.
        if (restartQuery) return;
        _timeline++;
        enabled = false;
        SetInterfaceInput(false);
        restartQuery = true;
        CheckPoint.Held = true;
        restartCountInLevel++;
        Analytics.LevelRestarted(Level);
        // Fail time is taken out here and the key cleared, so the finish does not subtract it a second time.
        Prefs.SetFloat("Level.PlayDuration", Time.time - levelStartTime - Prefs.GetFloat("Level.FailDuration") + Prefs.GetFloat("Level.PlayDuration"));
        Prefs.DeleteKey("Level.FailDuration");
        if (UIController.instance) UIController.instance.FocusOff(HamsterFocusPoint(), 0.3f, 1f, true);
        Steering.Stop();
        DelayedCall(1.5f, UnloadLevel);
    }

    public void QuitGame() => Application.Quit();

    /// <summary>Runs an action after a delay in real seconds, on this controller's timeline.</summary>
    public void DelayedCall(float seconds, Action action)
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(IE_DelayedCall(seconds, action));
    }

    private static IEnumerator IE_DelayedCall(float seconds, Action action)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
