using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>Two flares that pulse and turn in opposite directions behind a reward.</summary>
public sealed class FlareFXUI : Behaviour
{
    public Image? imgFlareA, imgFlareB;

    public void Animate() => FlareFX.Animate(imgFlareA, imgFlareB);

    /// <summary>Fades both flares out; their scale and turn keep running.</summary>
    public void Stop()
    {
        foreach (var img in new[] { imgFlareA, imgFlareB })
        {
            if (!img) continue;
            Tween.Kill(img!);
            img!.TweenAlpha(0f, 0.5f).SetEase(Ease.OutCubic);
        }
    }

    public void Disable()
    {
        FlareFX.Disable(imgFlareA);
        FlareFX.Disable(imgFlareB);
    }
}
