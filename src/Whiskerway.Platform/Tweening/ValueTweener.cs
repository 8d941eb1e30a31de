/*
 * Blends between a start and an end value with arithmetic supplied by TOps; the base class calls
 * Startup once, then Apply per step, and NextIncrement between incremental cycles.
 */
namespace Whiskerway.Platform;

/// <summary>A tween that can be re-aimed at a new end value.</summary>
internal interface IEndValue<T>
{
    void SetEndValue(T endValue, bool started, bool relative);
}

/// <summary>Tweens a value read and written through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TOps> : Tweener, IEndValue<T> where TOps : struct, ITweenOps<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endValue;
    private T _start = default!;
    private T _end = default!;

    internal ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration, Ease ease)
        : base(duration, ease)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    internal override void Startup(bool relative)
    {
        // Read only after the delay, so the tween starts from whatever the value is by then.
        _start = _getter();
        _end = relative ? TOps.Add(_start, _endValue) : TOps.AbsoluteEnd(_start, _endValue);
    }

    internal override void Apply(float factor) => _setter(TOps.Lerp(_start, _end, factor));

    internal override void NextIncrement()
    {
        // Taken before _start is overwritten; a float cycle from 2 to 5 is followed by 5 to 8.
        var change = TOps.Change(_start, _end);
        _start = _end;
        _end = TOps.Add(_end, change);
    }

    public void SetEndValue(T endValue, bool started, bool relative)
    {
        _endValue = endValue;
        // Before the start, storing _endValue is enough, as Startup resolves it; afterwards _start
        // stays, so the next Apply blends from the current cycle's start.
        if (started) _end = relative ? TOps.Add(_start, endValue) : TOps.AbsoluteEnd(_start, endValue);
    }
}
