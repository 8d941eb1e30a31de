/*
 * Runs the Christmas and Halloween levels through shared private methods, with thin public
 * wrappers that pass the mode or its particle effect. LoadEventLevel picks a level and registers a
 * scene-loaded handler, SetUpEventLevel starts play once that scene arrives, and finishing,
 * losing, restarting or exiting go on through DelayedCall steps. _levelLoadPending keeps a second
 * load from starting, _eventFinished blocks repeated ways out, and _timeline marks the current
 * run: a delayed step that captured an older value does nothing.
 */
using System.Globalization;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.UI;

namespace Whiskerway.Session;

/// <summary>The Christmas and Halloween sessions: side chains of their own played with a fixed look, back to the classic cycle by the back button.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// Levels up to this number are taken in list order; later ones are drawn from the catalogue.
    /// </summary>
    public const int XmasAuthoredLevels = 14;
    public const int HaloAuthoredLevels = 3;

    public void LoadScene_Christmas() => LoadEventLevel(GameMode.Christmas);

    public void LoadScene_Halloween() => LoadEventLevel(GameMode.Halloween);

    private void LoadEventLevel(GameMode mode)
    {
        if (_levelLoadPending != null) return;
        bool xmas = mode == GameMode.Christmas;
        var list = xmas ? Catalogue.levelsXmas : Catalogue.levelsHalo;
        // Leaves before anything is changed, so whatever is on screen carries on.
        if (list.Length == 0)
        {
            Debug.LogWarning($"{mode}: the catalogue lists no level for this mode");
            return;
        }
        inputAllowed = true;
        enabled = false;
        // Interface input stays off until the level is set up.
        SetInterfaceInput(false);
        SetListenerVolume(0f);
        if (UIController.instance) UIController.instance.FadeIn(0.3f);
        SceneLoader.RemoveListeneres_All();
        int n = Math.Max(1, xmas ? Level_Xmas : Level_Halloween);
        int authored = xmas ? XmasAuthoredLevels : HaloAuthoredLevels;
        // The counter is 1-based, and a list shorter than the authored count lowers the limit:
        // with 14 authored and 10 listed, level 10 takes list[9] and level 11 is drawn.
        var next = n <= Math.Min(authored, list.Length) ? list[n - 1]
            : xmas ? Catalogue.GetXmasRandomLevel() : Catalogue.GetHaloRandomLevel();
        SceneLoader.SetListener_ForLoad(xmas ? SceneLoaded_Christmas : SceneLoaded_Halloween, AddRemoveEnum.Add);
        // Set before ReplaceLevelWith, because LoadPendingLevel reads the name from here, at once
        // or after the old level has unloaded; SetUpEventLevel compares it with the scene that
        // arrives.
        _levelLoadPending = next.sceneName;
        ReplaceLevelWith(next);
    }

    public void SceneLoaded_Christmas(Scene scene, LoadSceneMode mode) => SetUpEventLevel(GameMode.Christmas, scene);

    public void SceneLoaded_Halloween(Scene scene, LoadSceneMode mode) => SetUpEventLevel(GameMode.Halloween, scene);

    private void SetUpEventLevel(GameMode mode, Scene scene)
    {
        // Only the awaited scene is set up; clearing the name afterwards lets the next load
        // through.
        if (scene.name != _levelLoadPending) return;
        _levelLoadPending = null;
        bool xmas = mode == GameMode.Christmas;
        int n = xmas ? Level_Xmas : Level_Halloween;
        // InitScene comes first: it binds the hamster used below and releases CheckPoint.Held,
        // without which the Set call would be ignored.
        InitScene(mode, xmas ? Lose_Christmas : Lose_Halloween, scene, xmas ? Restart_Christmas : Restart_Halloween,
            xmas ? Exit_Christmas : Exit_Halloween, n.ToString(CultureInfo.InvariantCulture), -20f);
        // Starts a new run, so guarded steps left from the last attempt drop out.
        _timeline++;
        _loseInProgress = false;
        obstacleToRestore = null;
        CheckPoint.Set(Vector3.Zero, 1);
        var weather = xmas ? fxSnowFall : fxLeafFall;
        if (weather.Alive())
        {
            weather.gameObject.SetActive(true);
            weather.Play();
        }
        if (textLevel.Alive()) textLevel.text = n == 0 ? "" : LocalizedLevelWord() + " " + n.ToString(CultureInfo.InvariantCulture);
        var ui = UIController.instance;
        if (ui) ui.ToGame();
        if (progressBarUI.Alive()) progressBarUI.Show(0.3f);
        if (progressUI.Alive()) progressUI.Hide();
        if (joystickUI.Alive()) joystickUI.StopTutor();
        if (btnBack.Alive()) btnBack.gameObject.SetActive(true);
        if (btnRestart.Alive()) btnRestart.gameObject.SetActive(true);
        levelStartTime = Time.time;
        enabled = true;
        SetInterfaceInput(true);
        Steering.Start();
        int run = _timeline;
        DelayedCall(0.3f, () =>
        {
            if (run != _timeline) return;
            if (UIController.instance)
            {
                UIController.instance.FocusOn(HamsterFocusPoint(), 0.3f, 1f);
                UIController.instance.FadeOut(0.3f);
            }
            SetListenerVolume(1f);
        });
        bool roadMap = xmas ? n <= XmasModeMaxLevels : n <= HaloAuthoredLevels;
        if (!roadMap) return;
        // Three steps, 0 to 2: Christmas level 7 gives 7 % 3 - 1 = 0 and level 9 gives 2;
        // Halloween level 3 gives 2.
        int step = xmas ? (n % 3 == 0 ? 2 : n % 3 - 1) : n - 1;
        DelayedCall(1.5f, () =>
        {
            if (run != _timeline || !progressUI.Alive()) return;
            progressUI.gameObject.SetActive(true);
            progressUI.Init(["", "", ""], levelData.chapterIcon, "", step);
            progressUI.Show();
            DelayedCall(2.5f, () => { if (progressUI.Alive()) progressUI.Hide(); });
        });
    }

    /// <summary>The road-map step of an event counter: Christmas cycles 0, 1, 2 over each three levels; Halloween counts up.</summary>
    public static int EventRoadMapStep(GameMode mode, int counter) =>
        mode == GameMode.Christmas ? (counter % 3 == 0 ? 2 : counter % 3 - 1) : counter - 1;

    public void PreFinish_Christmas() => HideEventButtons();

    public void PreFinish_Halloween() => HideEventButtons();

    private void HideEventButtons()
    {
        if (btnRestart.Alive()) btnRestart.gameObject.SetActive(false);
        if (btnBack.Alive()) btnBack.gameObject.SetActive(false);
        if (progressBarUI.Alive()) progressBarUI.Hide(0.3f);
    }

    /// <summary>Counts the Christmas level and loads the next one, unless <paramref name="loadNext"/> is false because the home comes next.</summary>
    public void Finish_Christmas(Transform? focusPoint, bool loadNext = true) => FinishEventLevel(GameMode.Christmas, focusPoint, loadNext);

    /// <summary>Counts the Halloween level and loads the next one, unless <paramref name="loadNext"/> is false because the home comes next.</summary>
    public void Finish_Halloween(Transform? focusPoint, bool loadNext = true) => FinishEventLevel(GameMode.Halloween, focusPoint, loadNext);

    private void FinishEventLevel(GameMode mode, Transform? focusPoint, bool loadNext)
    {
        // A finish counts once: a load under way, or the flag together with play switched off,
        // turns a repeat away.
        if (_levelLoadPending != null || !enabled && _eventFinished) return;
        _eventFinished = true;
        FinishGame(focusPoint.Alive() ? focusPoint.position : null);
        if (mode == GameMode.Christmas) SaveKeys.LevelXmas.Add(1);
        else SaveKeys.LevelHalloween.Add(1);
        // The finale's pay-out and the counted level are stored together.
        StoreWin();
        // A gift that sends the player home must not have the next level loading and starting under it.
        if (loadNext) DelayedCall(0.6f, () => NextEventLevel(mode));
    }

    /// <summary>Loads the mode's next level after a finish that did not (the home it was to open is not there).</summary>
    public void NextEventLevel(GameMode mode)
    {
        // The flag must drop here, or Restart and Exit would be refused in the next level.
        _eventFinished = false;
        LoadEventLevel(mode);
    }

    /// <summary>
    /// Set by a finish or an exit; cleared by NextEventLevel or just before the exit calls
    /// InitGame. While it is set, restart and exit are ignored.
    /// </summary>
    private bool _eventFinished;

    public void Lose_Christmas(float delay) => LoseEventLevel(delay, false);

    public void Lose_Halloween(float delay) => LoseEventLevel(delay, true);

    // The classic lose sequence without its bookkeeping: no fail time, no lose count, no reports.
    private void LoseEventLevel(float delay, bool resetCamera)
    {
        if (_loseInProgress) return;
        _loseInProgress = true;
        LoseGame();
        // Kept now because Respawn may move or replace the hamster, and the caption and fade
        // belong where it was lost.
        Vector3 last = HamsterFocusPoint();
        int run = _timeline;
        // With delay 2 the caption comes at 1 s, the view closes at 2, the hamster respawns at
        // 2.5, the view reopens at 3 and control returns at 3.5. Each step checks the run, so a
        // restart or exit meanwhile cancels the rest.
        DelayedCall(delay * 0.5f, () => { if (run == _timeline) ShowLoseCaption(last); });
        DelayedCall(delay, () => { if (run == _timeline && UIController.instance) UIController.instance.FocusOff(last, 0.2f, 1f, true); });
        DelayedCall(delay + 0.5f, () =>
        {
            if (run != _timeline) return;
            // A restore point at exactly zero counts the same as having no obstacle to restore.
            bool origin = obstacleToRestore == null || obstacleToRestore.GetRestorePoint() == Vector3.Zero;
            // With no restore point of a killer, Halloween puts the follow camera back as well.
            if (resetCamera && origin)
            {
                ResetCameraForLevel();
                if (TransposerCamera.Alive()) TransposerCamera.screenX = 0.4f;
            }
            Respawn();
        });
        DelayedCall(delay + 1f, () => { if (run == _timeline && UIController.instance) UIController.instance.FocusOn(HamsterPosition(), 0.3f, 1f); });
        DelayedCall(delay + 1.5f, () =>
        {
            if (run != _timeline) return;
            _loseInProgress = false;
            enabled = true;
            SetInterfaceInput(true);
        });
    }

    public void Restart_Christmas() => RestartEventLevel(GameMode.Christmas);

    public void Restart_Halloween() => RestartEventLevel(GameMode.Halloween);

    private void RestartEventLevel(GameMode mode)
    {
        if (_levelLoadPending != null || _eventFinished) return;
        // Cancels a lose sequence still waiting, which would otherwise respawn and switch play on
        // during the reload.
        _timeline++;
        enabled = false;
        SetInterfaceInput(false);
        if (UIController.instance) UIController.instance.FocusOff(HamsterFocusPoint(), 0.3f, 1f, true);
        if (joystickUI.Alive()) joystickUI.Hide();
        Steering.Stop();
        // The counter is unchanged, so an authored level comes back the same, while a later one is
        // picked from the catalogue anew. The wait outlasts the 0.3 s close of the view.
        DelayedCall(0.6f, () => LoadEventLevel(mode));
    }

    public void Exit_Christmas() => ExitEventMode(fxSnowFall);

    public void Exit_Halloween() => ExitEventMode(fxLeafFall);

    private void ExitEventMode(ParticleSystem? weather)
    {
        if (_levelLoadPending != null || _eventFinished) return;
        // Turns away a second exit or a restart until the classic game is about to return, 0.8 s
        // later.
        _eventFinished = true;
        _timeline++;
        enabled = false;
        SetInterfaceInput(false);
        if (UIController.instance) UIController.instance.FocusOff(HamsterFocusPoint(), 0.3f, 1f, true);
        if (joystickUI.Alive()) joystickUI.Hide();
        Steering.Stop();
        if (weather.Alive()) weather.Stop();
        DelayedCall(0.6f, () =>
        {
            if (btnBack.Alive()) btnBack.gameObject.SetActive(false);
            // Listeners go before the unload: SceneUnloaded_Classic, if registered, would call
            // InitGame in addition to the call below.
            SceneLoader.RemoveListeneres_All();
            UnloadLevel();
            DelayedCall(0.2f, () =>
            {
                _eventFinished = false;
                InitGame();
            });
        });
    }
}
