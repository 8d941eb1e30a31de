namespace Whiskerway.Platform;

/// <summary>
/// One running tween (or delayed call): made by <see cref="Tween"/> or the transform helpers, advanced
/// once per frame by the <see cref="TweenSystem"/>. The fluent setters return the same tween so a call
/// reads as one line; they take effect at once, even after the tween started.
/// </summary>
public abstract class Tweener
{
    // Makes a cycle that is a rounding error short still end on the frame it is due.
    private const double Epsilon = 1e-6;

    internal TweenSystem? _system;
    internal bool _dead;
    internal bool _realTime;
    // When the tween was made, on both clocks: its first step covers the time since then.
    internal double _createdTime, _createdUnscaledTime;
    internal bool _fresh = true;
    internal object? _id;
    internal object? _target;

    private readonly double _duration;
    private double _delayLeft;
    private double _position;
    private double _elapsed;
    private int _loops = 1;
    private int _completedLoops;
    private LoopType _loopType;
    private Ease _ease;
    private float _overshoot = Easing.DefaultOvershoot;
    private Func<float, float>? _customEase;
    private bool _relative;
    private bool _started;
    private bool _paused;
    private bool _finishing;
    private Action? _onStart, _onUpdate, _onComplete, _onKill;

    private protected Tweener(float duration, Ease ease)
    {
        _duration = duration > 0 && float.IsFinite(duration) ? duration : 0;
        _ease = ease;
    }

    /// <summary>Seconds one cycle lasts.</summary>
    public float Duration => (float)_duration;

    /// <summary>Seconds played so far, over all cycles, without the delay.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    public object? Id => _id;
    public object? Target => _target;

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive() => !_dead;

    /// <summary>True while the tween is active and not paused (also while it waits out its delay).</summary>
    public bool IsPlaying() => !_dead && !_paused;

    public Tweener SetEase(Ease ease)
    {
        _ease = ease;
        _customEase = null;
        return this;
    }

    /// <summary>Sets the curve and the overshoot of a back curve (1.70158 when not given).</summary>
    public Tweener SetEase(Ease ease, float overshoot)
    {
        SetEase(ease);
        _overshoot = overshoot;
        return this;
    }

    /// <summary>Eases with a custom curve mapping 0..1 to the eased factor (an authored curve).</summary>
    public Tweener SetEase(Func<float, float> curve)
    {
        _customEase = curve;
        return this;
    }

    /// <summary>Waits this many seconds before the first cycle (once, not per loop).</summary>
    public Tweener SetDelay(float seconds)
    {
        if (!_started) _delayLeft = seconds > 0 ? seconds : 0;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all; −1 (or any negative) loops forever.</summary>
    public Tweener SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = type;
        return this;
    }

    /// <summary>The end value is a change added to the value the tween starts from.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (!_started) _relative = relative;
        return this;
    }

    public Tweener SetId(object? id)
    {
        _id = id;
        return this;
    }

    /// <summary>The object the tween animates: <see cref="Tween.Kill"/> finds it by this, and a destroyed
    /// engine object ends its tweens.</summary>
    public Tweener SetTarget(object? target)
    {
        _target = target;
        return this;
    }

    /// <summary>True: advance on unscaled (real) time, ignoring the time scale.</summary>
    public Tweener SetUpdate(bool realTime)
    {
        _realTime = realTime;
        return this;
    }

    /// <summary>Called once when the first cycle begins (after the delay), after the start value is read.</summary>
    public Tweener OnStart(Action? action)
    {
        _onStart = action;
        return this;
    }

    /// <summary>Called every frame after the value was set.</summary>
    public Tweener OnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Called once when the last cycle ends (or when killed with complete).</summary>
    public Tweener OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Called once when the tween goes away, completed or killed.</summary>
    public Tweener OnKill(Action? action)
    {
        _onKill = action;
        return this;
    }

    public Tweener Pause()
    {
        _paused = true;
        return this;
    }

    public Tweener Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>Changes the end value (relative tweens: the change). Throws if the type does not match.</summary>
    public Tweener ChangeEndValue<T>(T endValue)
    {
        if (this is not IEndValue<T> e)
            throw new ArgumentException($"this tween does not animate a {typeof(T).Name}");
        e.SetEndValue(endValue, _started, _relative);
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its final value and
    /// calls its complete callback.</summary>
    public void Kill(bool complete = false)
    {
        if (_dead) return;
        if (complete)
        {
            Complete();
            return;
        }
        Die();
    }

    /// <summary>Jumps to the final value, calls the complete callback and ends the tween.
    /// A tween that loops forever ends at the end of its current cycle.</summary>
    public void Complete()
    {
        if (_dead) return;
        try
        {
            if (!_started && !Begin()) return;
            _delayLeft = 0;
            Finish();
        }
        catch (Exception e)
        {
            TweenSystem.Report(e);
            Die();
        }
    }

    internal abstract void Startup(bool relative);

    /// <summary>Sets the animated value at an eased factor between the start (0) and end (1) values.</summary>
    internal abstract void Apply(float factor);

    /// <summary>Moves start and end on by one cycle's change (additive loops).</summary>
    internal virtual void NextIncrement() { }

    /// <summary>Advances by <paramref name="dt"/> seconds. Setter and update callback faults propagate.</summary>
    internal void Advance(double dt)
    {
        if (_paused) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > Epsilon) return;
            dt = -_delayLeft;
            if (dt < 0) dt = 0;
            _delayLeft = 0;
        }
        if (!_started && !Begin()) return;

        _position += dt;
        _elapsed += dt;
        if (_duration <= 0)
        {
            Finish();
            return;
        }
        while (_position >= _duration - Epsilon)
        {
            if (_loops >= 0 && _completedLoops + 1 >= _loops)
            {
                Finish();
                return;
            }
            _position -= _duration;
            if (_position < 0) _position = 0;
            _completedLoops++;
            if (_loopType == LoopType.Incremental) NextIncrement();
        }
        ApplyCycle(_position / _duration);
        _onUpdate?.Invoke();
    }

    /// <summary>Reads the start value and raises the start callback; false if the tween died meanwhile.</summary>
    private bool Begin()
    {
        _started = true;
        Startup(_relative);
        Call(_onStart);
        return !_dead;
    }

    /// <summary>Sets the value the last cycle ends on, then completes and dies.</summary>
    private void Finish()
    {
        if (_finishing) return;
        _finishing = true;
        int total = _loops >= 0 ? _loops : _completedLoops + 1;
        if (_duration <= 0 && _loops < 0) total = 1;
        while (_completedLoops < total - 1)
        {
            _completedLoops++;
            if (_loopType == LoopType.Incremental) NextIncrement();
        }
        _completedLoops = total;
        _elapsed = Math.Max(_elapsed, _duration * total);
        ApplyCycle(1.0, total - 1);
        _onUpdate?.Invoke();
        if (_dead) return; // killed by its own update callback: no completion
        Call(_onComplete);
        Die();
    }

    private void ApplyCycle(double t) => ApplyCycle(t, _completedLoops);

    private void ApplyCycle(double t, int cycle)
    {
        float f = (float)t;
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1) f = 1f - f;
        Apply(EaseFactor(f));
    }

    private float EaseFactor(float t)
    {
        return _customEase != null ? _customEase(t) : Easing.Evaluate(_ease, t, _overshoot);
    }

    /// <summary>Marks the tween dead and raises its kill callback; the system drops it after the frame.</summary>
    internal void Die()
    {
        if (_dead) return;
        _dead = true;
        _system?.NoteDead();
        Call(_onKill);
    }

    private static void Call(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { TweenSystem.Report(e); }
    }

    internal bool Matches(object idOrTarget) =>
        ReferenceEquals(_target, idOrTarget) || (_id != null && (ReferenceEquals(_id, idOrTarget) || _id.Equals(idOrTarget)));
}
