/*
 * Drives enumerator-based routines and timed method calls. Start runs a routine at once up to its
 * first wait; after that the frame, fixed and end-of-frame passes pick the routines whose wait is
 * over and hand them to Step, which records the next wait on the Coroutine. Stopping or cancelling
 * just sets a flag, and the passes sweep flagged entries from the lists, so user code may start
 * and stop things while a pass runs.
 */
using System.Collections;

namespace Whiskerway.Platform;

/// <summary>Runs routines and delayed method calls of behaviours on the engine's clocks.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    /// <summary>
    /// Kept in start order, which is also the order of resuming. Finished routines stay until the
    /// next Resume sweeps them, and Count includes them until then.
    /// </summary>
    private readonly List<Coroutine> _live = new();
    /// <summary>
    /// The routines picked for the current pass. Stepping from this list lets a routine add to
    /// _live without breaking an enumeration.
    /// </summary>
    private readonly List<Coroutine> _batch = new();
    private readonly List<InvokeRecord> _invokes = new();

    private sealed class InvokeRecord
    {
        public required Behaviour Owner;
        public required string Method;
        /// <summary>
        /// Due time on the engine's scaled clock, in seconds.
        /// </summary>
        public double At;
        /// <summary>
        /// Seconds between repeats; zero or less means a single call.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    internal RoutineScheduler(Engine engine) => _engine = engine;

    internal int Count => _live.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"routine {name ?? routine.GetType().Name} cannot start: {owner.gameObject.name} is inactive");
        var co = new Coroutine(owner, routine, name);
        // Listed before its first step, so code run by that step can already find and stop it.
        _live.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co) => Finish(co);

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in _live.ToArray())
            if (co.Owner == owner && co.Root == routine) Finish(co);
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var co in _live.ToArray())
            if (ReferenceEquals(co.Owner, owner) && co.Name == name) Finish(co);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _live.Count; i++)
            if (ReferenceEquals(_live[i].Owner, owner)) Finish(_live[i]);
    }

    /// <summary>
    /// Doesn't interrupt running code: a routine that stops itself runs on to its next yield, where
    /// Step drops it.
    /// </summary>
    private static void Finish(Coroutine co) => co.IsDone = true;

    /// <summary>Advances a routine until it yields something to wait for, or ends.</summary>
    private void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            // The innermost enumerator runs; those below it on the stack wait for it to end.
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _engine.ReportException(e, co.Owner);
                co.IsDone = true;
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (co.IsDone) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                // A nested enumerator has ended, so the one that yielded it goes on within the
                // same step, without losing a frame.
                continue;
            }
            // Remembered so that frame and time waits can't end in the frame that began them.
            co.SetFrame = _engine.Time.frameCount;
            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.Seconds;
                    co.Until = _engine.Time.timeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = WaitKind.RealSeconds;
                    co.Until = _engine.Time.realtimeSinceStartupAsDouble + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedUpdate;
                    return;
                case WaitUntil w:
                    // A condition that already holds costs no frame; WaitWhile, custom
                    // instructions and finished routines below do the same.
                    if (w.Predicate()) continue;
                    co.Wait = WaitKind.Predicate;
                    co.Predicate = w.Predicate;
                    co.PredicateValue = true;
                    return;
                case WaitWhile w:
                    if (!w.Predicate()) continue;
                    co.Wait = WaitKind.Predicate;
                    co.Predicate = w.Predicate;
                    co.PredicateValue = false;
                    return;
                case CustomYieldInstruction c:
                    if (!c.keepWaiting) continue;
                    co.Wait = WaitKind.Custom;
                    co.Custom = c;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = WaitKind.Routine;
                    co.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, just like null.
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private bool Ready(Coroutine co)
    {
        var time = _engine.Time;
        switch (co.Wait)
        {
            case WaitKind.NextFrame: return co.SetFrame < time.frameCount;
            // Even a wait of 0 seconds lasts until a later frame. The 1e-9 slack keeps rounding in
            // summed times from costing an extra frame.
            case WaitKind.Seconds: return co.SetFrame < time.frameCount && time.timeAsDouble >= co.Until - 1e-9;
            case WaitKind.RealSeconds: return co.SetFrame < time.frameCount && time.realtimeSinceStartupAsDouble >= co.Until - 1e-9;
            case WaitKind.Predicate:
                // Has no frame test, so a condition that turns true later in the same frame can
                // end the wait in that frame's pass. A throwing predicate ends its routine.
                try { return co.Predicate!() == co.PredicateValue; }
                catch (Exception e) { _engine.ReportException(e, co.Owner); co.IsDone = true; return false; }
            case WaitKind.Routine: return co.WaitingOn!.IsDone;
            case WaitKind.Custom: return !co.Custom!.keepWaiting;
            default: return false;
        }
    }

    /// <summary>The routines pass after Update: frame, time and predicate waits.</summary>
    internal void RunFramePass()
    {
        // Due calls run first, so routines resumed in this pass see their effects.
        RunInvokes();
        Resume(static (s, co) => co.Wait is not (WaitKind.EndOfFrame or WaitKind.FixedUpdate) && s.Ready(co));
    }

    internal void RunFixedPass() => Resume(static (_, co) => co.Wait == WaitKind.FixedUpdate);

    internal void RunEndOfFramePass() => Resume(static (_, co) => co.Wait == WaitKind.EndOfFrame);

    private void Resume(Func<RoutineScheduler, Coroutine, bool> ready)
    {
        _batch.Clear();
        // Readiness is judged for all routines before any is stepped. If A waits for B and B ends
        // in this pass, A therefore resumes in a later one.
        foreach (var co in _live)
            if (!co.IsDone && ready(this, co)) _batch.Add(co);
        foreach (var co in _batch)
        {
            // A routine stepped earlier in this batch may have stopped this one.
            if (co.IsDone) continue;
            co.Predicate = null; co.WaitingOn = null; co.Custom = null;
            Step(co);
        }
        _batch.Clear();
        _live.RemoveAll(static c => c.IsDone);
    }

    internal void Invoke(Behaviour owner, string method, float delay, float rate) =>
        _invokes.Add(new InvokeRecord { Owner = owner, Method = method, At = _engine.Time.timeAsDouble + delay, Rate = rate });

    internal void CancelInvoke(Behaviour owner, string? method)
    {
        // Flags without removing, because the caller may be a method that RunInvokes is calling.
        foreach (var r in _invokes)
            if (ReferenceEquals(r.Owner, owner) && (method == null || r.Method == method)) r.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string method) =>
        _invokes.Exists(r => !r.Cancelled && ReferenceEquals(r.Owner, owner) && r.Method == method);

    private void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        double now = _engine.Time.timeAsDouble;
        // Iterates a copy, since called methods may add records; those wait for the next pass even
        // with zero delay.
        foreach (var r in _invokes.ToArray())
        {
            if (r.Cancelled || now < r.At - 1e-9) continue;
            if (r.Owner._destroyed) { r.Cancelled = true; continue; }
            var m = r.Owner.GetType().GetMethod(r.Method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            // Settled before the call, so a CancelInvoke made by the method sticks. Repeats count
            // from the due time, not from now, and run once per pass: due at 1.0 with rate 0.1 and
            // now 1.35, it runs once and is due again at 1.1.
            if (r.Rate > 0) r.At += r.Rate; else r.Cancelled = true;
            if (m == null) { Debug.LogError($"Invoke: {r.Owner.GetType().Name} has no method {r.Method}"); r.Cancelled = true; continue; }
            // Reflection wraps what the method throws; the inner exception is the one worth
            // reporting.
            try { m.Invoke(r.Owner, null); }
            catch (System.Reflection.TargetInvocationException e) { _engine.ReportException(e.InnerException ?? e, r.Owner); }
        }
        _invokes.RemoveAll(static r => r.Cancelled);
    }
}
