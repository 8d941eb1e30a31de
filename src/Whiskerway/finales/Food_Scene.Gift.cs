/*
 * Runs the gift stage of the finale as a chain of coroutines and button handlers. IE_GiftSequence
 * fires the box and floats it before the camera, OnGiftTap counts taps, and the fifth starts
 * IE_OpenGift, which reveals the content and offers a claim. A free claim goes through
 * IE_AfterGiftClaim; in the event modes the player either watches a video or declines. The steps
 * share the tap count and two flags: _giftOpened stops further taps and admits a claim, while
 * _giftClaimed lets just one outcome end the level.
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

namespace Whiskerway.Finales;

/// <summary>
/// The gift of the food finale: a wrapped box fired from the tube, floated in front of the camera and
/// opened by five taps; in the classic cycle it holds the obstacle this chain step unlocks.
/// </summary>
public sealed partial class Food_Scene
{
    public const int GiftTapsToOpen = 5;
    /// <summary>
    /// The box's resting scale; a tap swells it to GiftPulseScale and back to this.
    /// </summary>
    public const float GiftScale = 0.09f;
    public const float GiftPulseScale = 0.1f;

    /// <summary>
    /// Set at the fifth tap, cleared when a new gift is fired.
    /// </summary>
    private bool _giftOpened;
    private bool _giftClaimed;

    /// <summary>The gift has been claimed (or skipped) in this finale.</summary>
    internal bool GiftClaimed => _giftClaimed;

    /// <summary>The gift is up and waiting for taps.</summary>
    internal bool GiftWaitingForTaps => btnGiftTap && btnGiftTap!.gameObject.activeInHierarchy && !_giftOpened;

    /// <summary>After the pay-out: the box is fired, zooms to the middle of the screen and floats there.</summary>
    private IEnumerator IE_GiftSequence(GameObject? model)
    {
        // The caller must have made sure that a gift object exists; there is no fallback here.
        var gift = Gift!;
        gift.SetActive(true);
        // Count and flags are cleared before the box can be tapped; left over from an earlier
        // gift, they would make OnGiftTap and OnGiftClaim return at once.
        giftOpenTapCount = 0;
        _giftOpened = false;
        _giftClaimed = false;
        ShowGiftStage(0);
        if (foodTube) foodTube.Proceed(gift);
        PlayClip(clip_GiftDrop);
        yield return new WaitForSeconds(1f);

        // The target is the screen centre at depth 0.7 from the camera; with no camera the box
        // floats wherever the shot has carried it after one second.
        var cam = Camera.main;
        var target = cam ? cam!.ScreenToWorldPoint(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0.7f)) : gift.transform.position;
        if (UIController.instance) UIController.instance.FocusOff(target, 1f, 0f, true);
        var body = gift.GetComponent<Rigidbody>();
        if (body)
        {
            // From here tweens drive the box, so its leftover motion is cleared and physics is
            // switched off; otherwise gravity and the shot's speed would pull against them.
            body!.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        var t = gift.transform;
        Tween.Kill(t);
        t.TweenMove(target, 0.5f).SetEase(Ease.OutCubic);
        t.TweenScale(GiftScale, 0.5f).SetEase(Ease.OutBack);
        t.TweenLocalRotate(new Vector3(-17f, -50f, 20f), 0.5f).SetEase(Ease.OutCubic);
        PlayClip(clip_GiftZoom);
        yield return new WaitForSeconds(0.5f);

        if (fxUI.Alive()) fxUI.Play();
        // Starts once the half-second move is over, since both tweens drive the position. It
        // swings endlessly between the target height and 0.05 above it.
        t.TweenMoveY(target.Y + 0.05f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        yield return new WaitForSeconds(1f);

        if (btnGiftTap)
        {
            btnGiftTap!.gameObject.SetActive(true);
            btnGiftTap.interactable = true;
            if (txtGiftTap)
            {
                var label = txtGiftTap!;
                Tween.Kill(label);
                label.text = Caption("tap_gift", label.text);
                label.color = new Color(1f, 1f, 1f, 0f);
                // The prompt fades in once, then pulses between alpha 1 and 0.2 until killed. Both
                // tweens carry the label as target, so a single Tween.Kill on it stops whichever
                // is running.
                Tween.To(() => label.alpha, a => label.alpha = a, 1f, 0.5f).SetEase(Ease.InOutSine).SetTarget(label).OnComplete(() =>
                {
                    if (label) Tween.To(() => label.alpha, a => label.alpha = a, 0.2f, 0.5f).SetEase(Ease.InOutSine)
                        .SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo).SetTarget(label);
                });
            }
        }
        // Kept for the fifth tap, which hands it to IE_OpenGift. No yield separates this from
        // showing the button, so a tap on that button finds it set.
        giftModel = model;
    }

    /// <summary>One tap on the gift: it pulses and shows its next opening stage; the fifth opens it.</summary>
    public void OnGiftTap()
    {
        // Taps after the fifth (or before the box is up) open nothing a second time.
        if (_giftOpened || !Gift || !Gift!.activeInHierarchy) return;
        giftOpenTapCount++;
        var t = Gift.transform;
        // The second tween waits out the first: 0.05 s up to 0.1, then 0.05 s back to 0.09.
        t.TweenScale(GiftPulseScale, 0.05f);
        t.TweenScale(GiftScale, 0.05f).SetDelay(0.05f);
        var vibro = Vibro_Controller.Current;
        if (vibro.Alive()) vibro.Vibrate_Medium();
        // The count is already raised, so tap 1 plays clip 0; taps beyond the end of the clip list
        // are silent.
        if (giftOpenTapCount - 1 < clips_GiftOpen.Length) PlayClip(clips_GiftOpen[giftOpenTapCount - 1]);
        // Child 0 is the untouched box shown at the start, so tap 1 shows child 1, tap 2 child 2
        // and so on.
        ShowGiftStage(giftOpenTapCount);

        if (giftOpenTapCount >= GiftTapsToOpen)
        {
            _giftOpened = true;
            // The prompt's pulse loops forever and would keep running on the hidden label.
            if (txtGiftTap) Tween.Kill(txtGiftTap!);
            if (btnGiftTap.Alive()) btnGiftTap.gameObject.SetActive(false);
            StartCoroutine(IE_OpenGift(giftModel));
        }
    }

    /// <summary>
    /// Treats the box's children as opening stages, in sibling order, and leaves one active. An
    /// index past the last child hides them all.
    /// </summary>
    private void ShowGiftStage(int index)
    {
        if (!Gift) return;
        var t = Gift!.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        if (index < t.childCount) t.GetChild(index).gameObject.SetActive(true);
    }

    /// <summary>The box gives way to what it held, and the claim is offered.</summary>
    public IEnumerator IE_OpenGift(GameObject? gift)
    {
        if (Gift.Alive()) Gift.SetActive(false);
        var header = UnlockHeader();
        if (unlockPartUI)
        {
            unlockPartUI!.Show();
            unlockPartUI.ShowRender3D(gift, 0f);
        }
        // Made transparent after the panel is shown, so the header stays unseen for a second and
        // then fades in.
        if (header.Alive()) header.color = new Color(1f, 1f, 1f, 0f);
        yield return new WaitForSeconds(1f);

        if (header) Fade(header!, 1f, 0.5f, Ease.OutCubic);
        yield return new WaitForSeconds(1f);

        var mode = Session.GameMode;
        // Event modes offer the video claim first and a way to decline after LateClaimDelay; other
        // modes get the free claim button alone.
        if (mode is GameMode.Christmas or GameMode.Halloween)
        {
            PopIn(btnGiftClaimRW);
            After(LateClaimDelay, () =>
            {
                // Checked when the delay ends, not when it starts: by then the gift may be claimed
                // or the buttons gone.
                if (!btnGiftClaimRW || !btnGiftClaimRW!.gameObject.activeSelf || _giftClaimed || !btnGiftClaimSkip) return;
                var skip = btnGiftClaimSkip!;
                skip.gameObject.SetActive(true);
                // ShrinkAway leaves a button disabled and at scale 0, so both are restored before
                // it is offered again.
                skip.interactable = true;
                skip.transform.localScale = Vector3.One;
                if (txtGiftClaimSkip)
                {
                    txtGiftClaimSkip!.text = Caption("no_thanks", txtGiftClaimSkip.text);
                    txtGiftClaimSkip.color = new Color(1f, 1f, 1f, 0f);
                    Fade(txtGiftClaimSkip, 1f, 0.5f, Ease.OutBack);
                }
                // Handlers from an earlier gift are dropped, so one press runs OnGiftSkip once,
                // with the current mode.
                skip.onClick.RemoveAllListeners();
                skip.onClick.AddListener(() => OnGiftSkip(mode));
            });
        }
        else PopIn(btnGiftClaim);

        // Without a localization manager the caption is drawn from the English list.
        var label = btnGiftClaim ? LabelOf(btnGiftClaim) : null;
        if (label.Alive()) label.text = GiftClaimCaption(LocalizationManager.Current?.language ?? LocalizationManager.Language.English);
    }

    /// <summary>The captions of the claim button in a language.</summary>
    public string[] GiftClaimCaptions(LocalizationManager.Language language) => language switch
    {
        LocalizationManager.Language.Chinese or LocalizationManager.Language.ChineseSimplified => giftClaimTextVariants_CN,
        LocalizationManager.Language.ChineseTraditional => giftClaimTextVariants_CN_T,
        LocalizationManager.Language.Japanese => giftClaimTextVariants_JP,
        LocalizationManager.Language.Korean => giftClaimTextVariants_KR,
        LocalizationManager.Language.Russian => giftClaimTextVariants_RU,
        LocalizationManager.Language.Spanish => giftClaimTextVariants_SP,
        LocalizationManager.Language.Portuguese => giftClaimTextVariants_PO,
        _ => giftClaimTextVariants_EN,
    };

    /// <summary>One caption of the language's list, drawn at random.</summary>
    public string GiftClaimCaption(LocalizationManager.Language language)
    {
        var list = GiftClaimCaptions(language);
        // The upper bound is exclusive, so the draw stays inside the list; an empty list gives an
        // empty caption.
        return list.Length == 0 ? "" : list[GameRandom.Range(0, list.Length)];
    }

    /// <summary>The claim buttons of the gift: free in the classic cycle, by video in the event modes.</summary>
    public void OnGiftClaim(bool rewarded, GameMode gameMode)
    {
        if (_giftClaimed || !_giftOpened) return;
        if (fxUI.Alive()) fxUI.Stop();
        if (rewarded)
        {
            // _giftClaimed stays false until the callback runs, so a video that never reaches it
            // leaves the claim and the decline open.
            var ads = Ads.Current;
            if (ads != null) ads.ShowReward(() => OnGiftVideoWatched(gameMode));
            return;
        }
        _giftClaimed = true;
        ShrinkAway(btnGiftClaim);
        if (unlockPartUI.Alive()) unlockPartUI.Hide();
        StartCoroutine(IE_AfterGiftClaim());
    }

    private void OnGiftVideoWatched(GameMode gameMode)
    {
        // The scene object may have been destroyed, or the gift declined, before the callback
        // arrives.
        if (!this || _giftClaimed) return;
        _giftClaimed = true;
        var gc = Session;
        switch (gameMode)
        {
            case GameMode.Halloween:
                // The next level is not loaded here because GoHomeAfterGift chooses where to go.
                gc.Finish_Halloween(null, loadNext: false);
                Engine.Current.Prefs.Transaction(() =>
                {
                    Prefs.SetInt("HaloMode.Pumpkin", 1);
                    Prefs.DeleteKey("HaloMode.Notify");
                });
                GoHomeAfterGift(gameMode);
                break;
            case GameMode.Christmas:
                // Read before the counter is raised, and both tests use this old value. With 0
                // stored, no level is loaded, 1 is saved and the home opens; with 1 stored, the
                // next level loads and 2 is saved.
                int n = Prefs.GetInt("XmasMode.TreeUpgrade", 0);
                // The first part opens the tree in the home; later ones go on with the next level.
                gc.Finish_Christmas(null, loadNext: n != 0);
                Prefs.SetInt("XmasMode.TreeUpgrade", n + 1);
                if (n == 0) GoHomeAfterGift(gameMode);
                break;
        }
        if (unlockPartUI.Alive()) unlockPartUI.Hide();
        ShrinkAway(btnGiftClaimRW, btnGiftClaimSkip);
    }

    /// <summary>
    /// The one-second wait outlasts the buttons' 0.3 s shrink, and the inner 0.3 s matches the
    /// fade. If the home scene cannot be loaded, play goes on with the next event level.
    /// </summary>
    private void GoHomeAfterGift(GameMode mode) => After(1f, () =>
    {
        Reset(true, true);
        if (UIController.instance) UIController.instance.FadeIn(0.3f);
        After(0.3f, () =>
        {
            if (!Session.LoadHomeUpgradeScene()) Session.NextEventLevel(mode);
        });
    });

    /// <summary>The event-mode gift is declined: the level ends and nothing is won.</summary>
    private void OnGiftSkip(GameMode mode)
    {
        if (_giftClaimed) return;
        _giftClaimed = true;
        ShrinkAway(btnGiftClaimRW, btnGiftClaimSkip);
        if (fxUI.Alive()) fxUI.Stop();
        if (unlockPartUI.Alive()) unlockPartUI.Hide();
        // IE_OpenGift wires this handler in the two event modes alone, so anything but Halloween
        // here is Christmas.
        if (mode == GameMode.Halloween) Session.Finish_Halloween(null);
        else Session.Finish_Christmas(null);
        After(1f, () => Reset(true, true));
    }

    /// <summary>A look at the next obstacle of the chain, then the level ends.</summary>
    public IEnumerator IE_AfterGiftClaim()
    {
        var next = sceneUI ? sceneUI!.Find("NextPart") : null;
        var group = next ? next!.GetComponent<CanvasGroup>() : null;
        // The preview needs a next obstacle with a model and a NextPart object with a CanvasGroup;
        // otherwise a plain one-second pause takes its place. The model merely decides this: the
        // picture comes from the iconOnPercentFill sprite.
        if (uDataNextObstacle is { model3D: not null } && group && next)
        {
            yield return new WaitForSeconds(0.5f);
            var icon = next!.Find("Icon")?.GetComponent<Image>();
            var question = next.Find("Question");
            var header = next.childCount > 0 ? next.GetChild(0).GetComponent<Text>() : null;
            var cg = group!;
            cg.TweenAlpha(1f, 0.3f);
            if (icon.Alive()) icon.sprite = Assets.Get<Sprite>(uDataNextObstacle.iconOnPercentFill) ?? SpriteFactory.Get(uDataNextObstacle.iconOnPercentFill);
            if (question.Alive()) question.gameObject.SetActive(false);
            // The resting place is read before the header is shifted, so it can slide back down to
            // it from 200 units above.
            Vector2 rest = header ? header!.rectTransform.anchoredPosition : Vector2.Zero;
            if (header)
            {
                header!.text = Caption("next_obstacle", header.text);
                header.rectTransform.anchoredPosition = rest + new Vector2(0f, 200f);
                header.alpha = 0f;
            }
            yield return new WaitForSeconds(0.4f);

            if (header)
            {
                Fade(header!, 1f, 0.3f, Ease.OutCubic);
                header!.rectTransform.TweenAnchorPos(rest, 0.3f).SetEase(Ease.OutCubic);
            }
            yield return new WaitForSeconds(0.3f);

            if (question)
            {
                question!.gameObject.SetActive(true);
                question.localScale = new Vector3(0.1f);
                question.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 3f);
            }
            yield return new WaitForSeconds(1.3f);

            cg.TweenAlpha(0f, 0.5f);
            // Outlasts the 0.5 s fade-out, so the preview is gone before the level ends.
            yield return new WaitForSeconds(1f);
        }
        else yield return new WaitForSeconds(1f);

        // With no local of that name, rewarded is the class's own member, not the argument given
        // to OnGiftClaim.
        Session.FinishGame_Classic(null, "Gift", rewarded);
        Reset(true, true);
    }

    /// <summary>
    /// Found by position: the header must remain the panel's first child and carry an Image, else
    /// this gives null and the fade is skipped.
    /// </summary>
    private Image? UnlockHeader() =>
        unlockPartUI && unlockPartUI!.transform.childCount > 0 ? unlockPartUI.transform.GetChild(0).GetComponent<Image>() : null;

    /// <summary>
    /// Buttons stop reacting at once, shrink after 0.1 s and are then deactivated. Null entries are
    /// skipped, and the last step checks that the button still exists.
    /// </summary>
    private void ShrinkAway(params Button?[] buttons)
    {
        foreach (var b in buttons)
        {
            if (!b) continue;
            var button = b!;
            button.interactable = false;
            Tween.Kill(button.transform);
            button.transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetDelay(0.1f)
                .OnComplete(() => { if (button) button.gameObject.SetActive(false); });
        }
    }

    /// <summary>
    /// Silent when the audio source or the clip is missing, so callers pass optional clips
    /// unchecked.
    /// </summary>
    private void PlayClip(AudioClip? clip)
    {
        if (audioSource && clip != null) audioSource!.PlayOneShot(clip);
    }
}
