using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>The two-flare animation shared by the unlock reveal and the flare effect.</summary>
internal static class FlareFX
{
    public static void Animate(Image? a, Image? b)
    {
        if (a)
        {
            a!.gameObject.SetActive(true);
            a.enabled = true;
            a.TweenAlpha(0.6f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            a.transform.TweenScale(0.7f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            a.transform.SpinZ(360f, 3f);
        }
        if (b)
        {
            b!.gameObject.SetActive(true);
            b.enabled = true;
            b.TweenAlpha(0.5f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            b.transform.SpinZ(-360f, 3f);
        }
    }

    /// <summary>Ends every tween of the image (colour and transform) and hides it.</summary>
    public static void Disable(Image? img)
    {
        if (!img) return;
        Tween.Kill(img!);
        Tween.Kill(img!.transform);
        img.enabled = false;
    }
}
