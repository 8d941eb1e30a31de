using Whiskerway.Platform;

namespace Whiskerway.UI;

/// <summary>The level progress bar: a fill that glides to the measured fraction of the level path.</summary>
public sealed class ProgressBarUI : Behaviour
{
    private float _from, _to, _duration, _startTime;

    /// <summary>Target alpha of the bar (1 shown, 0 hidden).</summary>
    public float Alpha { get; private set; }

    /// <summary>The fill the bar is moving to.</summary>
    public float TargetFill => _to;

    /// <summary>The fill shown now.</summary>
    public float Fill
    {
        get
        {
            if (_duration <= 0f) return _to;
            float t = MathUtil.Clamp01((Time.time - _startTime) / _duration);
            return MathUtil.LerpUnclamped(_from, _to, t);
        }
    }

    public void Show(float duration) => Alpha = 1f;

    public void Hide(float duration) => Alpha = 0f;

    /// <summary>Moves the fill linearly to <paramref name="fillPercent"/>, from <paramref name="oldPercent"/> or the current fill.</summary>
    public void UpdateFill(float fillPercent, float? oldPercent, float duration)
    {
        _from = oldPercent ?? Fill;
        _to = fillPercent;
        _duration = duration;
        _startTime = Time.time;
    }
}
