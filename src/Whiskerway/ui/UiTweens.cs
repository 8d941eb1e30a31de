using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>Tweens of interface values: group and graphic alphas, anchored positions, sizes, fills. Each targets its owner so it can be killed by it.</summary>
public static class UiTweens
{
    public static Tweener TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Tween.To(() => g.alpha, v => g.alpha = v, to, duration).SetTarget(g);

    public static Tweener TweenAlpha(this Graphic g, float to, float duration) =>
        Tween.To(() => g.alpha, v => g.alpha = v, to, duration).SetTarget(g);

    public static Tweener TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, to, duration).SetTarget(rt);

    public static Tweener TweenAnchorPosX(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), to, duration).SetTarget(rt);

    public static Tweener TweenAnchorPosY(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), to, duration).SetTarget(rt);

    public static Tweener TweenSize(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, to, duration).SetTarget(rt);

    public static Tweener TweenFill(this Image img, float to, float duration) =>
        Tween.To(() => img.fillAmount, v => img.fillAmount = v, to, duration).SetTarget(img);

    /// <summary>Turns about local Z by the angle every period, linear, adding to the rotation, for ever.</summary>
    public static Tweener SpinZ(this Transform t, float degrees, float period) =>
        t.TweenLocalRotate(new Vector3(0f, 0f, degrees), period, RotateMode.FastBeyond360).SetRelative()
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

    public static void SetAlpha(this Graphic g, float a) => g.alpha = a;

    /// <summary>White at an alpha.</summary>
    public static void SetWhite(this Graphic g, float a) => g.color = new Color(1f, 1f, 1f, a);
}
