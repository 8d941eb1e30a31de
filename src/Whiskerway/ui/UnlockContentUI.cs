using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>Shows a 3D model in the interface: a copy far from every level, turning in front of its own camera, with flares behind.</summary>
public sealed class UnlockContentUI : Behaviour
{
    public static readonly Vector3 StagePosition = new(0f, 1000.3f, 7.5f);

    public Camera? camRender;
    public CanvasGroup? canvasGroup;
    public Image? imgFlareA, imgFlareB;
    public GameObject? content;

    public void ShowRender3D(GameObject? obj3D, float duration)
    {
        if (camRender) camRender!.enabled = true;
        if (obj3D)
        {
            if (content) Destroy(content!);
            var copy = Instantiate(obj3D!);
            copy.SetActive(true);
            copy.transform.position = StagePosition;
            copy.transform.localScale = new Vector3(0.01f);
            copy.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 4f);
            copy.transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetRelative()
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            content = copy;
        }
        FlareFX.Animate(imgFlareA, imgFlareB);
        if (duration > 0f) Tween.DelayedCall(duration, () => { if (this) CleanUp(); }).SetTarget(this);
    }

    public void Show()
    {
        if (!canvasGroup) return;
        Tween.Kill(canvasGroup!);
        canvasGroup!.TweenAlpha(1f, 0.3f);
    }

    public void Hide()
    {
        if (canvasGroup)
        {
            Tween.Kill(canvasGroup!);
            canvasGroup!.TweenAlpha(0f, 0.3f);
        }
        if (content) content!.transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack, 4f);
    }

    public void CleanUp()
    {
        if (camRender) camRender!.enabled = false;
        FlareFX.Disable(imgFlareA);
        FlareFX.Disable(imgFlareB);
        if (content)
        {
            Tween.Kill(content!.transform);
            Destroy(content);
            content = null;
        }
    }
}
