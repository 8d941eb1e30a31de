using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>
/// Shows a 3D model in the interface: a copy held just in front of the game camera, nearer than the
/// camera-space canvas, so it is drawn over the interface's backdrop (and the closed iris) while the
/// header and buttons around it stay visible; it turns, with flares behind.
/// </summary>
public sealed class UnlockContentUI : Behaviour
{
    /// <summary>Distance in front of the camera where the model is held (the canvas plane is at 1).</summary>
    public const float StageDepth = 0.8f;

    public Camera? camRender;
    public CanvasGroup? canvasGroup;
    public Image? imgFlareA, imgFlareB;
    public GameObject? content;
    /// <summary>Scale of a shown model: the unlock models are about 3 units across.</summary>
    public float stageScale = 0.1f;
    /// <summary>Height of the stage above the screen centre, in metres at <see cref="StageDepth"/>.</summary>
    public float stageHeight = 0.02f;

    /// <summary>The world point where shown models stand, in front of the camera that draws the level.</summary>
    public Vector3 StagePoint(float depth = StageDepth, float height = 0f)
    {
        var cam = camRender ? camRender : Camera.main;
        if (!cam) return new Vector3(0f, 1000f, depth);
        var t = cam!.transform;
        return t.position + t.forward * depth + t.up * height;
    }

    public void ShowRender3D(GameObject? obj3D, float duration)
    {
        if (obj3D)
        {
            if (content) Destroy(content!);
            var copy = Instantiate(obj3D!);
            copy.SetActive(true);
            Stage(copy, stageScale);
            copy.transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 4f, RotateMode.FastBeyond360).SetRelative()
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            content = copy;
        }
        FlareFX.Animate(imgFlareA, imgFlareB);
        if (duration > 0f) Tween.DelayedCall(duration, () => { if (this) CleanUp(); }).SetTarget(this);
    }

    /// <summary>Puts an object on the stage, facing the camera, popping up to <paramref name="scale"/>.</summary>
    public void Stage(GameObject obj, float scale, float height = float.NaN)
    {
        var t = obj.transform;
        t.position = StagePoint(StageDepth, float.IsNaN(height) ? stageHeight : height);
        var cam = camRender ? camRender : Camera.main;
        if (cam) t.rotation = cam!.transform.rotation;
        t.localScale = new Vector3(scale * 0.01f);
        t.TweenScale(scale, 0.3f).SetEase(Ease.OutBack, 4f);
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
        if (content.Alive()) content.transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack, 4f);
    }

    public void CleanUp()
    {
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
