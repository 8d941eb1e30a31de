using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Services;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Session;

/// <summary>Level scene loading and set-up.</summary>
public sealed partial class GameController
{
    public const string MainSceneName = "Main";
    public const string SkinsSceneName = "Skins";
    public const string HomeSceneName = "Home";

    /// <summary>The root objects of the active scene, which stays "Main" while levels are loaded on top.</summary>
    public static GameObject[] ActiveSceneRootObjects => SceneManager.GetActiveScene().GetRootGameObjects();

    /// <summary>Per-level set-up shared by every mode's scene-loaded handler.</summary>
    public void InitScene(GameMode mode, DelStateFloat? loseDelegate, Scene scene, Action? restartCallback, Action? backCallback, string levelString, float gravity)
    {
        GameMode = mode;
        delegateLose = loseDelegate;
        CheckPoint.Held = false;
        CoinsLocal = 0;

        var roots = scene.GetRootGameObjects();
        var hamsterObject = FindInScene(roots, "Hamster 0")
            ?? throw new InvalidOperationException($"level scene \"{scene.name}\" has no active object \"Hamster 0\"");
        var hamster = hamsterObject.GetComponent<IHamster>()
            ?? throw new InvalidOperationException($"\"Hamster 0\" in \"{scene.name}\" has no hamster controller");
        SetActiveHamster(hamster, 0f);
        ResetCameraForLevel();

        sceneRefs = new SceneReferences { sceneRootObjects = roots };
        BindLevelObjects(roots, levelString);

        timerLevelBar = 0f;
        if (progressBarUI.Alive()) progressBarUI.UpdateFill(GetPercentAtPointOnPath(sceneRefs.progressPath, ProgressPathTargetPosition(), 0.02f), null, 0.1f);

        BindLevelButtons(restartCallback, backCallback);
        SetGravity(gravity);
        ApplyLevelLook();
    }

    /// <summary>Scene-loaded handler of the classic cycle.</summary>
    public void SceneLoaded_Classic(Scene scene, LoadSceneMode mode)
    {
        if (scene.name is MainSceneName or SkinsSceneName or HomeSceneName) return;
        InitScene(GameMode.Classic, LoseGame_Classic, scene, Restart, null, Level.ToString(), -20f);

        CheckWardrobeBadge();
        if (Level == 8 && NativeReview.Instance) NativeReview.Instance!.Request();

        ResetFpsSettings();
        OnQualityDecrease += DecreaseQuality;

        _timeline++;
        _loseInProgress = false;
        _alsoRestore.Clear();
        obstacleToRestore = null;
        HideLoseCaption();
        if (!restartQuery)
        {
            restartCountInLevel = 0;
            loseCountInLevel = 0;
            CheckPoint.Set(Vector3.Zero, 1);
            if (progressBarUI.Alive()) progressBarUI.UpdateFill(0f, null, 0f);
        }
        restartQuery = false;

        PlaceHamsterAtCheckpoint();
        MainFraming?.Begin(HamsterDirection());
        IdleOnMainScreen(true);

        if (progressBarUI.Alive()) progressBarUI.Hide(0f);
        var ui = UIController.instance;
        if (ui) ui.FadeOut(0.3f);
        DelayedCall(0.5f, () =>
        {
            if (UIController.instance) UIController.instance.FocusOn(HamsterFocusPoint(), 0.3f, 1f);
            SetListenerVolume(1f);
        });
        DelayedCall(1f, () =>
        {
            if (UIController.instance) UIController.instance.ToMain(Prefs.HasKey("Notification.Global"));
            DelayedCall(2f, () =>
            {
                if (!enabled) Steering.StartTutor();
            });
        });

        ShowLevelCaption();

        var chain = LevelProgression;
        if (chain != null)
        {
            var icons = chain.unlockDataArray.Select(u => u.iconOnRoadmap).ToArray();
            int step = chain.Iteration;
            DelayedCall(2.4f, () =>
            {
                if (!progressUI) return;
                progressUI!.Init(icons, chain.iconChapter, chain.iconPrize, step);
                progressUI.Show();
            });
        }

        if (Level == 8) RequestStoreReview();
    }

    /// <summary>Scene-unloaded handler of the classic cycle: the next level starts loading.</summary>
    public void SceneUnloaded_Classic(Scene scene)
    {
        if (scene.name != MainSceneName) InitGame();
    }

    /// <summary>Ends the level: objects made during it go first, then the scene unloads.</summary>
    public void UnloadLevel()
    {
        DropPayout();
        if (tempContainer)
            foreach (var child in tempContainer.Children.ToArray()) Destroy(child.gameObject);
        SceneManager.UnloadSceneAsync(levelData.sceneName);
    }

    public void UnloadLevelWithADS() => UnloadLevel();

    // The level a bonus or event load waits for: set from the press to the level's set-up, so a second press loads nothing more.
    private string? _levelLoadPending;

    /// <summary>Makes <paramref name="next"/> the level: it loads once the level it replaces (the same one on a restart) is gone.</summary>
    private void ReplaceLevelWith(LevelData next)
    {
        bool replacing = levelData && SceneManager.GetSceneByName(levelData.sceneName) is { isLoaded: true };
        if (replacing)
        {
            SceneLoader.SetListener_ForUnload(LoadPendingLevel, AddRemoveEnum.Add);
            UnloadLevel();
        }
        levelData = next;
        if (!replacing) LoadPendingLevel(default!);
    }

    private void LoadPendingLevel(Scene _)
    {
        SceneLoader.SetListener_ForUnload(LoadPendingLevel, AddRemoveEnum.Remove);
        if (_levelLoadPending is { } name) SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
    }

    public void LoadSkinScene()
    {
        if (!CanReplaceWith(SkinsSceneName)) return;
        SceneLoader.RemoveListeneres_All();
        SceneManager.LoadSceneAsync(SkinsSceneName, LoadSceneMode.Single);
        if (Analytics.instance) Analytics.instance.ButtonSkinClicked(Prefs.HasKey("Notification.Global"));
    }

    /// <summary>Loads the home alone; false (and nothing changes) when the game has no home scene.</summary>
    public bool LoadHomeUpgradeScene()
    {
        if (!CanReplaceWith(HomeSceneName)) return false;
        SceneLoader.RemoveListeneres_All();
        SceneManager.LoadSceneAsync(HomeSceneName, LoadSceneMode.Single);
        return true;
    }

    // A scene load that replaces everything must not start for a scene that is not there: it would leave none.
    private static bool CanReplaceWith(string sceneName)
    {
        if (Engine.Current.Scenes.Exists(sceneName)) return true;
        Debug.LogError($"scene \"{sceneName}\" is not in the game; staying on the main screen");
        return false;
    }

    /// <summary>
    /// The sampled path fraction nearest to <paramref name="point"/>: samples at 0.0001, 0.0001 + step, …
    /// below 1; of equal distances the first wins. 0 without a path.
    /// </summary>
    public static float GetPercentAtPointOnPath(BezierPath? path, Vector3 point, float step) =>
        PercentAtPointInfo.GetPercentAtPointOnPath(path, point, step);

    /// <summary>Refreshes the progress bar once a second while play is on.</summary>
    private void RefreshProgressBar()
    {
        timerLevelBar += Time.deltaTime;
        if (timerLevelBar <= 1f) return;
        timerLevelBar = 0f;
        if (progressBarUI.Alive()) progressBarUI.UpdateFill(GetPercentAtPointOnPath(sceneRefs.progressPath, ProgressPathTargetPosition(), 0.02f), null, 1f);
    }

    private void CheckWardrobeBadge()
    {
        var prices = WardrobePrices();
        if (prices == null) return;
        int ci = Prefs.GetInt("Skin.PriceIndex.Cloth"), ai = Prefs.GetInt("Skin.PriceIndex.Accessory");
        int coins = Coins;
        var (cloth, accessory) = prices.Value;
        if ((ci >= 0 && ci < cloth.Count && coins >= cloth[ci]) || (ai >= 0 && ai < accessory.Count && coins >= accessory[ai]))
            Prefs.SetInt("Notification.Global", 0);
    }

    private static GameObject? FindInScene(GameObject[] roots, string name)
    {
        foreach (var root in roots)
        {
            var hit = FindActive(root.transform, name);
            if (hit != null) return hit.gameObject;
        }
        return null;

        static Transform? FindActive(Transform t, string n)
        {
            if (!t.gameObject.activeInHierarchy) return null;
            if (t.gameObject.name == n) return t;
            foreach (var c in t.Children)
            {
                var hit = FindActive(c, n);
                if (hit != null) return hit;
            }
            return null;
        }
    }

    private static GameObject? FirstRoot(GameObject[] roots, string name)
    {
        foreach (var r in roots)
            if (r && r.name == name) return r;
        return null;
    }
}
