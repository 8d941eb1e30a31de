/*
 * Runs the accessory offer at the end of a level as a timed sequence. Init resets the state, picks
 * the unlock entries and the fill from level progress, then starts IE_Offer, or ends the level at
 * once if either entry is missing. IE_Offer fills the bar and brings up either the next button or
 * the demo hamster with claim and a delayed skip. The button handlers close the panel through
 * CleanUp and end the level through Finish, whose _finished flag also turns away late clicks and
 * late rewards until Init clears it. The accessory is unlocked in OnClaimWatched, not by the click
 * on claim.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Wardrobe;

/// <summary>
/// The end-of-level panel that fills towards the next accessory level progress hands out. A full bar
/// shows a demo hamster wearing it, to claim by a rewarded video or to skip; otherwise a next button
/// ends the level. Every way out ends the level once, as a classic win.
/// </summary>
public sealed class ProgressionSkinUnlocker : Behaviour
{
    public const string Source = "SkinUnlocker";
    public const float FillSeconds = 2f;
    public const float SkipDelay = 2.5f;
    public const float DemoScale = 0.1f;

    public static ProgressionSkinUnlocker? instance;

    public Tab skinTab = Tab.Accessory;
    public UnlockType unlockType = UnlockType.Accessory;
    public CanvasGroup? cgSkinUnlocker;
    public UnlockContentUI? unlockContentUI;
    public ProgressBarUI? progressBarUnlockUI;
    public Button? btnNext, btnSkip, btnClaimRW;
    public ParticleSystem? fxUI;
    public GameObject? hamsterDemoTemplate;
    public UnlockData[] unlockDataArray = [];

    /// <summary>
    /// Set by the first click on claim, so repeated clicks on one offer are reported as clicked
    /// once; Init clears it.
    /// </summary>
    public bool RWClaimAccessory_Clicked;
    /// <summary>
    /// Progress as a share from 0 to 1: the fill to reach, and the one stored by the previous
    /// panel, from which the bar starts.
    /// </summary>
    public float fillPercent, oldPercent;
    public SkinAsset? skinToUnlock;
    public LevelProgression? progression;
    public UnlockData? uDataCurrent, uDataNext;
    public GameObject? hamsterDemo;
    /// <summary>The food pay-out before the panel was tripled by a video; passed on to the level's end.</summary>
    public bool foodRewarded;

    /// <summary>
    /// Guards the end of the level: the handlers and Finish return at once when it is set.
    /// </summary>
    private bool _finished;
    private bool _offerShown;

    /// <summary>The offer has ended the level (by next, skip or a watched video).</summary>
    public bool Finished => _finished;

    /// <summary>The claim offer of a full bar is up.</summary>
    public bool OfferShown => _offerShown;

    /// <summary>
    /// The key is kept per tab, for instance "Skin.Progression.Accessory.percentLast", so the tabs'
    /// bars do not overwrite one another.
    /// </summary>
    public string PercentLastKey => "Skin.Progression." + skinTab + ".percentLast";

    private static GameController Session => GameController.instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a panel destroyed late does not wipe the
        // reference of one that has replaced it.
        if (instance == this) instance = null;
    }

    /// <summary>Shows the panel for the current offer.</summary>
    public void Init()
    {
        var gc = Session;
        RWClaimAccessory_Clicked = false;
        _finished = false;
        _offerShown = false;
        if (cgSkinUnlocker)
        {
            cgSkinUnlocker!.gameObject.SetActive(true);
            cgSkinUnlocker.interactable = true;
            cgSkinUnlocker.blocksRaycasts = true;
        }
        // With no effect assigned, the first child of the main camera is tried; the result may be
        // null, so later uses check it.
        if (!fxUI)
        {
            var cam = Camera.main;
            fxUI = cam && cam!.transform.childCount > 0 ? cam.transform.GetChild(0).GetComponent<ParticleSystem>() : null;
        }

        skinToUnlock = gc.GetSkinProgressionAccessory();
        progression = gc.LevelProgression;
        var catalogue = LevelController.instance;
        // With three entries in the array, indices 0 to 2 take their data from level progress.
        // From index 3 on, the skin to offer is looked up in the array by its object's name.
        if (gc.GetSkinProgressionIndex(skinTab) < unlockDataArray.Length)
        {
            if (progression != null && progression.Iteration < progression.GetUnlockDataCount())
                uDataCurrent = progression.GetUnlockData(progression.Iteration);
            uDataNext = catalogue ? catalogue.GetNextUnlockDataByType(progression, unlockType, false) : null;
        }
        else
        {
            foreach (var u in unlockDataArray)
                if (skinToUnlock && u.name == skinToUnlock!.gameObject.name)
                {
                    // One entry serves as both current and next, since IE_Offer starts only when
                    // both are present.
                    uDataCurrent = uDataNext = u;
                    break;
                }
        }

        fillPercent = catalogue ? catalogue.GetProgressionUnlockPercentByType(progression, unlockType) : 0f;
        oldPercent = Prefs.GetFloat(PercentLastKey, 0f);
        // The old value is read before this write. A full bar stores 0 so that the next
        // accessory's bar starts empty; a fill of 0.6 is stored as it is and becomes the next
        // panel's starting point.
        Prefs.SetFloat(PercentLastKey, fillPercent == 1f ? 0f : fillPercent);

        if (uDataCurrent != null && uDataNext != null) StartCoroutine(IE_Offer());
        else
        {
            // Nothing to offer: the panel is put away and the level ends without a reward, so the
            // player is not left on a screen with no button.
            FadeAway();
            if (unlockContentUI.Alive()) unlockContentUI.CleanUp();
            if (fxUI.Alive()) fxUI.Stop();
            Finish(false);
        }
    }

    private IEnumerator IE_Offer()
    {
        // The buttons stay hidden until the bar has stopped, because which of them appears depends
        // on the fill.
        Hide(btnNext);
        Hide(btnClaimRW);
        Hide(btnSkip);
        if (cgSkinUnlocker)
        {
            // An earlier fade may still be running on this group and would work against the new
            // one.
            Tween.Kill(cgSkinUnlocker!);
            cgSkinUnlocker!.alpha = 0f;
            cgSkinUnlocker.TweenAlpha(1f, 0.3f);
        }
        var headerText = HeaderText();
        var headerImage = HeaderImage();
        if (unlockContentUI)
        {
            unlockContentUI!.CleanUp();
            unlockContentUI.Show();
        }
        if (fxUI.Alive()) fxUI.Play();
        if (headerText)
        {
            headerText!.text = Caption("new_accessory", "New accessory");
            headerText.color = new Color(1f, 1f, 1f, 0f);
            headerText.TweenAlpha(1f, 0.5f).SetEase(Ease.OutCubic);
        }
        if (headerImage.Alive()) headerImage.color = new Color(1f, 1f, 1f, 0f);
        yield return new WaitForSeconds(0.5f);

        var bar = progressBarUnlockUI;
        if (bar)
        {
            bar!.Show(0.3f);
            // The icon is looked up in the assets first, then in the sprite factory, and falls
            // back to the star.
            bar.SetSprite(Assets.Get<Sprite>(uDataNext!.iconOnPercentFill) ?? SpriteFactory.Get(uDataNext.iconOnPercentFill) ?? SpriteFactory.Get("star"));
            bar.UpdateFill(fillPercent, oldPercent, FillSeconds, Ease.Linear);
        }
        // Waits exactly as long as the bar's fill takes, so the outcome appears when the movement
        // ends. Change both through FillSeconds.
        yield return new WaitForSeconds(FillSeconds);

        // A fill of 0.75 stops here with the next button; a fill of 1 goes on to the reveal.
        if (fillPercent < 1f)
        {
            PopIn(btnNext, OnNext);
            yield break;
        }

        Vibro_Controller.Current?.Vibrate_High();
        if (bar.Alive()) bar.Hide(0.3f);
        if (headerText.Alive()) headerText.TweenAlpha(0f, 0.3f).SetEase(Ease.OutCubic);
        if (unlockContentUI.Alive()) unlockContentUI.ShowRender3D(null, 0f);
        CreateDemoHamster();
        yield return new WaitForSeconds(1f);

        if (headerImage.Alive()) headerImage.TweenAlpha(1f, 0.5f).SetEase(Ease.OutCubic);
        yield return new WaitForSeconds(1f);

        // Claim comes up about 4.5 seconds after the start (0.5 + 2 + 1 + 1), and skip 2.5 seconds
        // later, at about 7.
        PopIn(btnClaimRW, OnClaim);
        Hide(btnSkip);
        Tween.DelayedCall(SkipDelay, () =>
        {
            // The call comes later, when the panel may be destroyed or the offer claimed; the
            // check keeps skip from appearing then.
            if (this && !_finished) PopIn(btnSkip, OnSkip, pop: false);
        }).SetTarget(this);
        // The index moves on as soon as the offer is up, so a claim, a skip or leaving the game
        // here all count this offer as made.
        Session.IncrementSkinProgressionIndex(skinTab);
        _offerShown = true;
        Report(Analytics.RWButtonAction.showed);
    }

    private void CreateDemoHamster()
    {
        if (!hamsterDemoTemplate) return;
        var demo = Instantiate(hamsterDemoTemplate!);
        demo.name = "Hamster Demo";
        demo.SetActive(true);
        // A figure on show: it does not walk, fall or answer steering.
        foreach (var body in demo.GetComponentsInChildren<Rigidbody>(true))
        {
            // Kinematic and without gravity, the bodies stay where the staging puts them.
            body.isKinematic = true;
            body.useGravity = false;
        }
        var rig = demo.GetComponent<HamsterController>();
        if (rig.Alive()) rig.enabled = false;
        if (unlockContentUI.Alive()) unlockContentUI.Stage(demo, DemoScale, -0.1f);
        var t = demo.transform;
        // Upright, turned three quarters towards the camera (the rig faces +X).
        t.rotation = MathUtil.Euler(0f, 50f, 0f);
        // The turn is relative: the figure swings 50 degrees on from its starting pose and back,
        // without end, until CleanUp kills the tween.
        t.TweenLocalRotate(new Vector3(0f, 50f, 0f), 1.5f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var accessory = skinToUnlock ? skinToUnlock!.AccessoryTemplate : null;
        // AccessoryTemplate is null for a body or a cloth, and the hamster is then shown bare.
        if (accessory) GameController.AttachAccessoryToHamter(t, accessory!);
        hamsterDemo = demo;
    }

    /// <summary>Closes the panel: it fades away, the reveal is cleaned and the demo hamster goes.</summary>
    public void CleanUp()
    {
        FadeAway();
        if (unlockContentUI.Alive()) unlockContentUI.CleanUp();
        if (fxUI.Alive()) fxUI.Stop();
        if (hamsterDemo)
        {
            // The endless swing has to be killed before the object it turns is destroyed.
            Tween.Kill(hamsterDemo!.transform);
            Destroy(hamsterDemo);
            hamsterDemo = null;
        }
    }

    /// <summary>A bar that is not full: the level ends.</summary>
    public void OnNext()
    {
        if (_finished) return;
        CleanUp();
        if (progressBarUnlockUI.Alive()) progressBarUnlockUI.Hide(0.3f);
        Finish(foodRewarded);
    }

    /// <summary>The offered accessory is passed over; it comes back later only by the fewest-skips rule.</summary>
    public void OnSkip()
    {
        if (_finished) return;
        CleanUp();
        // The count goes straight to the prefs store, so it outlives this run.
        if (skinToUnlock.Alive()) skinToUnlock.SkipCount += 1;
        Finish(foodRewarded);
    }

    /// <summary>The video claim: the accessory is the player's only when the video has been watched.</summary>
    public void OnClaim()
    {
        if (_finished) return;
        var ads = Ads.Current;
        // The click itself grants nothing; the unlock waits for the callback. Without an ad
        // service the click is only reported and the offer stays open.
        if (ads != null) ads.ShowReward(OnClaimWatched);
        if (!RWClaimAccessory_Clicked)
        {
            RWClaimAccessory_Clicked = true;
            Report(Analytics.RWButtonAction.clicked);
        }
    }

    private void OnClaimWatched()
    {
        // A reward that arrives after the offer ended (skipped, or the level gone) gives nothing more.
        if (!this || _finished) return;
        CleanUp();
        var skin = skinToUnlock;
        if (skin)
            Engine.Current.Prefs.Transaction(() =>
            {
                // The unlock and the selection are written in one transaction, so the store does
                // not end up with a selected accessory that is still locked.
                skin!.SetUnlocked(true);
                Prefs.SetString(skin.category, skin.skinId);
                if (Analytics.instance) Analytics.instance.IncrementAllAccessoryUnlock();
            });
        Finish(true);
        Report(Analytics.RWButtonAction.watched);
    }

    private void Finish(bool rewarded)
    {
        if (_finished) return;
        // Set before the session is called, so a call that comes back here during the level's end
        // returns at once.
        _finished = true;
        Session.FinishGame_Classic(null, Source, rewarded);
    }

    private void FadeAway()
    {
        if (!cgSkinUnlocker) return;
        var group = cgSkinUnlocker!;
        // Touches are cut off at once, not at the end of the fade, so a fading button cannot be
        // pressed.
        group.interactable = false;
        group.blocksRaycasts = false;
        Tween.Kill(group);
        group.TweenAlpha(0f, 0.3f).OnComplete(() => { if (group) group.gameObject.SetActive(false); });
    }

    /// <summary>
    /// Relies on the order of the reveal's children: the first holds the header text, the second
    /// the header image. A missing child gives null, which the callers check.
    /// </summary>
    private Text? HeaderText() =>
        unlockContentUI && unlockContentUI!.transform.childCount > 0 ? unlockContentUI.transform.GetChild(0).GetComponentInChildren<Text>(true) : null;

    private Image? HeaderImage() =>
        unlockContentUI && unlockContentUI!.transform.childCount > 1 ? unlockContentUI.transform.GetChild(1).GetComponent<Image>() : null;

    private static void Hide(Button? b)
    {
        if (b.Alive()) b.gameObject.SetActive(false);
    }

    private static void PopIn(Button? b, Action onClick, bool pop = true)
    {
        if (!b) return;
        var button = b!;
        // Listeners from an earlier offer are dropped first; otherwise one click would run the
        // handler several times.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
        button.gameObject.SetActive(true);
        button.interactable = true;
        Tween.Kill(button.transform);
        if (!pop)
        {
            // The scale is set outright because an earlier pop may have been killed halfway and
            // left the button small.
            button.transform.localScale = Vector3.One;
            return;
        }
        button.transform.localScale = new Vector3(0.1f);
        button.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 3f);
    }

    private static void Report(Analytics.RWButtonAction action)
    {
        if (Analytics.instance) Analytics.instance.ButtonRWClaimAccessory(action);
    }

    private static string Caption(string id, string fallback)
    {
        string s = LocalizationManager.Get(id);
        // An empty translation counts as missing and gives the fallback text.
        return s.Length > 0 ? s : fallback;
    }
}
