namespace Whiskerway.Platform;

/// <summary>
/// Runs every tween and delayed call of one engine, once per frame after routines. A tween's time
/// counts from the moment it was made, so a delay ends on the same frame as a routine's wait. Tweens whose
/// target is a destroyed engine object end without completing; a tween whose setter or update
/// callback throws is reported and stopped, the rest carry on.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    /// <summary>The project's default easing curve, used when a tween names none.</summary>
    public const Ease ProjectDefaultEase = Ease.OutQuad;

    private readonly List<Tweener> _tweens = new(256);
    private int _dead;
    // Passes over the list in progress; the list is compacted only when none is.
    private int _passes;

    /// <summary>The curve a new tween starts with.</summary>
    public Ease DefaultEase { get; set; } = ProjectDefaultEase;

    /// <summary>Tweens that are neither completed nor killed.</summary>
    public int ActiveCount => _tweens.Count - _dead;

    internal T Add<T>(T tween) where T : Tweener
    {
        tween._system = this;
        var time = Engine.TryCurrent?.Time;
        if (time != null)
        {
            tween._createdTime = time.timeAsDouble;
            tween._createdUnscaledTime = time._unscaledTime;
        }
        _tweens.Add(tween);
        return tween;
    }

    internal void NoteDead() => _dead++;

    public void FrameUpdate()
    {
        var time = Engine.Current.Time;
        double dt = time.deltaTime, realDt = time.unscaledDeltaTime;
        double now = time.timeAsDouble, realNow = time._unscaledTime;
        _passes++;
        try
        {
            // Tweens made by callbacks during this pass are past the count; they start next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t._dead) continue;
                if (t._target is EngineObject o && o.IsDestroyed)
                {
                    t.Die();
                    continue;
                }
                double step = t._realTime ? realDt : dt;
                if (t._fresh)
                {
                    // Made earlier this frame or last frame: count from that moment, as routine waits do.
                    t._fresh = false;
                    step = Math.Max(0, t._realTime ? realNow - t._createdUnscaledTime : now - t._createdTime);
                }
                try { t.Advance(step); }
                catch (Exception e)
                {
                    Report(e);
                    t.Die();
                }
            }
        }
        finally { EndPass(); }
    }

    /// <summary>Kills every active tween with this id or target; returns how many.</summary>
    public int Kill(object? idOrTarget, bool complete = false)
    {
        // No id means no match: a null must not hit every tween that has no target.
        if (idOrTarget is null) return 0;
        int killed = 0;
        _passes++;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t._dead || !t.Matches(idOrTarget)) continue;
                t.Kill(complete);
                killed++;
            }
        }
        finally { EndPass(); }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        _passes++;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t._dead) continue;
                t.Kill(complete);
                killed++;
            }
        }
        finally { EndPass(); }
        return killed;
    }

    /// <summary>
    /// Runs the tween code paths once on throwaway values, so the first real tween of a level does not
    /// stall a frame while it compiles. Call while loading; nothing is left running.
    /// </summary>
    public void WarmUp()
    {
        foreach (var ease in Enum.GetValues<Ease>()) Easing.Evaluate(ease, 0.5f);
        float f = 0;
        System.Numerics.Vector2 v2 = default;
        System.Numerics.Vector3 v3 = default;
        var q = System.Numerics.Quaternion.Identity;
        var c = Color.white;
        Tweener[] tweens =
        [
            new ValueTweener<float, FloatOps>(() => f, x => f = x, 1f, 0.5f, DefaultEase),
            new ValueTweener<System.Numerics.Vector2, Vector2Ops>(() => v2, x => v2 = x, System.Numerics.Vector2.One, 0.5f, DefaultEase),
            new ValueTweener<System.Numerics.Vector3, Vector3Ops>(() => v3, x => v3 = x, System.Numerics.Vector3.One, 0.5f, DefaultEase),
            new ValueTweener<System.Numerics.Vector3, ShortEulerOps>(() => v3, x => v3 = x, new(0, 90, 0), 0.5f, DefaultEase),
            new ValueTweener<System.Numerics.Quaternion, QuaternionOps>(() => q, x => q = x, MathUtil.Euler(0, 90, 0), 0.5f, DefaultEase),
            new ValueTweener<Color, ColorOps>(() => c, x => c = x, Color.clear, 0.5f, DefaultEase),
            new EmptyTweener(0.5f),
        ];
        foreach (var t in tweens)
        {
            t.SetLoops(3, LoopType.Incremental).SetRelative().OnUpdate(static () => { });
            t.Advance(0.3);
            t.Advance(0.3);
            t.Complete();
        }
    }

    public bool IsTweening(object? idOrTarget)
    {
        if (idOrTarget is null) return false;
        foreach (var t in _tweens)
            if (!t._dead && t.Matches(idOrTarget)) return true;
        return false;
    }

    private void EndPass()
    {
        if (--_passes > 0 || _dead == 0) return;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t._dead) continue;
            _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
        _dead = 0;
    }

    internal static void Report(Exception e)
    {
        var engine = Engine.TryCurrent;
        if (engine != null) engine.ReportException(e, null);
        else Console.Error.WriteLine($"tween callback failed: {e}");
    }
}
