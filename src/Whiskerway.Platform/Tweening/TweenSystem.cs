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
    public int Kill(object idOrTarget, bool complete = false)
    {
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

    public bool IsTweening(object idOrTarget)
    {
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
