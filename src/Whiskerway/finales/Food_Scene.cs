/*
 * Runs the end of a level from the finish trigger to the closing call. OnFinishZoneEnter waits a
 * second and starts the Init method of the current mode, which looks up the interface, brings in
 * the tube and shows the plain claim or the tripled offer. A press, or a video's reward callback,
 * sets _claimed and starts the mode's coroutine; that runs IE_GiveFood and then ends the level,
 * opens the accessory panel or hands over to the gift sequence. Init must come before a claim,
 * because the iteration and progression it fills in decide how the level ends.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;
using Whiskerway.Wardrobe;

namespace Whiskerway.Finales;

/// <summary>
/// The food finale: at the finish a tube drops in and pays the level's coins out as a shower of food,
/// once for the plain claim or three times for a rewarded video, then the level ends.
/// </summary>
public sealed partial class Food_Scene : Behaviour
{
    /// <summary>
    /// Only the presence of the two video keys counts: OnVideoWatched stores 0, while InitEventMode
    /// asks HasKey and deletes the key on each third event level.
    /// </summary>
    public const string XmasVideoKey = "XmasMode.FoodRV_Watched";
    public const string HaloVideoKey = "HaloMode.FoodRV_Watched";
    public const float LateClaimDelay = 2.5f;
    public const float NoVideoSeconds = 1.5f;

    // Scene references, set in the level's data.
    public GameObject? Gift;
    public FoodTube foodTube = null!;
    public AudioSource? audioSource;
    public AudioClip? clip_GiftDrop;
    public AudioClip? clip_GiftZoom;
    public AudioClip[] clips_GiftOpen = [];

    // Interface references, looked up by Get_UIRefs.
    public ParticleSystem? fxUI;
    public Transform? sceneUI;
    public CoinUI? coinUI;
    public UnlockContentUI? unlockPartUI;
    public Button? btnFoodClaimRW;
    public Button? btnFoodClaimFull;
    public Button? btnFoodClaim;
    public Button? btnGiftTap;
    public Button? btnGiftClaim;
    public Button? btnGiftClaimRW;
    public Button? btnGiftClaimSkip;
    public Text? txtLocalCoins;
    public Text? txtGiftTap;
    public Text? txtFoodClaim;
    public Text? txtFoodClaimFull;
    public Text? txtFoodClaimRW;
    public Text? txtGiftClaimSkip;

    /// <summary>True while the current pay-out was tripled by a video.</summary>
    public static bool rewarded;

    /// <summary>
    /// Limits the clicked report to the first press of the video button, until Reset clears it.
    /// </summary>
    public bool RW3X_Clicked;
    public int giftOpenTapCount;
    /// <summary>
    /// Decides the offer and the gift: the progression's Iteration in classic mode, a step from 1
    /// to 3 within each group of three levels in the event modes.
    /// </summary>
    public int iteration;
    public GameObject? giftModel;
    public LevelProgression? progression;
    /// <summary>
    /// Null once iteration has run past the last unlock entry; IE_GiveFood_Classic then looks to
    /// the accessory panel instead of a gift.
    /// </summary>
    public UnlockData? uDataCurrent;
    public UnlockData? uDataNextObstacle;
    /// <summary>The end-of-level accessory panel; the one of the main interface when not set.</summary>
    public ProgressionSkinUnlocker? progressionAccessoryUnlocker;

    public string[] giftClaimTextVariants_EN = ["Wow, thanks!", "Awesome!", "Great!", "Neat!", "Amazing!"];
    public string[] giftClaimTextVariants_CN = ["哇，谢谢", "厉害", "秒！", "赞", "好棒"];
    public string[] giftClaimTextVariants_CN_T = ["哇，謝謝", "厲害", "秒！", "贊", "好棒"];
    public string[] giftClaimTextVariants_JP = ["ワオ、ありがとう", "素晴らしい", "すごい", "いい感じ", "素晴らしい"];
    public string[] giftClaimTextVariants_KR = ["우와, 고마워요", "멋짐", "대단함", "놀라움", "깔끔함"];
    public string[] giftClaimTextVariants_RU = ["Ух Ты, Спасибо!", "Потрясающе!", "Прекрасно!", "Невероятно!", "Мило!"];
    public string[] giftClaimTextVariants_SP = ["Guau, Gracias", "Impresionante", "Fantástico", "Increíble", "Bien"];
    /// <summary>
    /// This list has four entries where the others have five, so an index must be drawn from the
    /// length of the list in use.
    /// </summary>
    public string[] giftClaimTextVariants_PO = ["Uau, Obrigado", "Fantástico", "Ótimo", "Legal"];

    private bool _finishEntered;
    /// <summary>
    /// Whether the coin widget was visible before the pay-out. IE_GiveFood records it before
    /// showing the widget, and Reset uses it to decide whether to hide the widget again.
    /// </summary>
    private bool _coinUIWasShown;
    /// <summary>
    /// Set before the pay-out coroutine starts, so a second press or a late reward finds it true
    /// and returns.
    /// </summary>
    private bool _claimed;
    /// <summary>
    /// Created on the first enable and reused, so OnDisable removes the same delegate that OnEnable
    /// added.
    /// </summary>
    private Action<int>? _onFoodStep;

    private static GameController Session => GameController.instance;

    /// <summary>The pay-out has been claimed (plain, or the video's reward arrived).</summary>
    internal bool Claimed => _claimed;

    protected override void OnEnable()
    {
        if (!foodTube) return;
        _onFoodStep ??= OnFoodGenerate;
        foodTube.OnFoodStep.AddListener(_onFoodStep);
    }

    protected override void OnDisable()
    {
        if (foodTube && _onFoodStep != null) foodTube.OnFoodStep.RemoveListener(_onFoodStep);
        // Leaving in the middle of a pay-out would miss the EndFeast in IE_GiveFood, so it is
        // called here too. It therefore also runs when no feast has begun, and must tolerate that.
        EndFeast();
    }

    /// <summary>The finish trigger zone was entered.</summary>
    public void OnFinishZoneEnter()
    {
        // A repeated entry would schedule a second Init, which would bind and show the buttons
        // again.
        if (_finishEntered) return;
        _finishEntered = true;
        var gc = Session;
        gc.RemoveControl(false);
        if (gc.GameMode != GameMode.Bonus) CelebrateWin();
        // Bonus has no case: control is removed, but no win is celebrated and no claim is set up
        // from here.
        switch (gc.GameMode)
        {
            case GameMode.Halloween:
                gc.PreFinish_Halloween();
                After(1f, Init_HaloMode);
                break;
            case GameMode.Christmas:
                gc.PreFinish_Christmas();
                After(1f, Init_XmasMode);
                break;
            case GameMode.Classic:
                gc.PreFinishGame();
                After(1f, Init_ClassicMode);
                break;
        }
    }

    public void Init_ClassicMode()
    {
        var gc = Session;
        progression = gc.LevelProgression;
        if (progression != null)
        {
            iteration = progression.Iteration;
            // Past the last entry there is nothing to unlock: with 8 entries, iteration 7 reads
            // the last one and iteration 8 gives null.
            uDataCurrent = iteration < progression.GetUnlockDataCount() ? progression.GetUnlockData(iteration) : null;
            uDataNextObstacle = LevelController.instance ? LevelController.instance.GetNextUnlockDataByType(progression, UnlockType.Obstacle, true) : null;
        }
        bool ui = Get_UIRefs(GameMode.Classic);
        InitFoodTube();
        // Without the interface no claim could be pressed, so the plain pay-out starts at once and
        // the level can still end.
        if (!ui) OnFoodClaim(false, GameMode.Classic);
        else if (iteration is 1 or 2 or 4) ShowFoodClaimButtonsRV();
        else ShowFoodClaimButton();
    }

    public void Init_XmasMode() => InitEventMode(GameMode.Christmas, Session.Level_Xmas, XmasVideoKey);

    public void Init_HaloMode() => InitEventMode(GameMode.Halloween, Session.Level_Halloween, HaloVideoKey);

    /// <summary>
    /// Turns the event level into a step within a group of three: level 7 gives 1, level 8 gives 2,
    /// and level 9 leaves remainder 0, which becomes 3. A video watched on step 1 leaves its key
    /// behind and so removes the tripled offer from step 2; step 3 deletes the key for the next
    /// group and itself offers only the plain claim.
    /// </summary>
    private void InitEventMode(GameMode mode, int level, string videoKey)
    {
        bool ui = Get_UIRefs(mode);
        InitFoodTube();
        iteration = level % 3;
        if (iteration == 0)
        {
            iteration = 3;
            Prefs.DeleteKey(videoKey);
        }
        if (!ui) OnFoodClaim(false, mode);
        else if (iteration is 1 or 2 && !Prefs.HasKey(videoKey)) ShowFoodClaimButtonsRV();
        else ShowFoodClaimButton();
    }

    /// <summary>Takes the finale's interface from the "Canvas" root of the active scene and binds its buttons.</summary>
    public bool Get_UIRefs(GameMode mode)
    {
        GameObject? canvasRoot = null;
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (root.name == "Canvas") { canvasRoot = root; break; }
        var finish = canvasRoot ? canvasRoot!.transform.Find("Finish") : null;
        // The children are taken by position, so child 0 of "Finish" needs at least the eight
        // entries read below, in that order. The check comes before the fields are assigned, so a
        // failed lookup leaves the references as they were.
        if (finish == null || finish.childCount == 0 || finish.GetChild(0).childCount < 8)
        {
            Debug.LogError("food finale: the active scene has no \"Canvas/Finish\" interface; the coins are paid without buttons");
            return false;
        }

        var canvas = canvasRoot!.GetComponent<Canvas>();
        if (canvas)
        {
            canvas!.renderMode = RenderMode.ScreenSpaceCamera;
            if (canvas.worldCamera == null) canvas.worldCamera = Camera.main;
        }
        sceneUI = finish.GetChild(0);
        btnFoodClaim = sceneUI.GetChild(0).GetComponent<Button>();
        btnFoodClaimFull = sceneUI.GetChild(1).GetComponent<Button>();
        btnFoodClaimRW = sceneUI.GetChild(2).GetComponent<Button>();
        btnGiftTap = sceneUI.GetChild(3).GetComponent<Button>();
        btnGiftClaim = sceneUI.GetChild(4).GetComponent<Button>();
        btnGiftClaimRW = sceneUI.GetChild(5).GetComponent<Button>();
        btnGiftClaimSkip = sceneUI.GetChild(6).GetComponent<Button>();
        unlockPartUI = sceneUI.GetChild(7).GetComponent<UnlockContentUI>();
        coinUI = canvasRoot.transform.Find("Coins")?.GetComponent<CoinUI>();
        txtLocalCoins = canvasRoot.transform.Find("CoinsLocal")?.GetComponent<Text>();
        txtFoodClaim = LabelOf(btnFoodClaim);
        txtFoodClaimFull = LabelOf(btnFoodClaimFull);
        txtFoodClaimRW = LabelOf(btnFoodClaimRW);
        txtGiftTap = LabelOf(btnGiftTap);
        txtGiftClaimSkip = LabelOf(btnGiftClaimSkip);

        sceneUI.gameObject.SetActive(true);
        if (txtLocalCoins.Alive()) txtLocalCoins.gameObject.SetActive(false);

        // The listeners capture mode, so a press starts the coroutine of the mode this interface
        // was looked up for.
        Bind(btnFoodClaim, () => OnFoodClaim(false, mode));
        Bind(btnFoodClaimFull, () => OnFoodClaim(false, mode));
        Bind(btnFoodClaimRW, () => OnFoodClaim(true, mode));
        Bind(btnGiftTap, OnGiftTap);
        Bind(btnGiftClaim, () => OnGiftClaim(false, mode));
        Bind(btnGiftClaimRW, () => OnGiftClaim(true, mode));
        // A null action only clears the button's old listeners.
        Bind(btnGiftClaimSkip, null);
        // HideFoodButtons and ShowNoVideo switch buttons off, so a fresh lookup switches them on
        // again.
        foreach (var b in new[] { btnFoodClaim, btnFoodClaimFull, btnFoodClaimRW, btnGiftClaim, btnGiftClaimRW, btnGiftClaimSkip })
            if (b.Alive()) b.interactable = true;

        var cam = Camera.main;
        fxUI = cam && cam!.transform.childCount > 0 ? cam.transform.GetChild(0).GetComponent<ParticleSystem>() : null;
        return true;
    }

    /// <summary>Brings the tube in above the top edge of the screen, right of centre, showing the level's coins.</summary>
    public void InitFoodTube()
    {
        if (!foodTube) return;
        var cam = Camera.main;
        if (cam)
        {
            // Screen fractions above 1 lie outside the view: on a 1080 by 1920 screen the point is
            // (756, 2304), 384 pixels above the top edge. Only X and Y are taken from it; Z is the
            // finale's own minus 1.
            var p = cam!.ScreenToWorldPoint(new Vector3(0.7f * Screen.width, 1.2f * Screen.height, 10f));
            foodTube.transform.position = new Vector3(p.X, p.Y, transform.position.Z - 1f);
        }
        foodTube.gameObject.SetActive(true);
        foodTube.UpdateFoodText(Session.CoinsLocal);
    }

    public void ShowFoodClaimButton()
    {
        PopIn(btnFoodClaimFull);
        SetAmount(txtFoodClaimFull, Session.CoinsLocal);
    }

    /// <summary>
    /// Offers the tripled amount first and lets the plain claim appear LateClaimDelay seconds
    /// later. With 40 level coins the video button reads 120, and the late button shows 40 after
    /// its caption.
    /// </summary>
    public void ShowFoodClaimButtonsRV()
    {
        PopIn(btnFoodClaimRW);
        SetAmount(txtFoodClaimRW, Session.CoinsLocal * 3);
        Report(Analytics.RWButtonAction.showed);
        After(LateClaimDelay, () =>
        {
            // The offer may be over by now, through a claim or because the video button was
            // hidden. Showing the plain button then would leave a dead button on screen during the
            // pay-out.
            if (!btnFoodClaimRW || !btnFoodClaimRW!.gameObject.activeSelf || _claimed || !btnFoodClaim) return;
            btnFoodClaim!.gameObject.SetActive(true);
            btnFoodClaim.transform.localScale = Vector3.One;
            if (!txtFoodClaim) return;
            txtFoodClaim!.text = Caption("claim", "Claim") + " " + Session.CoinsLocal;
            // Only the caption fades in, so it starts transparent; the button itself appears at
            // full size at once.
            txtFoodClaim.color = new Color(1f, 1f, 1f, 0f);
            Fade(txtFoodClaim, 1f, 0.5f, Ease.OutBack);
        });
    }

    /// <summary>Claim amounts shrink as they grow longer: 100 − 10 per character, kept within 40..80.</summary>
    public static int ClaimFontSize(string label) => Math.Clamp(100 - 10 * label.Length, 40, 80);

    /// <summary>The claim buttons: plain (×1) or by rewarded video (×3).</summary>
    public void OnFoodClaim(bool rewarded, GameMode gameMode)
    {
        // One pay-out per finale, however the buttons are pressed.
        if (_claimed) return;
        // Here rewarded is the parameter, which hides the static field of the same name. The field
        // is set later, in IE_GiveFood.
        if (!rewarded)
        {
            _claimed = true;
            HideFoodButtons();
            StartModeRoutine(gameMode, false);
            return;
        }

        if (!RW3X_Clicked)
        {
            RW3X_Clicked = true;
            Report(Analytics.RWButtonAction.clicked);
        }
        var ads = Ads.Current;
        // The result only tells whether a video was shown; the claim is made in the callback. A
        // video that brings no reward leaves _claimed false and the buttons usable.
        bool shown = ads != null && ads.ShowReward(() => OnVideoWatched(gameMode));
        if (!shown) ShowNoVideo();
    }

    private void OnVideoWatched(GameMode gameMode)
    {
        // The level may be gone, or paid, by the time a late reward arrives.
        if (!this || _claimed) return;
        _claimed = true;
        Report(Analytics.RWButtonAction.watched);
        HideFoodButtons();
        StartModeRoutine(gameMode, true);
        if (gameMode == GameMode.Christmas) Prefs.SetInt(XmasVideoKey, 0);
        else if (gameMode == GameMode.Halloween) Prefs.SetInt(HaloVideoKey, 0);
    }

    /// <summary>
    /// Blocks the video button for NoVideoSeconds and shows its "noVideo" child text, which rises
    /// from 80 to 135 while it fades in. The text is optional: the button is blocked and released
    /// without it as well.
    /// </summary>
    private void ShowNoVideo()
    {
        if (!btnFoodClaimRW) return;
        var button = btnFoodClaimRW!;
        button.interactable = false;
        var notice = button.transform.Find("noVideo");
        var text = notice ? notice!.GetComponent<Text>() : null;
        if (text)
        {
            var rt = text!.rectTransform;
            // The move is keyed to rt and the fade to the text itself, so stopping leftovers of an
            // earlier notice takes both calls.
            Tween.Kill(rt);
            Tween.Kill(text);
            rt.anchoredPosition = new Vector2(0f, 80f);
            Tween.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y), 135f, 0.5f)
                .SetEase(Ease.OutCubic).SetTarget(rt);
            text.enabled = true;
            text.alpha = 0f;
            Fade(text, 1f, 0.5f, Ease.OutCubic);
        }
        After(NoVideoSeconds, () =>
        {
            if (text.Alive()) text.enabled = false;
            // The plain claim may have been pressed during the wait; HideFoodButtons has then
            // switched this button off, and it must stay off.
            if (button && !_claimed) button.interactable = true;
        });
    }

    /// <summary>
    /// Shrinks the buttons and deactivates them after 0.3 seconds, which is the tween's 0.1 delay
    /// plus its 0.2 length, so these numbers must change together. Killing the old tween first
    /// stops a PopIn still working on the same scale.
    /// </summary>
    private void HideFoodButtons()
    {
        foreach (var b in FoodButtons())
        {
            b.interactable = false;
            Tween.Kill(b.transform);
            b.transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetDelay(0.1f);
        }
        After(0.3f, () =>
        {
            foreach (var b in FoodButtons()) b.gameObject.SetActive(false);
        });
    }

    /// <summary>
    /// Yields the claim buttons that exist, hidden ones included. Each enumeration checks them
    /// anew, so the delayed pass in HideFoodButtons skips a button destroyed in between.
    /// </summary>
    private IEnumerable<Button> FoodButtons()
    {
        if (btnFoodClaim) yield return btnFoodClaim!;
        if (btnFoodClaimFull) yield return btnFoodClaimFull!;
        if (btnFoodClaimRW) yield return btnFoodClaimRW!;
    }

    private void StartModeRoutine(GameMode mode, bool withVideo)
    {
        switch (mode)
        {
            case GameMode.Christmas: StartCoroutine(IE_GiveFood_Xmas(withVideo)); break;
            case GameMode.Halloween: StartCoroutine(IE_GiveFood_Halo(withVideo)); break;
            // A mode without a routine of its own is paid like a classic level.
            default: StartCoroutine(IE_GiveFood_Classic(withVideo)); break;
        }
    }

    /// <summary>The pay-out: the coin widget slides in, the tube fires the food, the balance grows at the end.</summary>
    public IEnumerator IE_GiveFood(bool _rewarded)
    {
        var gc = Session;
        // IE_GiveFood_Classic passes this on when it closes the level, and Reset sets it back to
        // false.
        rewarded = _rewarded;
        if (coinUI)
        {
            _coinUIWasShown = coinUI!.gameObject.activeSelf;
            coinUI.gameObject.SetActive(true);
            coinUI.UpdateCoins(gc.Coins, false, 1.2f, 0.05f);
            // Slides in from the right onto its own place (a corner widget does not rest at x 0).
            coinUI.SlideIn(230f, 0.5f);
        }
        // With 40 level coins a plain claim pays 40 and a video 120. The tube's label, IE_Proceed
        // and PayOut share this value, so what is shown matches what is paid.
        // ShowFoodClaimButtonsRV prints the same factor of 3 on its button, so the two must change
        // together.
        int coinsToClaim = gc.CoinsLocal * (_rewarded ? 3 : 1);
        if (foodTube)
        {
            foodTube.UpdateMesh(_rewarded);
            foodTube.UpdateFoodText(coinsToClaim);
        }
        BeginFeast();
        yield return new WaitForSeconds(1f);
        // Runs on the tube's own behaviour and is waited for here. Without a tube the pay-out goes
        // straight on after the one-second wait.
        if (foodTube) yield return foodTube.StartCoroutine(foodTube.IE_Proceed(coinsToClaim, 600f, 1000f));
        EndFeast();
        // Paid only after the show, because OnFoodGenerate adds its count to the balance as it
        // stood before: at 200 coins a count of 5 shows 205. Paying earlier would make the widget
        // count the same coins twice.
        gc.PayOut(coinsToClaim);
        // The counter skips shots while it is still counting: once it is free it shows the balance.
        if (coinUI && coinUI!.isActiveAndEnabled) coinUI.StartCoroutine(IE_SettleCoins(coinUI));
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// Started after PayOut, so the balance read at the end already includes the claim.
    /// </summary>
    private static IEnumerator IE_SettleCoins(CoinUI widget)
    {
        // Counts started during the show may overlap and outlive the busy flag: wait until the
        // shown amount has stopped moving, then show the balance.
        int last = widget.Shown;
        float still = 0f, waited = 0f;
        // A frame with an unchanged amount and busy false adds its time to still; another frame
        // sets it back to 0. With frames of 0.05 seconds, about six quiet ones in a row end the
        // wait. The limit of 10 seconds ends it even if the widget never rests.
        while (still < 0.3f && waited < 10f)
        {
            yield return null;
            // Unscaled, so a slowed or stopped time scale does not stretch the wait.
            float dt = Time.unscaledDeltaTime;
            waited += dt;
            int now = widget.Shown;
            still = now == last && !widget.busy ? still + dt : 0f;
            last = now;
        }
        widget.UpdateCoins(Session.Coins, false, 1.2f, 0.05f);
    }

    /// <summary>Each shot: a soft buzz, and the coin widget counts one further.</summary>
    public void OnFoodGenerate(int count)
    {
        var vibro = Vibro_Controller.Current;
        if (vibro.Alive()) vibro.Vibrate_Soft();
        if (coinUI.Alive()) coinUI.UpdateCoins(Session.Coins + count, true, 1.2f, 0.1f);
    }

    /// <summary>
    /// Pays out and then takes one of three ways: the gift sequence for an obstacle unlock, the
    /// accessory panel, or the direct end of the level.
    /// </summary>
    public IEnumerator IE_GiveFood_Classic(bool _rewarded)
    {
        yield return StartCoroutine(IE_GiveFood(_rewarded));
        yield return new WaitForSeconds(1f);
        var gc = Session;
        bool chain = progression != null;
        if (chain && uDataCurrent is { type: UnlockType.Obstacle } && Gift)
        {
            yield return StartCoroutine(IE_GiftSequence(uDataCurrent.model3D));
            // Leaves without Reset or a finishing call, so from here on ending the level is up to
            // IE_GiftSequence.
            yield break;
        }
        if (UIController.instance) UIController.instance.FocusOff(HeadPosition(), 0.5f, 1f, true);
        yield return new WaitForSeconds(1f);
        var unlocker = progressionAccessoryUnlocker ? progressionAccessoryUnlocker : ProgressionSkinUnlocker.instance;
        // The not-obstacle test also holds when uDataCurrent is null. An obstacle without a Gift
        // object fails it, so that level ends directly, without the panel.
        if (chain && uDataCurrent is not { type: UnlockType.Obstacle } && gc.GetSkinProgressionAccessory() != null && unlocker)
        {
            unlocker!.foodRewarded = rewarded;
            unlocker.Init();
        }
        else gc.FinishGame_Classic(null, "Food", rewarded);
        // Must follow the hand-over above, because Reset clears the static rewarded that both
        // branches pass on.
        Reset(true, true);
    }

    public IEnumerator IE_GiveFood_Xmas(bool _rewarded)
    {
        yield return StartCoroutine(IE_GiveFood(_rewarded));
        int treeParts = Prefs.GetInt("XmasMode.TreeUpgrade", 0);
        var part = Session.GetXmasTreeUpgradePart(treeParts);
        // A tree part is given only on step 3, with a stored count of at most 4 and with both the
        // part and the Gift object present. Otherwise the level ends here.
        if (treeParts > 4 || iteration != 3 || !Gift || part == null)
        {
            Session.Finish_Christmas(HeadTransform());
            // The gift buttons were not used on this way, so only the food buttons need clearing.
            Reset(true, false);
            yield break;
        }
        yield return new WaitForSeconds(1f);
        yield return StartCoroutine(IE_GiftSequence(part));
    }

    public IEnumerator IE_GiveFood_Halo(bool _rewarded)
    {
        yield return StartCoroutine(IE_GiveFood(_rewarded));
        var pumpkin = Session.GetHalloweenGift();
        // The pumpkin comes on step 3 as long as its key is absent; once the key is stored, later
        // levels end here as well.
        if (iteration != 3 || Prefs.HasKey("HaloMode.Pumpkin") || !Gift || pumpkin == null)
        {
            Session.Finish_Halloween(HeadTransform());
            Reset(true, false);
            yield break;
        }
        yield return new WaitForSeconds(1f);
        yield return StartCoroutine(IE_GiftSequence(pumpkin));
    }

    /// <summary>Hides the finale's interface.</summary>
    public void Reset(bool food, bool gift)
    {
        if (food)
            foreach (var b in FoodButtons()) b.gameObject.SetActive(false);
        if (gift)
        {
            foreach (var b in new[] { btnGiftTap, btnGiftClaim, btnGiftClaimRW, btnGiftClaimSkip })
                if (b.Alive()) b.gameObject.SetActive(false);
            giftOpenTapCount = 0;
            if (unlockPartUI.Alive()) unlockPartUI.CleanUp();
        }
        // The two flags only choose which buttons are cleared; the panel, the level-complete
        // display and the coin widget are put away in either case.
        if (sceneUI.Alive()) sceneUI.gameObject.SetActive(false);
        if (levelCompleteUI.Alive()) levelCompleteUI.Hide();
        // A counter that was on screen before the finale (the main screen's) stays.
        if (coinUI)
        {
            coinUI!.ReturnHome();
            if (!_coinUIWasShown) coinUI.gameObject.SetActive(false);
        }
        // _claimed and _finishEntered are left set on purpose of the one-pay-out rule: a reset
        // finale can neither be entered nor paid again.
        RW3X_Clicked = false;
        rewarded = false;
    }

    private static void Report(Analytics.RWButtonAction action)
    {
        var a = Analytics.instance;
        if (a) a.ButtonRWClaim3X(action);
    }

    /// <summary>A localized caption, or the English one when the text is missing.</summary>
    private static string Caption(string id, string fallback)
    {
        string s = LocalizationManager.Get(id);
        return s.Length > 0 ? s : fallback;
    }

    private static Transform? HeadTransform() => Session.Hamster?.GetHeadTrans();

    /// <summary>
    /// Falls back to the finale's own place when there is no hamster, so FocusOff still gets a
    /// point to close on.
    /// </summary>
    private Vector3 HeadPosition()
    {
        var head = HeadTransform();
        return head ? head!.position : transform.position;
    }

    /// <summary>
    /// The argument true includes inactive objects, which matters because the buttons may still be
    /// hidden when Get_UIRefs asks for their labels.
    /// </summary>
    private static Text? LabelOf(Button? b) => b ? b!.GetComponentInChildren<Text>(true) : null;

    /// <summary>
    /// Clears old listeners first, so looking up the interface again does not make one press fire
    /// twice.
    /// </summary>
    private static void Bind(Button? b, Action? call)
    {
        if (!b) return;
        b!.onClick.RemoveAllListeners();
        if (call != null) b.onClick.AddListener(call);
    }

    /// <summary>
    /// Starts from a tenth of full size, whatever scale an earlier tween left, and stops that tween
    /// so that two do not write the same scale.
    /// </summary>
    private static void PopIn(Button? b)
    {
        if (!b) return;
        b!.gameObject.SetActive(true);
        Tween.Kill(b.transform);
        b.transform.localScale = new Vector3(0.1f);
        b.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 3f);
    }

    private static void SetAmount(Text? label, int amount)
    {
        if (!label) return;
        label!.text = amount.ToString();
        // The text must be set first, since the size follows from its length. An amount of 120
        // gets size 70; one digit would give 90 and is held at 80, seven digits would give 30 and
        // are held at 40.
        label.fontSize = ClaimFontSize(label.text);
    }

    /// <summary>
    /// Naming the graphic as the target is what lets Tween.Kill(text) in ShowNoVideo stop an
    /// earlier fade.
    /// </summary>
    private static void Fade(Graphic g, float to, float duration, Ease ease) =>
        Tween.To(() => g.alpha, a => g.alpha = a, to, duration).SetEase(ease).SetTarget(g);

    private void After(float seconds, Action action) => StartCoroutine(IE_After(seconds, action));

    /// <summary>
    /// Waits in real time, so a changed time scale does not hold back the action, unlike the
    /// WaitForSeconds steps of the pay-out.
    /// </summary>
    private static IEnumerator IE_After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
