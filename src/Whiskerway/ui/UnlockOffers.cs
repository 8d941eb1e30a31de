/*
 * Decides from GameController's unlock flags and from Prefs keys which main-screen buttons, badges
 * and pop-ups appear. UIController.ToMain runs the checks on each visit: a closed mode shows its
 * locked button, an open one its real button. CheckHomeUpgrade may also start HomeUnlock or
 * NewRoom, which run as coroutines on the owning controller, share ShowHomePanel and WiggleHome,
 * and are stopped by ToGame. Only the owner and two counters are held here; the widgets and the
 * bonus kind live on the controller.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.UI;

/// <summary>
/// What the main screen offers as the player goes on: the home button and its unlock and new-room
/// animations, the bonus level pop-up, the Christmas and Halloween buttons with their video entries and
/// badges, and the "unlocks at level N" hint of a locked button.
/// </summary>
// Serializable: a copy of its owner (Instantiate) gets its own copy, pointing at the copy.
[Serializable]
internal sealed class UnlockOffers(UIController ui)
{
    /// <summary>How far the home button swings while it wiggles for a new room (px).</summary>
    public const float HomeWiggle = 35f;

    /// <summary>
    /// Raised before the coroutine's first wait, so a run that ToGame cuts short still counts.
    /// </summary>
    public int HomeUnlockAnimations { get; private set; }

    public int NewRoomAnimations { get; private set; }

    /// <summary>
    /// Shows the home button or its locked twin, starts at most one home animation, then sets the
    /// badge. A missing game controller counts as locked.
    /// </summary>
    public void CheckHomeUpgrade()
    {
        var gc = GameController.instance;
        if (!gc || !gc.HomeUpgradeUnlocked)
        {
            UIController.SetActive(ui.btnHome, false);
            UIController.SlideIn(ui.btnHomeUnlock, UIController.SlideFrom, 1.3f);
            return;
        }
        UIController.SetActive(ui.btnHomeUnlock, false);
        UIController.SlideIn(ui.btnHome, UIController.SlideFrom, 1.3f);
        // Only the key's presence matters; the stored 0 just marks the unlock as shown. Because of
        // the else, a pending new-room message waits for a later visit when the unlock itself
        // plays now.
        if (!Prefs.HasKey("Upgrade.Unlocked.FirstTime"))
        {
            Prefs.SetInt("Upgrade.Unlocked.FirstTime", 0);
            ui.StartCoroutine(nameof(UIController.IE_HomeUnlock));
        }
        else if (Prefs.HasKey("Upgrade.NewRoomUnlocked.UI"))
        {
            ui.StartCoroutine(nameof(UIController.IE_NewRoom));
        }

        // The second child of the home content shows only when "Upgrade.Notify" holds 1, while any
        // value of that key brings the badge.
        var full = UIController.ContentChild(ui.btnHome, 1);
        if (Prefs.HasKey("Upgrade.Notify"))
        {
            UIController.BadgePulse(ui.notifyObjHome);
            if (full.Alive()) full.SetActive(Prefs.GetInt("Upgrade.Notify") == 1);
        }
        else
        {
            UIController.HideBadge(ui.notifyObjHome);
            if (full.Alive()) full.SetActive(false);
        }
    }

    /// <summary>The home button unlocks: the panel, its pieces flying in, the shine, then the button wiggles.</summary>
    public IEnumerator HomeUnlock()
    {
        HomeUnlockAnimations++;
        // Gives the main screen a second to appear before other buttons are hidden to make room
        // for the panel.
        yield return new WaitForSeconds(1f);
        UIController.SetActive(ui.btnSkins, false);
        UIController.SetActive(ui.btnXmasUnlock, false);
        UIController.SetActive(ui.btnHaloUnlock, false);
        ShowHomePanel(newRoom: false);
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < ui.imgsHomeUnlock.Length; i++)
        {
            var img = ui.imgsHomeUnlock[i];
            if (!img) continue;
            // Piece 0 starts at once, piece 2 after 0.6 s and, with a 0.5 s tween, lands at 1.1 s.
            // An empty slot is skipped but still takes up its delay.
            float delay = 0.3f * i;
            img.TweenAlpha(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
            img.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
        }
        if (ui.imgFXShine)
        {
            ui.imgFXShine!.gameObject.SetActive(true);
            ui.imgFXShine.enabled = true;
            ui.imgFXShine.alpha = 0f;
            ui.imgFXShine.TweenAlpha(0.3f, 0.5f).SetEase(Ease.OutCubic).SetDelay(0.5f);
            // Endless: one turn every 3 s until ToGame kills the tweens on this transform.
            ui.imgFXShine.transform.SpinZ(360f, 3f);
        }
        yield return new WaitForSeconds(1f);
        // Runs about 3 s after the start, when the button's slide-in (1.3 s delay plus 0.6 s) is
        // over, so killing tweens there cuts nothing short.
        WiggleHome();
    }

    /// <summary>A new room of the home: the panel with its message, then the button wiggles.</summary>
    public IEnumerator NewRoom()
    {
        NewRoomAnimations++;
        yield return new WaitForSeconds(1f);
        UIController.SetActive(ui.btnSkins, false);
        UIController.SetActive(ui.btnXmasUnlock, false);
        UIController.SetActive(ui.btnXmas, false);
        ShowHomePanel(newRoom: true);
        yield return new WaitForSeconds(1f);
        WiggleHome();
    }

    /// <summary>
    /// Opens the panel with one of its two messages and resets the pieces to transparent and five
    /// times their size, the state from which HomeUnlock flies them in.
    /// </summary>
    private void ShowHomePanel(bool newRoom)
    {
        if (ui.cgHomeUnlock)
        {
            ui.cgHomeUnlock!.gameObject.SetActive(true);
            var unlocked = ui.cgHomeUnlock.transform.Find("txtUnlocked");
            var room = ui.cgHomeUnlock.transform.Find("txtNewRoom");
            if (unlocked != null) unlocked.gameObject.SetActive(!newRoom);
            if (room != null) room.gameObject.SetActive(newRoom);
        }
        foreach (var img in ui.imgsHomeUnlock)
        {
            if (!img) continue;
            // The alpha tween belongs to the image and the scale tween to its transform, so both
            // must be killed before the reset.
            Tween.Kill(img);
            Tween.Kill(img.transform);
            img.SetWhite(0f);
            img.transform.localScale = new Vector3(5f);
        }
    }

    /// <summary>
    /// Swings the content between its place and 35 px to the left without end; ToGame stops it and
    /// puts the content back.
    /// </summary>
    private void WiggleHome()
    {
        var content = UIController.ContentRect(ui.btnHome);
        if (content == null) return;
        Tween.Kill(content);
        content.TweenAnchorPosX(-HomeWiggle, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Shows the bonus pop-up while "Bonus.PopUp.Ready" exists; the key is removed by taking the
    /// reward or skipping. Without it the bonus kind stays unchanged.
    /// </summary>
    public void CheckBonusLevel()
    {
        if (!Prefs.HasKey("Bonus.PopUp.Ready")) return;
        if (ui.cgBonus)
        {
            ui.cgBonus!.gameObject.SetActive(true);
            Tween.Kill(ui.cgBonus);
            ui.cgBonus.alpha = 0f;
            ui.cgBonus.TweenAlpha(1f, 0.3f);
        }
        int i = Prefs.GetInt("Bonus.Level.RandomIndex", 0);
        // Indexes 0 and 1 mean Glider, 2 and up Bubble; a missing key reads as 0, so Glider. The
        // kind is stored on the controller, whose button handlers use it in their reports.
        bool glider = i < 2;
        if (ui.imgFrameBonus.Alive()) ui.imgFrameBonus.sprite = glider ? ui.spBonusFrame_1 : ui.spBonusFrame_2;
        ui.strBonusLvlType = glider ? "Glider" : "Bubble";
        if (ui.cgBonus)
        {
            foreach (var (path, on) in new[] { ("Panel/txtGlider", glider), ("Panel/txtBubble", !glider), ("Panel/art/glider", glider), ("Panel/art/bubble", !glider) })
            {
                var t = ui.cgBonus!.transform.Find(path);
                if (t != null) t.gameObject.SetActive(on);
            }
        }
        UILinks.ButtonBonusRW(ui.strBonusLvlType, Analytics.RWButtonAction.showed);
    }

    /// <summary>
    /// Shows the Christmas button or its locked twin, sliding from the left, opposite to the home
    /// button. The icon is chosen by the video key, then the badge is settled.
    /// </summary>
    public void CheckXMasUnlock()
    {
        var gc = GameController.instance;
        if (!gc || !gc.XmasModeUnlocked)
        {
            UIController.SetActive(ui.btnXmas, false);
            UIController.SlideIn(ui.btnXmasUnlock, -UIController.SlideFrom, 1.3f);
            return;
        }
        UIController.SetActive(ui.btnXmasUnlock, false);
        UIController.SlideIn(ui.btnXmas, -UIController.SlideFrom, 1.3f);
        if (Prefs.HasKey("XmasMode.RV"))
        {
            UIController.SetActive(ui.imgXmasRVIcon, true);
            UIController.SetActive(ui.imgXmasIcon, false);
            // A pending video always brings the badge, even after the tree is finished.
            Prefs.SetInt("XmasMode.Notify", 1);
        }
        else
        {
            UIController.SetActive(ui.imgXmasIcon, true);
            UIController.SetActive(ui.imgXmasRVIcon, false);
        }
        // All tree parts won: the badge goes, unless the video entry is still pending.
        if (Prefs.GetInt("XmasMode.TreeUpgrade", 0) > 4 && Prefs.HasKey("XmasMode.Notify") && !Prefs.HasKey("XmasMode.RV")) Prefs.DeleteKey("XmasMode.Notify");
        // Tested after the deletion above: with TreeUpgrade at 5 and no pending video the key is
        // gone and the badge hides; at 4 it stays if set.
        if (Prefs.HasKey("XmasMode.Notify")) UIController.BadgePulse(ui.notifyObjXmas);
        else UIController.HideBadge(ui.notifyObjXmas);
    }

    public void CheckHaloUnlock()
    {
        var gc = GameController.instance;
        if (!gc || !gc.HaloModeUnlocked)
        {
            UIController.SetActive(ui.btnHalo, false);
            UIController.SlideIn(ui.btnHaloUnlock, -UIController.SlideFrom, 1.3f);
            return;
        }
        UIController.SetActive(ui.btnHaloUnlock, false);
        UIController.SlideIn(ui.btnHalo, -UIController.SlideFrom, 1.3f);
        bool rv = Prefs.HasKey("HaloMode.RV");
        UIController.SetActive(ui.imgHaloRVIcon, rv);
        UIController.SetActive(ui.imgHaloIcon, !rv);
        // Until "HaloMode.Pumpkin" exists, each visit sets the notice again, so the badge keeps
        // pulsing.
        if (!Prefs.HasKey("HaloMode.Pumpkin")) Prefs.SetInt("HaloMode.Notify", 1);
        if (Prefs.HasKey("HaloMode.Notify")) UIController.BadgePulse(ui.notifyObjHalo);
        else UIController.HideBadge(ui.notifyObjHalo);
    }

    /// <summary>A short "unlocks at level N" note beside a locked button.</summary>
    public void ShowLockedHint(Component? button, int level)
    {
        // The soft pulse answers the press even in a scene without a hint.
        Vibro_Controller.Current?.Vibrate_Soft();
        if (!ui.cgLockedHint) return;
        var hint = ui.cgLockedHint!;
        if (ui.txtLockedHint)
            ui.txtLockedHint!.text = LocalizationManager.Get(TextIds.UnlockHint, true).Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rt = hint.GetComponent<RectTransform>();
        var brt = button ? button!.GetComponent<RectTransform>() : null;
        if (rt != null && brt != null)
        {
            // Beside the button, towards the middle of the screen.
            var centre = brt.ScreenCenter;
            var s = Engine.Current.Screen;
            // Screen pixels are divided by the canvas scale to get canvas units; without a canvas
            // the scale is 1.
            float k = ui.canvas ? ui.canvas!.scaleFactor : 1f;
            bool left = centre.X > s.Width * 0.5f;
            // A button right of the middle gets the hint on its left, otherwise on its right, with
            // a gap of 16. On a 1080 px screen at scale 1, a 160 wide button centred at 980 and a
            // 400 wide hint give 440 - (80 + 200 + 16) = 144.
            float x = (centre.X - s.Width * 0.5f) / k + (left ? -1f : 1f) * (brt.rect.width * 0.5f + rt.rect.width * 0.5f + 16f);
            float y = (centre.Y - s.Height * 0.5f) / k;
            rt.anchoredPosition = new Vector2(x, y);
        }
        hint.gameObject.SetActive(true);
        // A second press kills both earlier fades; otherwise the old delayed fade-out would hide
        // the new hint too soon.
        Tween.Kill(hint);
        hint.alpha = 0f;
        hint.TweenAlpha(1f, 0.2f).SetEase(Ease.OutCubic);
        // The fade-out starts 1.8 s after the press and ends at 2.1 s; the object is then switched
        // off, if it still exists.
        hint.TweenAlpha(0f, 0.3f).SetEase(Ease.OutCubic).SetDelay(1.8f).OnComplete(() => { if (hint) hint.gameObject.SetActive(false); });
    }
}
