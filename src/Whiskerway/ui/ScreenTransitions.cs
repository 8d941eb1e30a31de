using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>
/// The interface's screen transitions: the iris that opens on a world point and closes on another, and
/// the black fade; each one is recorded with its time.
/// </summary>
// Serializable: a copy of its owner (Instantiate) gets its own copy, pointing at the copy.
[Serializable]
internal sealed class ScreenTransitions(UIController ui)
{
    private readonly List<UITransition> _transitions = new();

    /// <summary>Transitions run so far, oldest first.</summary>
    public IReadOnlyList<UITransition> Transitions => _transitions;

    /// <summary>Opens the iris on a world point: the hole moves there, settles, then opens over the screen.</summary>
    public void FocusOn(Vector3 worldPos, float duration, float scale)
    {
        Record("FocusOn", worldPos, duration);
        // The first opening of a run starts from a closed iris, as every later one does, and takes over from the splash.
        bool first = ui.cgFocus.Alive() && !ui.cgFocus.gameObject.activeSelf;
        bool fromSplash = first && StartSplash.Showing;
        var focus = BeginFocus();
        StartSplash.Hide();
        if (first && ui.rectMask != null) ui.rectMask.transform.localScale = Vector3.Zero;
        if (ui.rectMask == null)
        {
            Tween.DelayedCall(duration * 3f, () => { if (focus.Alive()) focus.gameObject.SetActive(false); }).SetTarget(ui);
            return;
        }
        var mask = ui.rectMask;
        if (fromSplash)
        {
            // The splash covers the closing and settling: the hole stands on the point already and widens while
            // the splash fades, so no black screen comes between the two.
            mask.anchoredPosition = UIController.ConvertWorldToCanvasSpace(ui.canvas, worldPos);
            mask.transform.localScale = new Vector3(scale);
            mask.transform.TweenScale(6f, 2f * duration).SetEase(Ease.OutCubic)
                .OnComplete(() => { if (focus.Alive()) focus.gameObject.SetActive(false); });
            return;
        }
        mask.TweenAnchorPos(UIController.ConvertWorldToCanvasSpace(ui.canvas, worldPos), duration).SetEase(Ease.OutCubic);
        mask.transform.TweenScale(scale, duration).SetEase(Ease.OutCubic).SetDelay(duration);
        mask.transform.TweenScale(6f, duration).SetEase(Ease.InBack).SetDelay(2f * duration)
            .OnComplete(() => { if (focus.Alive()) focus.gameObject.SetActive(false); });
    }

    /// <summary>Moves the iris to a world point, closing it if asked.</summary>
    public void FocusOff(Vector3 worldPos, float duration, float scale, bool close)
    {
        Record(close ? "FocusOff" : "FocusMove", worldPos, duration);
        FocusTo(UIController.ConvertWorldToCanvasSpace(ui.canvas, worldPos), duration, scale, close);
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
        if (ui.rectMask == null) return;
        ui.rectMask.TweenAnchorPos(canvasPos, duration).SetEase(Ease.OutCubic);
        ui.rectMask.transform.TweenScale(scale, duration).SetEase(Ease.OutCubic);
        if (close) ui.rectMask.transform.TweenScale(0f, duration).SetEase(Ease.InBack).SetDelay(duration);
    }

    private CanvasGroup? BeginFocus()
    {
        if (!ui.cgFocus) return null;
        ui.cgFocus!.gameObject.SetActive(true);
        ui.cgFocus.alpha = 1f;
        if (ui.rectMask != null)
        {
            Tween.Kill(ui.rectMask);
            Tween.Kill(ui.rectMask.transform);
        }
        return ui.cgFocus;
    }

    public void FadeIn(float t)
    {
        Record("FadeIn", Vector3.Zero, t);
        if (!ui.imgFade) return;
        ui.imgFade!.gameObject.SetActive(true);
        ui.imgFade.enabled = true;
        Tween.Kill(ui.imgFade);
        ui.imgFade.TweenAlpha(1f, t).SetEase(Ease.OutCubic);
    }

    public void FadeOut(float t)
    {
        Record("FadeOut", Vector3.Zero, t);
        if (!ui.imgFade) return;
        var img = ui.imgFade!;
        Tween.Kill(img);
        img.TweenAlpha(0f, t).SetEase(Ease.OutCubic).OnComplete(() => { if (img) img.enabled = false; });
    }

    private void Record(string kind, Vector3 point, float duration)
    {
        if (_transitions.Count >= 200) _transitions.RemoveAt(0);
        _transitions.Add(new UITransition(kind, point, duration, Time.time));
    }
}
