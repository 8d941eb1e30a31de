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
/// The main scene's interface controller: the main screen and the game screen, the unlock animations of
/// the home, the sound and vibration switches, the black fade and the iris, and the button handlers of
/// the event modes and bonus levels.
/// </summary>
public sealed class UIController : Behaviour
{
    public static UIController instance = null!;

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

    public Button? btnSkins;
    public GameObject? notifyObj;

    public CanvasGroup? cgBonus;
    public Image? imgFrameBonus;
    public Sprite? spBonusFrame_1, spBonusFrame_2;
    public CanvasGroup? cgClaim3X;

    public Button? btnHome, btnHomeUnlock;
    public GameObject? notifyObjHome;
    public CanvasGroup? cgHomeUnlock;
    public Image[] imgsHomeUnlock = [];
    public Image? imgFXShine;

    public Button? btnXmas, btnXmasUnlock;
    public CanvasGroup? cgXmasUnlock;
    public GameObject? notifyObjXmas;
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

    private const float SlideFrom = 220f;
    private readonly List<UITransition> _transitions = new();

    /// <summary>"Main" or "Game": the screen last shown.</summary>
    public string ScreenShown { get; private set; } = "";

    /// <summary>Transitions run so far, oldest first.</summary>
    public IReadOnlyList<UITransition> Transitions => _transitions;

    /// <summary>How many times the home unlock and the new room animations have started.</summary>
    public int HomeUnlockAnimations { get; private set; }

    public int NewRoomAnimations { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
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

    private Button?[] MainScreenButtons => [btnSkins, btnHome, btnHomeUnlock, btnXmas, btnXmasUnlock, btnHalo, btnHaloUnlock];

    // ---- settings switches ----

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

    private void ApplyAudioSetting()
    {
        int a = Prefs.GetInt("Settings.audio", 1);
        MuteMaster(a != 1);
        SetSprite(imgAudio, a == 1 ? spAudioOn : spAudioOff);
    }

    public void SwitchVibro()
    {
        var vibro = Vibro_Controller.Current;
        if (!vibro) return;
        if (vibro!.Is_Muted())
        {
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
            MuteMaster(false);
            var click = btnAudio ? btnAudio!.GetComponent<AudioSource>() : null;
            if (click.Alive()) click.Play();
            SetSprite(imgAudio, spAudioOn);
        }
    }

    private static void MuteMaster(bool mute)
    {
        var gc = GameController.instance;
        if (gc) gc.MuteAudio("Master", mute);
    }

    // ---- screens ----

    public void ToMain(bool notifySkins)
    {
        ScreenShown = "Main";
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
                blink!.alpha = 1f;
            }
        }

        CheckHomeUpgrade();
        CheckBonusLevel();
        CheckXMasUnlock();
        CheckHaloUnlock();
    }

    public void ToGame()
    {
        ScreenShown = "Game";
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
            Tween.Kill(homeContent);
            homeContent.anchoredPosition = Vector2.Zero;
        }
        SetActive(btnReplay, true);
        SetActive(txtLocalScore, true);
    }

    private void CheckHomeUpgrade()
    {
        var gc = GameController.instance;
        if (!gc || !gc.HomeUpgradeUnlocked)
        {
            SetActive(btnHome, false);
            SlideIn(btnHomeUnlock, SlideFrom, 1.3f);
            return;
        }
        SetActive(btnHomeUnlock, false);
        SlideIn(btnHome, SlideFrom, 1.3f);
        if (!Prefs.HasKey("Upgrade.Unlocked.FirstTime"))
        {
            Prefs.SetInt("Upgrade.Unlocked.FirstTime", 0);
            StartCoroutine(nameof(IE_HomeUnlock));
        }
        else if (Prefs.HasKey("Upgrade.NewRoomUnlocked.UI"))
        {
            StartCoroutine(nameof(IE_NewRoom));
        }

        var full = ContentChild(btnHome, 1);
        if (Prefs.HasKey("Upgrade.Notify"))
        {
            BadgePulse(notifyObjHome);
            if (full.Alive()) full.SetActive(Prefs.GetInt("Upgrade.Notify") == 1);
        }
        else
        {
            HideBadge(notifyObjHome);
            if (full.Alive()) full.SetActive(false);
        }
    }

    private IEnumerator IE_HomeUnlock()
    {
        HomeUnlockAnimations++;
        yield return new WaitForSeconds(1f);
        SetActive(btnSkins, false);
        SetActive(btnXmasUnlock, false);
        SetActive(btnHaloUnlock, false);
        ShowHomePanel(newRoom: false);
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < imgsHomeUnlock.Length; i++)
        {
            var img = imgsHomeUnlock[i];
            if (!img) continue;
            float delay = 0.3f * i;
            img.TweenAlpha(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
            img.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
        }
        if (imgFXShine)
        {
            imgFXShine!.gameObject.SetActive(true);
            imgFXShine.enabled = true;
            imgFXShine.alpha = 0f;
            imgFXShine.TweenAlpha(0.3f, 0.5f).SetEase(Ease.OutCubic).SetDelay(0.5f);
            imgFXShine.transform.SpinZ(360f, 3f);
        }
        yield return new WaitForSeconds(1f);
        WiggleHome();
    }

    private IEnumerator IE_NewRoom()
    {
        NewRoomAnimations++;
        yield return new WaitForSeconds(1f);
        SetActive(btnSkins, false);
        SetActive(btnXmasUnlock, false);
        SetActive(btnXmas, false);
        ShowHomePanel(newRoom: true);
        yield return new WaitForSeconds(1f);
        WiggleHome();
    }

    private void ShowHomePanel(bool newRoom)
    {
        if (cgHomeUnlock)
        {
            cgHomeUnlock!.gameObject.SetActive(true);
            var unlocked = cgHomeUnlock.transform.Find("txtUnlocked");
            var room = cgHomeUnlock.transform.Find("txtNewRoom");
            if (unlocked != null) unlocked.gameObject.SetActive(!newRoom);
            if (room != null) room.gameObject.SetActive(newRoom);
        }
        foreach (var img in imgsHomeUnlock)
        {
            if (!img) continue;
            Tween.Kill(img);
            Tween.Kill(img.transform);
            img.SetWhite(0f);
            img.transform.localScale = new Vector3(5f);
        }
    }

    private void WiggleHome()
    {
        var content = ContentRect(btnHome);
        if (content == null) return;
        Tween.Kill(content);
        content.TweenAnchorPosX(-35f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    private void CheckBonusLevel()
    {
        if (!Prefs.HasKey("Bonus.PopUp.Ready")) return;
        if (cgBonus)
        {
            cgBonus!.gameObject.SetActive(true);
            Tween.Kill(cgBonus);
            cgBonus.alpha = 0f;
            cgBonus.TweenAlpha(1f, 0.3f);
        }
        int i = Prefs.GetInt("Bonus.Level.RandomIndex", 0);
        bool glider = i < 2;
        if (imgFrameBonus.Alive()) imgFrameBonus.sprite = glider ? spBonusFrame_1 : spBonusFrame_2;
        strBonusLvlType = glider ? "Glider" : "Bubble";
        if (cgBonus)
        {
            foreach (var (path, on) in new[] { ("Panel/txtGlider", glider), ("Panel/txtBubble", !glider), ("Panel/art/glider", glider), ("Panel/art/bubble", !glider) })
            {
                var t = cgBonus!.transform.Find(path);
                if (t != null) t.gameObject.SetActive(on);
            }
        }
        UILinks.ButtonBonusRW(strBonusLvlType, Analytics.RWButtonAction.showed);
    }

    private void CheckXMasUnlock()
    {
        var gc = GameController.instance;
        if (!gc || !gc.XmasModeUnlocked)
        {
            SetActive(btnXmas, false);
            SlideIn(btnXmasUnlock, -SlideFrom, 1.3f);
            return;
        }
        SetActive(btnXmasUnlock, false);
        SlideIn(btnXmas, -SlideFrom, 1.3f);
        if (Prefs.HasKey("XmasMode.RV"))
        {
            SetActive(imgXmasRVIcon, true);
            SetActive(imgXmasIcon, false);
            Prefs.SetInt("XmasMode.Notify", 1);
        }
        else
        {
            SetActive(imgXmasIcon, true);
            SetActive(imgXmasRVIcon, false);
        }
        // All tree parts won: the badge goes, unless the video entry is still pending.
        if (Prefs.GetInt("XmasMode.TreeUpgrade", 0) > 4 && Prefs.HasKey("XmasMode.Notify") && !Prefs.HasKey("XmasMode.RV")) Prefs.DeleteKey("XmasMode.Notify");
        if (Prefs.HasKey("XmasMode.Notify")) BadgePulse(notifyObjXmas);
        else HideBadge(notifyObjXmas);
    }

    private void CheckHaloUnlock()
    {
        var gc = GameController.instance;
        if (!gc || !gc.HaloModeUnlocked)
        {
            SetActive(btnHalo, false);
            SlideIn(btnHaloUnlock, -SlideFrom, 1.3f);
            return;
        }
        SetActive(btnHaloUnlock, false);
        SlideIn(btnHalo, -SlideFrom, 1.3f);
        bool rv = Prefs.HasKey("HaloMode.RV");
        SetActive(imgHaloRVIcon, rv);
        SetActive(imgHaloIcon, !rv);
        if (!Prefs.HasKey("HaloMode.Pumpkin")) Prefs.SetInt("HaloMode.Notify", 1);
        if (Prefs.HasKey("HaloMode.Notify")) BadgePulse(notifyObjHalo);
        else HideBadge(notifyObjHalo);
    }

    // ---- locked buttons ----

    public void OnLockedHomeClick() => ShowLockedHint(btnHomeUnlock, GameController.HomeUpgradeUnlockLevel);

    public void OnLockedXmasClick() => ShowLockedHint(btnXmasUnlock, GameController.XmasModeUnlockLevel);

    public void OnLockedHaloClick() => ShowLockedHint(btnHaloUnlock, GameController.HalloweenModeUnlockLevel);

    /// <summary>A short "unlocks at level N" note beside a locked button.</summary>
    public void ShowLockedHint(Component? button, int level)
    {
        Vibro_Controller.Current?.Vibrate_Soft();
        if (!cgLockedHint) return;
        var hint = cgLockedHint!;
        if (txtLockedHint)
            txtLockedHint!.text = LocalizationManager.Get(TextIds.UnlockHint, true).Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rt = hint.GetComponent<RectTransform>();
        var brt = button ? button!.GetComponent<RectTransform>() : null;
        if (rt != null && brt != null)
        {
            // Beside the button, towards the middle of the screen.
            var centre = brt.ScreenCenter;
            var s = Engine.Current.Screen;
            float k = canvas ? canvas!.scaleFactor : 1f;
            bool left = centre.X > s.Width * 0.5f;
            float x = (centre.X - s.Width * 0.5f) / k + (left ? -1f : 1f) * (brt.rect.width * 0.5f + rt.rect.width * 0.5f + 16f);
            float y = (centre.Y - s.Height * 0.5f) / k;
            rt.anchoredPosition = new Vector2(x, y);
        }
        hint.gameObject.SetActive(true);
        Tween.Kill(hint);
        hint.alpha = 0f;
        hint.TweenAlpha(1f, 0.2f).SetEase(Ease.OutCubic);
        hint.TweenAlpha(0f, 0.3f).SetEase(Ease.OutCubic).SetDelay(1.8f).OnComplete(() => { if (hint) hint.gameObject.SetActive(false); });
    }

    // ---- transitions ----

    /// <summary>A world point as a canvas position relative to the canvas centre.</summary>
    public static Vector2 ConvertWorldToCanvasSpace(Canvas? canvas, Vector3 worldPoint)
    {
        var cam = Camera.main;
        var v = cam != null ? cam.WorldToViewportPoint(worldPoint) : new Vector3(0.5f, 0.5f, 0f);
        var size = canvas ? canvas!.rectTransform.rect.size : new Vector2(1080f, 1920f);
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }

    /// <summary>Opens the iris on a world point: the hole moves there, settles, then opens over the screen.</summary>
    public void FocusOn(Vector3 worldPos, float duration, float scale)
    {
        Record("FocusOn", worldPos, duration);
        // The first opening of a run starts from a closed iris, as every later one does, and takes over from the splash.
        bool first = cgFocus.Alive() && !cgFocus.gameObject.activeSelf;
        var focus = BeginFocus();
        StartSplash.Hide();
        if (first && rectMask != null) rectMask.transform.localScale = Vector3.Zero;
        if (rectMask == null)
        {
            Tween.DelayedCall(duration * 3f, () => { if (focus.Alive()) focus.gameObject.SetActive(false); }).SetTarget(this);
            return;
        }
        var mask = rectMask;
        mask.TweenAnchorPos(ConvertWorldToCanvasSpace(canvas, worldPos), duration).SetEase(Ease.OutCubic);
        mask.transform.TweenScale(scale, duration).SetEase(Ease.OutCubic).SetDelay(duration);
        mask.transform.TweenScale(6f, duration).SetEase(Ease.InBack).SetDelay(2f * duration)
            .OnComplete(() => { if (focus.Alive()) focus.gameObject.SetActive(false); });
    }

    /// <summary>Moves the iris to a world point, closing it if asked.</summary>
    public void FocusOff(Vector3 worldPos, float duration, float scale, bool close)
    {
        Record(close ? "FocusOff" : "FocusMove", worldPos, duration);
        FocusTo(ConvertWorldToCanvasSpace(canvas, worldPos), duration, scale, close);
    }

    /// <summary>The same with a canvas position.</summary>
    public void FocusOffUI(Vector2 focusUiPos, float duration, float scale, bool close)
    {
        Record(close ? "FocusOff" : "FocusMove", new Vector3(focusUiPos, 0f), duration);
        FocusTo(focusUiPos, duration, scale, close);
    }

    private void FocusTo(Vector2 canvasPos, float duration, float scale, bool close)
    {
        BeginFocus();
        if (rectMask == null) return;
        rectMask.TweenAnchorPos(canvasPos, duration).SetEase(Ease.OutCubic);
        rectMask.transform.TweenScale(scale, duration).SetEase(Ease.OutCubic);
        if (close) rectMask.transform.TweenScale(0f, duration).SetEase(Ease.InBack).SetDelay(duration);
    }

    private CanvasGroup? BeginFocus()
    {
        if (!cgFocus) return null;
        cgFocus!.gameObject.SetActive(true);
        cgFocus.alpha = 1f;
        if (rectMask != null)
        {
            Tween.Kill(rectMask);
            Tween.Kill(rectMask.transform);
        }
        return cgFocus;
    }

    public void FadeIn(float t)
    {
        Record("FadeIn", Vector3.Zero, t);
        if (!imgFade) return;
        imgFade!.gameObject.SetActive(true);
        imgFade.enabled = true;
        Tween.Kill(imgFade);
        imgFade.TweenAlpha(1f, t).SetEase(Ease.OutCubic);
    }

    public void FadeOut(float t)
    {
        Record("FadeOut", Vector3.Zero, t);
        if (!imgFade) return;
        var img = imgFade!;
        Tween.Kill(img);
        img.TweenAlpha(0f, t).SetEase(Ease.OutCubic).OnComplete(() => { if (img) img.enabled = false; });
    }

    // ---- event modes and bonus levels ----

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
        string kind = strBonusLvlType;
        UILinks.ShowReward(() =>
        {
            UILinks.LoadScene_Bonus();
            SetActive(cgBonus, false);
            Prefs.DeleteKey("Bonus.PopUp.Ready");
            UILinks.ButtonBonusRW(kind, Analytics.RWButtonAction.watched);
        });
    }

    public void OnBonusSkipBtnClick()
    {
        SetActive(cgBonus, false);
        Prefs.DeleteKey("Bonus.PopUp.Ready");
    }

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

    // ---- helpers ----

    private static GameObject? ContentChild(Component? button, int index)
    {
        if (!button) return null;
        var content = button!.transform.childCount > 0 ? button.transform.GetChild(0) : null;
        return content != null && content.childCount > index ? content.GetChild(index).gameObject : null;
    }

    private static RectTransform? ContentRect(Component? button)
    {
        if (!button || button!.transform.childCount == 0) return null;
        return button.transform.GetChild(0).gameObject.GetComponent<RectTransform>();
    }

    /// <summary>Shows a button and slides its content in from the side.</summary>
    private static void SlideIn(Component? button, float from, float delay)
    {
        if (!button) return;
        button!.gameObject.SetActive(true);
        var content = ContentRect(button);
        if (content == null) return;
        Tween.Kill(content);
        content.anchoredPosition = new Vector2(from, 0f);
        content.TweenAnchorPosX(0f, 0.6f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    private static void BadgePulse(GameObject? badge)
    {
        if (!badge) return;
        badge!.SetActive(true);
        Tween.Kill(badge.transform);
        badge.transform.localScale = Vector3.One;
        badge.transform.TweenScale(1.2f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    private static void HideBadge(GameObject? badge)
    {
        if (!badge) return;
        Tween.Kill(badge!.transform);
        badge.SetActive(false);
    }

    private static void SetSprite(Image? img, Sprite? sprite)
    {
        if (img && sprite != null) img!.sprite = sprite;
    }

    private void Record(string kind, Vector3 point, float duration)
    {
        if (_transitions.Count >= 200) _transitions.RemoveAt(0);
        _transitions.Add(new UITransition(kind, point, duration, Time.time));
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c.Alive()) c.gameObject.SetActive(on);
    }
}
