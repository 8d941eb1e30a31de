using System.Collections;
using System.Globalization;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>The coin counter: counts to a new amount one coin per step and pulses its frame, or jumps at once.</summary>
public sealed class CoinUI : Behaviour
{
    public CanvasGroup? cgCoins;
    public RectTransform? rectCoins;
    public Text? txtCoins;
    public bool busy;
    public Vector2 sizeDelta;

    private Vector2? _home;

    protected override void OnEnable()
    {
        if (rectCoins != null) sizeDelta = rectCoins.sizeDelta;
    }

    protected override void OnDisable()
    {
        // Routines stop with the object: settle what they were animating so the next show starts clean.
        if (busy)
        {
            busy = false;
            if (txtCoins) { Tween.Kill(txtCoins!.transform); txtCoins.transform.localScale = Vector3.One; }
            if (rectCoins != null) { Tween.Kill(rectCoins); rectCoins.sizeDelta = sizeDelta; }
        }
    }

    /// <summary>The widget's resting anchored position as laid out, taken before its first slide.</summary>
    public Vector2 Home => _home ??= RectTransform.Of(gameObject).anchoredPosition;

    /// <summary>Slides in from <paramref name="offsetX"/> to the right of its resting place.</summary>
    public void SlideIn(float offsetX, float duration)
    {
        var rt = RectTransform.Of(gameObject);
        var home = Home;
        Tween.Kill(rt);
        rt.anchoredPosition = new Vector2(home.X + offsetX, home.Y);
        Tween.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, home.Y), home.X, duration)
            .SetEase(Ease.OutCubic).SetTarget(rt);
    }

    /// <summary>Ends a slide and puts the widget back at its resting place.</summary>
    public void ReturnHome()
    {
        var rt = RectTransform.Of(gameObject);
        Tween.Kill(rt);
        rt.anchoredPosition = Home;
    }

    /// <summary>The amount shown, 0 when the label holds no number.</summary>
    public int Shown => txtCoins && int.TryParse(txtCoins!.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public void UpdateCoins(int newValue, bool animate, float magnitude = 1.2f, float stepDuration = 0.1f)
    {
        if (busy) return;
        int old = Shown;
        if (newValue == old) return;
        if (animate && isActiveAndEnabled)
        {
            StartCoroutine(IE_Count(old, newValue - old, stepDuration));
            StartCoroutine(IE_Pulse(magnitude, newValue - old, stepDuration));
        }
        else if (txtCoins)
        {
            txtCoins!.text = newValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Indicate(float magnitude, int step, float stepDuration)
    {
        if (busy || !isActiveAndEnabled) return;
        StartCoroutine(IE_Pulse(magnitude, step, stepDuration));
    }

    private IEnumerator IE_Count(int old, int delta, float stepDuration)
    {
        busy = true;
        int sign = delta < 0 ? -1 : 1;
        int n = Math.Abs(delta);
        float half = stepDuration * 0.5f;
        var label = txtCoins ? txtCoins!.transform : null;
        for (int i = 0; i <= n; i++)
        {
            label?.TweenScale(1.3f, half).SetEase(Ease.OutCubic);
            yield return new WaitForSeconds(half);
            if (txtCoins.Alive()) txtCoins.text = (old + sign * i).ToString(CultureInfo.InvariantCulture);
            label?.TweenScale(1f, half).SetEase(Ease.OutCubic);
            yield return new WaitForSeconds(half);
        }
        busy = false;
    }

    private IEnumerator IE_Pulse(float magnitude, int steps, float stepDuration)
    {
        busy = true;
        float half = stepDuration * 0.5f;
        for (int i = 0; i < steps; i++)
        {
            if (rectCoins != null)
            {
                rectCoins.TweenSize(new Vector2(sizeDelta.X * magnitude, sizeDelta.Y), half).SetEase(Ease.OutCubic);
                rectCoins.TweenSize(sizeDelta, half).SetEase(Ease.OutCubic).SetDelay(half);
            }
            yield return new WaitForSeconds(stepDuration);
        }
        busy = false;
    }
}
