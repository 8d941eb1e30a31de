using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;

namespace Whiskerway.UI;

/// <summary>A progress bar: a fill that glides to a fraction, with an optional percentage label that counts along.</summary>
public sealed class ProgressBarUI : Behaviour
{
    public CanvasGroup? cgFill;
    public Image? imgFillMask;
    public Text? txtPercent;
    public Image[] imagesToUpdateSprite = [];
    public AudioSource? audioSource;
    public AudioClip? clip_Counting;

    private float _fill, _to;

    /// <summary>Target alpha of the bar (1 shown, 0 hidden).</summary>
    public float Alpha { get; private set; }

    /// <summary>The fill the bar is moving to.</summary>
    public float TargetFill => _to;

    /// <summary>The fill shown now.</summary>
    public float Fill => imgFillMask ? imgFillMask!.fillAmount : _fill;

    public void Show(float duration) => FadeTo(1f, duration);

    public void Hide(float duration) => FadeTo(0f, duration);

    private void FadeTo(float alpha, float duration)
    {
        Alpha = alpha;
        if (!cgFill) return;
        Tween.Kill(cgFill!);
        if (duration <= 0f) cgFill!.alpha = alpha;
        else cgFill!.TweenAlpha(alpha, duration).SetEase(Ease.OutCubic);
    }

    public void SetSprite(Sprite? sprite)
    {
        foreach (var img in imagesToUpdateSprite)
            if (img) img.sprite = sprite;
    }

    /// <summary>Moves the fill to <paramref name="fillPercent"/> (0..1), from <paramref name="oldPercent"/> or the current fill.</summary>
    public void UpdateFill(float fillPercent, float? oldPercent, float duration, Ease ease = Ease.Linear)
    {
        if (oldPercent.HasValue) SetFillNow(oldPercent.Value);
        _to = fillPercent;
        Tween.Kill(this);
        if (imgFillMask) Tween.Kill(imgFillMask!);
        if (duration <= 0f) SetFillNow(fillPercent);
        else Tween.To(() => Fill, SetFillNow, fillPercent, duration).SetEase(ease).SetTarget(this);

        if (!txtPercent) return;
        float from = oldPercent ?? Fill;
        Tween.Value(from, fillPercent, Math.Max(duration, 0f), v =>
        {
            if (!txtPercent) return;
            txtPercent!.text = (int)(v * 100f) + "%";
            Vibro_Controller.Current?.Vibrate_Soft();
            if (audioSource)
            {
                audioSource!.clip = clip_Counting;
                if (!audioSource.isPlaying) audioSource.Play();
            }
        }).SetEase(ease).SetTarget(this);
    }

    private void SetFillNow(float v)
    {
        _fill = MathUtil.Clamp01(v);
        if (imgFillMask.Alive()) imgFillMask.fillAmount = v;
    }
}
