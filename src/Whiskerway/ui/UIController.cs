/*
 * Switches the main scene between its main screen (ToMain) and its level screen (ToGame) by
 * turning objects on and off and starting or killing tweens. Awake publishes the instance, Start
 * wires the switches and locked buttons and hides the main screen's buttons, and ToMain then asks
 * UnlockOffers which of them come back. Pending offers are Prefs keys shared with UnlockOffers,
 * often tested by presence rather than value. Rewarded videos, event and bonus scenes and reports
 * go out through UILinks; the skins and home scenes load straight through GameController.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.UI;

/// <summary>A transition the interface ran: the iris or the fade.</summary>
public readonly record struct UITransition(string Kind, Vector3 Point, float Duration, float Time);

/// <summary>
/// The main scene's interface controller: the main screen and the game screen, the sound and vibration
/// switches, and the button handlers of the event modes and bonus levels. The iris and the fade are run
/// by <see cref="ScreenTransitions"/>, the main screen's unlocks and offers by <see cref="UnlockOffers"/>.
/// </summary>
public sealed class UIController : Behaviour
{
    /// <summary>
    /// Set in Awake, so it is null until then; a controller that wakes later takes its place.
    /// </summary>
    public static UIController instance = null!;

    /// <summary>
    /// The code here checks these references before use, so a scene may leave some of them unset
    /// and the matching step is skipped.
    /// </summary>
    public Canvas? canvas;
    public GameObject? btnReplay;
    public GameObject? gameStartZone;
    public Image? imgFade;
    public Text? txtLocalScore;
    public CanvasGroup? cgFocus;
    public RectTransform? rectMask;

    public Button? btnVibro;
    public Image? imgVibro;
    public Sprite? spVibroOn, spVibroOff;
    public Button? btnAudio;
    public Image? imgAudio;
    public Sprite? spAudioOn, spAudioOff;

    /// <summary>
    /// The button's first child is the content that slides; that content's second child is the
    /// image that blinks when there is news about skins.
    /// </summary>
    public Button? btnSkins;
    public GameObject? notifyObj;

    public CanvasGroup? cgBonus;
    public Image? imgFrameBonus;
    public Sprite? spBonusFrame_1, spBonusFrame_2;
    public CanvasGroup? cgClaim3X;

    /// <summary>
    /// Each unlockable feature has a pair of buttons: the real one and a locked one whose press
    /// only shows the hint. UnlockOffers shows one of the pair and hides the other.
    /// </summary>
    public Button? btnHome, btnHomeUnlock;
    public GameObject? notifyObjHome;
    public CanvasGroup? cgHomeUnlock;
    /// <summary>
    /// Array order is the order in which the pieces fly in, each starting 0.3 s after the one
    /// before.
    /// </summary>
    public Image[] imgsHomeUnlock = [];
    public Image? imgFXShine;

    public Button? btnXmas, btnXmasUnlock;
    public CanvasGroup? cgXmasUnlock;
    public GameObject? notifyObjXmas;
    /// <summary>
    /// The plain icon and the video icon exclude each other: the video icon shows while the mode's
    /// ".RV" key exists.
    /// </summary>
    public Image? imgXmasIcon, imgXmasRVIcon;

    public Button? btnHalo, btnHaloUnlock;
    public GameObject? notifyObjHalo;
    public Image? imgHaloIcon, imgHaloRVIcon;

    /// <summary>The "unlocks at level N" hint a press on a locked button shows.</summary>
    public CanvasGroup? cgLockedHint;
    public Text? txtLockedHint;

    /// <summary>The coin balance widget; the main screen shows the stored balance.</summary>
    public CoinUI? coinUI;

    /// <summary>"Glider" or "Bubble": the kind of the bonus level on offer.</summary>
    public string strBonusLvlType = "Glider";

    /// <summary>
    /// Start offset of a sliding button's content, in canvas units: positive starts it to the right
    /// of its place, negative to the left.
    /// </summary>
    internal const float SlideFrom = 220f;
    private ScreenTransitions? _screens;
    private UnlockOffers? _offers;

    /// <summary>
    /// Made on first use, so reading Transitions or calling a fade works even before Start has run.
    /// The same holds for Offers.
    /// </summary>
    private ScreenTransitions Screens => _screens ??= new ScreenTransitions(this);

    private UnlockOffers Offers => _offers ??= new UnlockOffers(this);

    /// <summary>"Main" or "Game": the screen last shown.</summary>
    public string ScreenShown { get; private set; } = "";

    /// <summary>The iris covers the screen (closed, or with its hole on a point): the world shows only through the hole.</summary>
    public bool IrisShown => cgFocus.Alive() && cgFocus.gameObject.activeInHierarchy;

    /// <summary>Transitions run so far, oldest first.</summary>
    public IReadOnlyList<UITransition> Transitions => Screens.Transitions;

    /// <summary>How many times the home unlock and the new room animations have started.</summary>
    public int HomeUnlockAnimations => Offers.HomeUnlockAnimations;

    public int NewRoomAnimations => Offers.NewRoomAnimations;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Listeners are added once here; the settings are applied next, so the stored choice takes
        // effect before the first press.
        if (btnVibro.Alive()) btnVibro.onClick.AddListener(SwitchVibro);
        ApplyVibroSetting();
        if (btnAudio.Alive()) btnAudio.onClick.AddListener(SwitchAudio);
        ApplyAudioSetting();
        if (btnHomeUnlock.Alive()) btnHomeUnlock.onClick.AddListener(OnLockedHomeClick);
        if (btnXmasUnlock.Alive()) btnXmasUnlock.onClick.AddListener(OnLockedXmasClick);
        if (btnHaloUnlock.Alive()) btnHaloUnlock.onClick.AddListener(OnLockedHaloClick);
        // The main screen's buttons slide in with it: shown before, they would jump away and come back.
        foreach (var b in MainScreenButtons) SetActive(b, false);
    }

    /// <summary>
    /// Builds a new array on each read, so it follows the current fields; entries may be null,
    /// which SetActive accepts. The vibration and sound switches are not in it and are handled
    /// separately.
    /// </summary>
    private Button?[] MainScreenButtons => [btnSkins, btnHome, btnHomeUnlock, btnXmas, btnXmasUnlock, btnHalo, btnHaloUnlock];

    /// <summary>
    /// Brings the vibration controller and the icon in line with the stored setting. A missing key
    /// counts as 1, so vibration starts on; without a controller only the icon is set.
    /// </summary>
    private void ApplyVibroSetting()
    {
        var vibro = Vibro_Controller.Current;
        bool on = Prefs.GetInt(Vibro_Controller.PrefsKey, 1) == 1;
        if (vibro)
        {
            if (on) vibro!.Vibrate_ON();
            else vibro!.Vibrate_OFF();
        }
        SetSprite(imgVibro, on ? spVibroOn : spVibroOff);
    }

    /// <summary>
    /// Only a stored 1 means sound on, and a missing key counts as 1. Only the mixer and icon
    /// change here, not the stored value.
    /// </summary>
    private void ApplyAudioSetting()
    {
        int a = Prefs.GetInt("Settings.audio", 1);
        MuteMaster(a != 1);
        SetSprite(imgAudio, a == 1 ? spAudioOn : spAudioOff);
    }

    /// <summary>
    /// Goes by the controller's own muted state, not the stored setting, and does nothing without a
    /// controller.
    /// </summary>
    public void SwitchVibro()
    {
        var vibro = Vibro_Controller.Current;
        if (!vibro) return;
        if (vibro!.Is_Muted())
        {
            // Vibration must be on before the sample pulse, which lets the player feel that the
            // switch worked.
            vibro.Vibrate_ON();
            vibro.Vibrate_Medium();
            SetSprite(imgVibro, spVibroOn);
        }
        else
        {
            vibro.Vibrate_OFF();
            SetSprite(imgVibro, spVibroOff);
        }
    }

    /// <summary>
    /// Flips the stored sound setting, then the mixer, then the icon, so the choice lasts into the
    /// next Start.
    /// </summary>
    public void SwitchAudio()
    {
        if (Prefs.GetInt("Settings.audio", 1) != 0)
        {
            Prefs.SetInt("Settings.audio", 0);
            MuteMaster(true);
            SetSprite(imgAudio, spAudioOff);
        }
        else
        {
            Prefs.SetInt("Settings.audio", 1);
            // Unmute before playing the button's click, or the confirming sound would be lost in
            // the muted master channel.
            MuteMaster(false);
            var click = btnAudio ? btnAudio!.GetComponent<AudioSource>() : null;
            if (click.Alive()) click.Play();
            SetSprite(imgAudio, spAudioOn);
        }
    }

    /// <summary>
    /// Without a game controller nothing is muted; the setting is still stored by the caller and
    /// applied again at the next Start.
    /// </summary>
    private static void MuteMaster(bool mute)
    {
        var gc = GameController.instance;
        if (gc) gc.MuteAudio("Master", mute);
    }

    /// <summary>
    /// Shows the main screen: switches and skins button at once, then the offers from stored
    /// progress. It can be called again on a return from a level, so each looping tween is killed
    /// before it is restarted.
    /// </summary>
    public void ToMain(bool notifySkins)
    {
        ScreenShown = "Main";
        // A press on the start zone starts the level, so the zone stays off for the first 1.8 s.
        // The name is checked when the time is up: with ToGame called at 1.0 s, ScreenShown is
        // "Game" at 1.8 s and the zone stays off.
        Tween.DelayedCall(1.8f, () =>
        {
            // A level started in the meantime keeps its game screen.
            if (this && ScreenShown == "Main") SetActive(gameStartZone, true);
        }).SetTarget(this);
        SetActive(btnVibro, true);
        SetActive(btnAudio, true);
        SetActive(btnSkins, true);
        SetActive(btnReplay, false);
        SetActive(txtLocalScore, false);

        var gc = GameController.instance;
        if (coinUI && gc) coinUI!.UpdateCoins(gc.Coins, false);

        SlideIn(btnSkins, SlideFrom, 1f);
        var blink = ContentChild(btnSkins, 1)?.GetComponent<Image>();
        if (notifySkins)
        {
            BadgePulse(notifyObj);
            if (blink)
            {
                // Killing first keeps a second visit from stacking another endless loop on the
                // same alpha.
                Tween.Kill(blink!);
                blink!.TweenAlpha(0f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
            }
        }
        else
        {
            HideBadge(notifyObj);
            if (blink)
            {
                Tween.Kill(blink!);
                // A loop can be killed at any point of its blink, so full alpha is put back by
                // hand.
                blink!.alpha = 1f;
            }
        }

        // The home check may start an animation that waits a second before hiding other buttons,
        // so it acts on what the checks after it have shown.
        Offers.CheckHomeUpgrade();
        Offers.CheckBonusLevel();
        Offers.CheckXMasUnlock();
        Offers.CheckHaloUnlock();
    }

    /// <summary>
    /// Clears everything of the main screen that could keep running over a level, then shows the
    /// replay button and the local score.
    /// </summary>
    public void ToGame()
    {
        ScreenShown = "Game";
        // Stopped before the panel is hidden: a coroutine still in its first wait would otherwise
        // open the panel over the level. Stopping by name matches the way UnlockOffers starts
        // them.
        StopCoroutine(nameof(IE_HomeUnlock));
        StopCoroutine(nameof(IE_NewRoom));
        SetActive(gameStartZone, false);
        SetActive(btnVibro, false);
        SetActive(btnAudio, false);
        foreach (var b in MainScreenButtons) SetActive(b, false);
        SetActive(cgLockedHint, false);
        // The home unlock panel and its loops would otherwise sit over the level.
        SetActive(cgHomeUnlock, false);
        if (imgFXShine) Tween.Kill(imgFXShine!.transform);
        var homeContent = ContentRect(btnHome);
        if (homeContent != null)
        {
            // The home button may be in its endless wiggle; end it and put the content back at
            // rest, since a killed tween leaves it off centre.
            Tween.Kill(homeContent);
            homeContent.anchoredPosition = Vector2.Zero;
        }
        SetActive(btnReplay, true);
        SetActive(txtLocalScore, true);
    }

    /// <summary>
    /// These wrappers give the animations a method on this behaviour, because coroutines started by
    /// name are looked up here and not on UnlockOffers.
    /// </summary>
    internal IEnumerator IE_HomeUnlock() => Offers.HomeUnlock();

    internal IEnumerator IE_NewRoom() => Offers.NewRoom();

    public void OnLockedHomeClick() => ShowLockedHint(btnHomeUnlock, GameController.HomeUpgradeUnlockLevel);

    public void OnLockedXmasClick() => ShowLockedHint(btnXmasUnlock, GameController.XmasModeUnlockLevel);

    public void OnLockedHaloClick() => ShowLockedHint(btnHaloUnlock, GameController.HalloweenModeUnlockLevel);

    /// <summary>A short "unlocks at level N" note beside a locked button.</summary>
    public void ShowLockedHint(Component? button, int level) => Offers.ShowLockedHint(button, level);


    /// <summary>A world point as a canvas position relative to the canvas centre.</summary>
    public static Vector2 ConvertWorldToCanvasSpace(Canvas? canvas, Vector3 worldPoint)
    {
        // The viewport runs from 0 to 1, so half the canvas size is taken off to centre it. On a
        // 1080 by 1920 canvas, viewport (0.75, 0.5) gives 810 - 540 = 270 and 960 - 960 = 0.
        // Without a camera the point is the centre, (0, 0); without a canvas the size is taken as
        // 1080 by 1920.
        var cam = Camera.main;
        var v = cam != null ? cam.WorldToViewportPoint(worldPoint) : new Vector3(0.5f, 0.5f, 0f);
        var size = canvas ? canvas!.rectTransform.rect.size : new Vector2(1080f, 1920f);
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }

    /// <summary>Opens the iris on a world point: the hole moves there, settles, then opens over the screen.</summary>
    public void FocusOn(Vector3 worldPos, float duration, float scale) => Screens.FocusOn(worldPos, duration, scale);

    /// <summary>Moves the iris to a world point, closing it if asked.</summary>
    public void FocusOff(Vector3 worldPos, float duration, float scale, bool close) => Screens.FocusOff(worldPos, duration, scale, close);

    /// <summary>The same with a canvas position.</summary>
    public void FocusOffUI(Vector2 focusUiPos, float duration, float scale, bool close) => Screens.FocusOffUI(focusUiPos, duration, scale, close);

    public void FadeIn(float t) => Screens.FadeIn(t);

    public void FadeOut(float t) => Screens.FadeOut(t);

    /// <summary>
    /// While "XmasMode.RV" exists, entry costs a rewarded video. The key is deleted only in the
    /// reward action, so a video that is unavailable or left early keeps the price; once paid,
    /// later presses load the scene directly.
    /// </summary>
    public void OnXmasBtnClick()
    {
        SetActive(cgXmasUnlock, false);
        if (!Prefs.HasKey("XmasMode.RV"))
        {
            UILinks.LoadScene_Christmas();
            return;
        }
        UILinks.ShowReward(() =>
        {
            UILinks.LoadScene_Christmas();
            Prefs.DeleteKey("XmasMode.RV");
        });
    }

    /// <summary>
    /// Same video gate as the Christmas button, with its own key.
    /// </summary>
    public void OnHaloBtnClick()
    {
        if (!Prefs.HasKey("HaloMode.RV"))
        {
            UILinks.LoadScene_Halloween();
            return;
        }
        UILinks.ShowReward(() =>
        {
            UILinks.LoadScene_Halloween();
            Prefs.DeleteKey("HaloMode.RV");
        });
    }

    public void OnBonusBtnClick()
    {
        UILinks.ButtonBonusRW(strBonusLvlType, Analytics.RWButtonAction.clicked);
        // Copied before the video, because CheckBonusLevel can rewrite the field meanwhile; the
        // "watched" report then names the same kind as the "clicked" one.
        string kind = strBonusLvlType;
        UILinks.ShowReward(() =>
        {
            UILinks.LoadScene_Bonus();
            SetActive(cgBonus, false);
            // Deleting the key ends the offer; until then each return to the main screen would
            // show the pop-up again.
            Prefs.DeleteKey("Bonus.PopUp.Ready");
            UILinks.ButtonBonusRW(kind, Analytics.RWButtonAction.watched);
        });
    }

    /// <summary>
    /// Declining also uses up the offer, but loads nothing and sends no report.
    /// </summary>
    public void OnBonusSkipBtnClick()
    {
        SetActive(cgBonus, false);
        Prefs.DeleteKey("Bonus.PopUp.Ready");
    }

    /// <summary>
    /// Fades in the offer to multiply the level's coins and reports it as shown. The coin text is
    /// looked for directly under the panel object, then under "Panel"; without a game controller it
    /// reads 0.
    /// </summary>
    public void ShowClaimPopup()
    {
        if (!cgClaim3X) return;
        cgClaim3X!.gameObject.SetActive(true);
        Tween.Kill(cgClaim3X);
        cgClaim3X.alpha = 0f;
        cgClaim3X.TweenAlpha(1f, 0.5f).SetEase(Ease.OutCubic);
        var coins = cgClaim3X.transform.Find("coins")?.GetComponent<Text>() ?? cgClaim3X.transform.Find("Panel/coins")?.GetComponent<Text>();
        var gc = GameController.instance;
        if (coins.Alive()) coins.text = (gc ? gc.CoinsLocal : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        UILinks.ButtonBonus3XRW(strBonusLvlType, Analytics.RWButtonAction.showed);
    }

    public void HideClaimPopup() => SetActive(cgClaim3X, false);

    public void OnBonusReward()
    {
        UILinks.ButtonBonus3XRW(strBonusLvlType, Analytics.RWButtonAction.clicked);
        string kind = strBonusLvlType;
        // The pop-up closes and the bonus is paid only when the reward is earned; otherwise it
        // stays open, so the player can try again or skip.
        UILinks.ShowReward(() =>
        {
            HideClaimPopup();
            UILinks.Proceed_3X_Bonus();
            UILinks.ButtonBonus3XRW(kind, Analytics.RWButtonAction.watched);
        });
    }

    public void OnBonusRewardSkip()
    {
        HideClaimPopup();
        UILinks.FinishBonus();
    }

    public void OnSkinsBtnClick()
    {
        var gc = GameController.instance;
        if (gc) gc.LoadSkinScene();
    }

    public void OnHomeBtnClick()
    {
        var gc = GameController.instance;
        if (gc) gc.LoadHomeUpgradeScene();
    }

    /// <summary>
    /// Returns a child of the button's content, which is the button's first child. Index 1 is thus
    /// the second grandchild; null comes back when the button, the content or that child is
    /// missing.
    /// </summary>
    internal static GameObject? ContentChild(Component? button, int index)
    {
        if (!button) return null;
        var content = button!.transform.childCount > 0 ? button.transform.GetChild(0) : null;
        return content != null && content.childCount > index ? content.GetChild(index).gameObject : null;
    }

    internal static RectTransform? ContentRect(Component? button)
    {
        if (!button || button!.transform.childCount == 0) return null;
        return button.transform.GetChild(0).gameObject.GetComponent<RectTransform>();
    }

    /// <summary>Shows a button and slides its content in from the side.</summary>
    internal static void SlideIn(Component? button, float from, float delay)
    {
        if (!button) return;
        button!.gameObject.SetActive(true);
        var content = ContentRect(button);
        if (content == null) return;
        // End any earlier slide or wiggle, which would fight over the same position. The content's
        // resting place must be (0, 0): y is set to 0 and x is animated to 0.
        Tween.Kill(content);
        content.anchoredPosition = new Vector2(from, 0f);
        content.TweenAnchorPosX(0f, 0.6f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    internal static void BadgePulse(GameObject? badge)
    {
        if (!badge) return;
        badge!.SetActive(true);
        Tween.Kill(badge.transform);
        // Back to scale 1 first: a pulse killed midway, say at 1.1, would otherwise become the
        // lower end of the new loop.
        badge.transform.localScale = Vector3.One;
        badge.transform.TweenScale(1.2f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    internal static void HideBadge(GameObject? badge)
    {
        if (!badge) return;
        Tween.Kill(badge!.transform);
        badge.SetActive(false);
    }

    /// <summary>
    /// A null sprite leaves the present picture in place instead of blanking the image.
    /// </summary>
    private static void SetSprite(Image? img, Sprite? sprite)
    {
        if (img && sprite != null) img!.sprite = sprite;
    }

    /// <summary>
    /// Accepts a missing object, which lets callers switch optional scene parts without checks of
    /// their own.
    /// </summary>
    internal static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }

    internal static void SetActive(Component? c, bool on)
    {
        if (c.Alive()) c.gameObject.SetActive(on);
    }
}
