using Whiskerway.Platform;
using Whiskerway.UI;

namespace Whiskerway.Session;

public sealed partial class GameController
{
    private const string KeyBonusDrawn = "Bonus.RandomCompletedLevels";
    public const string BonusCaption = "BONUS LEVEL";

    // One way out of a bonus level: a claim and a skip, or a repeated press, leave (and pay) once.
    private bool _bonusLeaving;

    /// <summary>The food that pours from the coin counter while a bonus claim is counted up (its child 0 emits).</summary>
    public GameObject? fxBonusFood;

    /// <summary>The counter counts one coin per 0.07 s, for six seconds at most.</summary>
    public static float BonusCountSeconds(int reward) => Math.Min(Math.Max(0, reward) * 0.07f, 6f);

    /// <summary>
    /// How long the food pours for a claim: a second less than the counting, and never less than half a
    /// second for a reward small enough to count up within a second; no food for nothing paid.
    /// </summary>
    public static float BonusShowerSeconds(int reward) => reward <= 0 ? 0f : Math.Max(0.5f, BonusCountSeconds(reward) - 1f);

    /// <summary>The bonus level's finish zone has been reached: the main interface offers the claim.</summary>
    public void ShowBonusClaim()
    {
        if (UIController.instance.Alive()) UIController.instance.ShowClaimPopup();
    }

    /// <summary>An offer is pending from now on: the counter starts again and the next bonus level is drawn.</summary>
    public void OfferBonusLevel()
    {
        Prefs.SetInt("Bonus.PopUp.Ready", 1);
        BonusCounter = 0;
        int a = GetRandomBonusLevelIndex();
        // Up to level 20 only the glider levels (0, 1) are offered.
        int stored = Level > 20 ? a : a == 2 ? 0 : a == 3 ? 1 : a;
        Prefs.SetInt("Bonus.Level.RandomIndex", stored);
    }

    /// <summary>Draws the next bonus index so that each of the four comes once before any comes again.</summary>
    public int GetRandomBonusLevelIndex()
    {
        var done = PrefsArrays.GetIntArray(KeyBonusDrawn).ToList();
        var all = new List<int> { 0, 1, 2, 3 };
        if (done.Count >= all.Count) done.Clear();
        else all.RemoveAll(done.Contains);
        int a = all[GameRandom.Range(0, all.Count)];
        done.Add(a);
        PrefsArrays.SetIntArray(KeyBonusDrawn, done);
        return a;
    }

    /// <summary>Enters the offered bonus level (the offer's video was watched), or reloads it (restart).</summary>
    public void LoadScene_Bonus()
    {
        if (_levelLoadPending != null) return;
        enabled = false;
        // Input stays off until the bonus level is set up: a second press cannot start a second load.
        SetInterfaceInput(false);
        if (UIController.instance) UIController.instance.FadeIn(0.3f);
        SceneLoader.RemoveListeneres_All();
        var catalogue = Catalogue;
        int index = Math.Clamp(Prefs.GetInt("Bonus.Level.RandomIndex"), 0, Math.Max(0, catalogue.levelsBonus.Length - 1));
        if (catalogue.levelsBonus.Length == 0)
        {
            Debug.LogWarning("bonus: the catalogue lists no bonus level");
            InitGame();
            return;
        }
        var bonus = catalogue.GetBonusLevel(index);
        _levelLoadPending = bonus.sceneName;
        DelayedCall(0.3f, () =>
        {
            SceneLoader.SetListener_ForLoad(SceneLoaded_Bonus, AddRemoveEnum.Add);
            ReplaceLevelWith(bonus);
        });
    }

    /// <summary>Scene-loaded handler of a bonus level: play starts at once, with no start zone and no checkpoint.</summary>
    public void SceneLoaded_Bonus(Scene scene, LoadSceneMode mode)
    {
        if (scene.name != _levelLoadPending) return;
        _levelLoadPending = null;
        _bonusLeaving = false;
        enabled = true;
        InitScene(GameMode.Bonus, null, scene, RestartBonus, null, BonusCaption, -20f);
        SetListenerVolume(1f);
        if (textLevel.Alive()) textLevel.text = Support.LocalizationManager.Get("bonus_level") is { Length: > 0 } t ? t : "Bonus Level";
        SetInterfaceInput(true);
        var ui = UIController.instance;
        if (ui)
        {
            ui.FadeOut(0.3f);
            ui.ToGame();
        }
        if (progressBarUI.Alive()) progressBarUI.Show(0.3f);
        if (progressUI.Alive()) progressUI.Hide();
        if (joystickUI.Alive()) joystickUI.StopTutor();
        Steering.Start();
    }

    /// <summary>The restart button in a bonus level: the same bonus level again.</summary>
    public void RestartBonus()
    {
        if (_bonusLeaving || _levelLoadPending != null) return;
        enabled = false;
        SetInterfaceInput(false);
        Steering.Stop();
        DelayedCall(0.3f, LoadScene_Bonus);
    }

    /// <summary>The claim video was watched: twice the coins picked up are paid, then the bonus level ends.</summary>
    public void Proceed_3X_Bonus()
    {
        if (_bonusLeaving) return;
        int reward = SaveKeys.AddCapped(0, CoinsLocal, max: int.MaxValue / 2) * 2;
        if (joystickUI.Alive()) joystickUI.Hide();
        var coins = UIController.instance ? UIController.instance.coinUI : null;
        int before = Coins;
        Coins = SaveKeys.AddCapped(before, reward);
        if (coins.Alive())
        {
            coins.gameObject.SetActive(true);
            coins.UpdateCoins(before, false, 1.2f, 0.05f);
            coins.UpdateCoins(Coins, true, 1.2f, 0.07f);
        }
        var shower = PourBonusFood(reward);
        // The level ends once the counter is done.
        _bonusLeaving = true;
        DelayedCall(BonusCountSeconds(reward) + 1.5f, () =>
        {
            if (shower.Alive()) shower.Stop();
            LeaveBonus();
        });
    }

    private ParticleSystem? PourBonusFood(int reward)
    {
        float seconds = BonusShowerSeconds(reward);
        if (seconds <= 0f || !fxBonusFood.Alive() || fxBonusFood.transform.childCount == 0) return null;
        var emitter = fxBonusFood.transform.GetChild(0);
        var fx = emitter.GetComponent<ParticleSystem>();
        if (!fx.Alive()) return null;
        fxBonusFood.SetActive(true);
        var cam = cameraGame.Alive() ? cameraGame : Camera.main;
        if (cam.Alive()) emitter.position = cam.ScreenToWorldPoint(new System.Numerics.Vector3(Screen.width * 0.85f, Screen.height * 0.95f, 0.6f));
        fx.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        fx.main.duration = seconds;
        fx.Play();
        return fx;
    }

    /// <summary>The claim was skipped (or paid): the bonus level ends and the classic level comes back.</summary>
    public void FinishBonus()
    {
        if (_bonusLeaving) return;
        _bonusLeaving = true;
        LeaveBonus();
    }

    private void LeaveBonus()
    {
        FinishGame();
        DelayedCall(0.6f, () =>
        {
            SceneLoader.RemoveListeneres_All();
            UnloadLevel();
            DelayedCall(0.2f, InitGame);
        });
    }
}
