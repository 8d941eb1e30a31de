/*
 * Checks the life of a tween, from creation through delay, loops and callbacks to completion or
 * kill. Every test opens a HeadlessHost first, then creates tweens and steps time with RunFor, as
 * tweens move when the host runs frames. Most of them drive the X of a Box through the Linear
 * helper, so the expected value is simply the end value times the fraction of time passed. Waiter
 * compares delayed calls with coroutine waits frame by frame. Later tests kill, create and fail
 * from inside callbacks, while the tween system is in the middle of its own update.
 */
using System.Collections;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A class, so that the getter, the setter and the test all see the same X.
    /// </summary>
    private sealed class Box
    {
        public float X;
    }

    /// <summary>
    /// Sets linear easing explicitly, so the expected values don't depend on the project's default
    /// curve.
    /// </summary>
    private static Tweener Linear(Box box, float end, float duration) =>
        Tween.To(() => box.X, v => box.X = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_reaches_its_end_exactly_and_uses_the_default_ease_unless_told()
    {
        using var host = new HeadlessHost();
        // Warming up must leave no tween running, or the count checks below would be off.
        Tween.WarmUp();
        Assert.Equal(0, Tween.ActiveCount);
        var plain = new Box();
        var linear = new Box();
        Tween.To(() => plain.X, v => plain.X = v, 10f, 1f);
        Linear(linear, 10f, 1f);
        host.RunFor(0.5f);
        Assert.Equal(TweenSystem.ProjectDefaultEase, Tween.DefaultEase);
        Assert.Equal(10f * Easing.Evaluate(TweenSystem.ProjectDefaultEase, 0.5f), plain.X, 3);
        Assert.Equal(5f, linear.X, 3);
        host.RunFor(0.6f);
        // Compared without tolerance: the final step must land on the end value, not near it.
        Assert.Equal(10f, plain.X);
        Assert.Equal(0, Tween.ActiveCount);

        // A new default applies to tweens made afterwards; InQuad gives 10 × 0.5² = 2.5 half way.
        Tween.DefaultEase = Ease.InQuad;
        var changed = new Box();
        Tween.To(() => changed.X, v => changed.X = v, 10f, 1f);
        host.RunFor(0.5f);
        Assert.Equal(2.5f, changed.X, 3);
    }

    /// <summary>
    /// Each row gives the loop type, the time looked at, the value then, and where two cycles end.
    /// At 1.25 s a 0-to-1 tween is a quarter into its second cycle: Restart shows 0.25, Yoyo is on
    /// its way back at 0.75, and Incremental has added a full cycle to reach 1.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f, 0f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f, 0f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f, 2f)]
    [InlineData(LoopType.Incremental, 2.5f, 2.5f, 2f)]
    public void Loops_restart_go_back_and_forth_or_add_on(LoopType type, float at, float expected, float endAfterTwoCycles)
    {
        using var host = new HeadlessHost();
        var looping = new Box();
        int completes = 0;
        Linear(looping, 1f, 1f).SetLoops(-1, type);
        var twice = new Box();
        Linear(twice, 1f, 1f).SetLoops(2, type).OnComplete(() => completes++);

        host.RunFor(at);
        Assert.Equal(expected, looping.X, 3);
        // At least 3.5 s have now passed, so the two-cycle tween is over and its final value can
        // be read.
        host.RunFor(3f);
        Assert.Equal(endAfterTwoCycles, twice.X);
        Assert.Equal(1, completes);
        Assert.Equal(1, Tween.ActiveCount); // the endless one
    }

    [Fact]
    public void A_relative_tween_adds_to_the_value_found_when_its_delay_ends()
    {
        using var host = new HeadlessHost();
        var box = new Box { X = 5 };
        var seenAtStart = new List<float>();
        // The starting value is read when the delay ends, so 10 counts and not 5, and the goal
        // becomes 13. At 1.25 s the tween is half way, at 11.5.
        Linear(box, 3f, 0.5f).SetRelative().SetDelay(1f).OnStart(() => seenAtStart.Add(box.X));
        host.RunFor(0.5f);
        Assert.Empty(seenAtStart);
        box.X = 10; // moved by something else during the delay
        host.RunFor(0.75f);
        // OnStart runs once, before the tween has written anything, and therefore sees the
        // untouched 10.
        Assert.Equal(new[] { 10f }, seenAtStart);
        Assert.Equal(11.5f, box.X, 3);
        host.RunFor(0.5f);
        Assert.Equal(13f, box.X);
    }

    [Fact]
    public void Callbacks_run_start_then_updates_then_complete_then_kill_once_each()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var calls = new List<string>();
        // Start and complete belong to the whole tween, not to a cycle. The third Yoyo cycle runs
        // forward, which is why the completion callback sees 1.
        Linear(box, 1f, 0.1f).SetLoops(3, LoopType.Yoyo).SetDelay(0.05f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add($"complete {box.X}"))
            .OnKill(() => calls.Add("kill"));
        host.RunFor(1f);

        Assert.Equal("start", calls[0]);
        Assert.Equal(new[] { "complete 1", "kill" }, calls.TakeLast(2));
        Assert.All(calls.Skip(1).SkipLast(2), c => Assert.Equal("update", c));
        Assert.InRange(calls.Count(c => c == "update"), 17, 19); // 0.3 s of 1/60 s frames
    }

    [Fact]
    public void Kill_by_id_or_target_stops_only_those_and_complete_jumps_to_the_end()
    {
        using var host = new HeadlessHost();
        var target = new object();
        Box a = new(), b = new(), c = new(), d = new();
        var log = new List<string>();
        Linear(a, 1f, 1f).SetId("NoiseAudio").OnComplete(() => log.Add("a complete"));
        Linear(b, 1f, 1f).SetTarget(target).OnKill(() => log.Add("b killed"));
        Linear(c, 1f, 1f);
        // Ids may be of any type, here a number; the system must match them by value, since Kill
        // receives a newly boxed 7.
        Linear(d, 1f, 1f).SetLoops(2, LoopType.Yoyo).SetId(7).OnComplete(() => log.Add("d complete"));
        host.RunFor(0.25f);

        Assert.True(Tween.IsTweening("NoiseAudio"));
        Assert.Equal(0, Tween.Kill(null)); // not "every tween without a target"
        // The returned count shows that exactly one tween matched. A plain kill leaves out
        // OnComplete, so "a complete" must not appear in the log.
        Assert.Equal(1, Tween.Kill("NoiseAudio"));
        Assert.Equal(1, Tween.Kill(target));
        // Completing jumps to the end of all remaining cycles and runs OnComplete before the tween
        // goes away.
        Assert.Equal(1, Tween.Kill(7, complete: true));
        Assert.Equal(0, Tween.Kill("NoiseAudio"));
        Assert.False(Tween.IsTweening("NoiseAudio"));
        Assert.Equal(new[] { "b killed", "d complete" }, log);
        Assert.Equal(0f, d.X); // a back-and-forth pair of cycles ends where it began
        float aAtKill = a.X;

        host.RunFor(1f);
        // After a kill the value stays where it was, while the unmarked tween on c carries on to
        // its end.
        Assert.Equal(aAtKill, a.X);
        Assert.Equal(1f, c.X);
    }

    [Fact]
    public void Destroying_the_target_ends_its_tweens_quietly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("coin");
        bool completed = false;
        go.transform.TweenMoveY(5f, 1f).OnComplete(() => completed = true);
        go.transform.TweenScale(2f, 1f);
        host.RunFor(0.2f);
        // Both tweens have this object's transform as their target. They must end without
        // OnComplete and without logging an error from writing to a destroyed object.
        EngineObject.Destroy(go);
        host.RunFor(1.5f);

        Assert.False(completed);
        Assert.False(Tween.IsTweening(go.transform));
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Starts a coroutine wait and a delayed call of the same length at the same moment, and
    /// records the frame in which each one ends.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// A negative value begins in Start, any other in the Update of the frame with that number.
        /// int.MaxValue keeps both from beginning, leaving the test to start the waits itself.
        /// </summary>
        public int BeginFrame = -1;
        /// <summary>
        /// Zero means not fired yet, so the tests check for a value above 0 before comparing; two
        /// zeros would otherwise match.
        /// </summary>
        public int RoutineFrame, DelayedFrame;

        protected internal override void Start()
        {
            if (BeginFrame < 0) Begin();
        }

        protected internal override void Update()
        {
            if (Time.frameCount == BeginFrame) Begin();
        }

        private void Begin()
        {
            StartCoroutine(IE_Wait());
            // Scaled time is requested here because WaitForSeconds follows the game clock too.
            Tween.DelayedCall(1f, () => DelayedFrame = Time.frameCount, realTime: false);
        }

        private IEnumerator IE_Wait()
        {
            yield return new WaitForSeconds(1f);
            RoutineFrame = Time.frameCount;
        }

        /// <summary>
        /// Public because a test starts it directly, unlike the scaled wait.
        /// </summary>
        public IEnumerator IE_WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            RoutineFrame = Time.frameCount;
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_delayed_call_counts_from_when_it_was_made_like_a_routine_wait(int beginFrame)
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.BeginFrame = beginFrame;
        host.RunFor(1.5f);
        Assert.True(w.DelayedFrame > 0);
        // Comparing frame numbers reveals a difference of a single frame, which a tolerance in
        // seconds could hide.
        Assert.Equal(w.RoutineFrame, w.DelayedFrame);
    }

    [Fact]
    public void A_real_time_delayed_call_fires_with_a_real_time_routine_wait()
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.BeginFrame = int.MaxValue;
        // Lets the engine run a frame first, so that both waits begin at the same point between
        // frames.
        host.RunFrames(1);
        w.StartCoroutine(w.IE_WaitReal());
        // Real time is the default for delayed calls, which matches WaitForSecondsRealtime.
        Tween.DelayedCall(1f, () => w.DelayedFrame = Time.frameCount);
        host.RunFor(1.5f);
        Assert.True(w.DelayedFrame > 0);
        Assert.Equal(w.RoutineFrame, w.DelayedFrame);
    }

    [Fact]
    public void Delayed_calls_run_on_real_time_unless_told_and_can_be_killed_by_id()
    {
        using var host = new HeadlessHost();
        // At half speed, 1 s of game time takes 2 s of real time, and RunFor counts in real time.
        // At 1.05 s the real-time call and the Box tween are done; the scaled call needs until 2
        // s.
        Time.timeScale = 0.5f;
        var fired = new List<string>();
        Tween.DelayedCall(1f, () => fired.Add("real"));
        Tween.DelayedCall(1f, () => fired.Add("scaled"), realTime: false);
        Tween.DelayedCall(0.5f, () => fired.Add("killed")).SetId("tutor");
        var box = new Box();
        Linear(box, 1f, 1f).SetUpdate(realTime: true);

        host.RunFor(0.25f);
        // Killed at 0.25 s, before its 0.5 s are up, so "killed" must never reach the list.
        Tween.Kill("tutor");
        host.RunFor(0.8f);
        Assert.Equal(new[] { "real" }, fired);
        Assert.Equal(1f, box.X);
        host.RunFor(1f);
        Assert.Equal(new[] { "real", "scaled" }, fired);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_other_tweens_carry_on()
    {
        // The test throws on purpose, so the host must report exceptions instead of passing them
        // on and ending the run.
        using var host = new HeadlessHost(new EngineOptions { ThrowOnException = false });
        // Without a sink the log still records entries, which the assertions below read back.
        host.Engine.Log.Sink = null;
        Box broken = new(), fine = new();
        bool brokenCompleteRan = false, nextRan = false;
        Linear(broken, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("update boom"))
            .OnComplete(() => brokenCompleteRan = true);
        // The failure comes from the completion callback here, and OnKill must still run after it.
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("complete boom"))
            .OnKill(() => nextRan = true);
        Linear(fine, 1f, 1f);
        host.RunFor(1.2f);

        Assert.True(host.Engine.Log.Contains("update boom"));
        Assert.True(host.Engine.Log.Contains("complete boom"));
        Assert.Equal(1, host.Engine.Log.Count("update boom")); // a faulty tween stops instead of failing every frame
        Assert.False(brokenCompleteRan);
        Assert.True(nextRan);
        Assert.Equal(1f, fine.X);
    }

    [Fact]
    public void Callbacks_may_kill_and_make_tweens_while_the_system_runs()
    {
        using var host = new HeadlessHost();
        Box b = new(), c = new();
        bool chained = false;
        // This callback runs while the system is working through its tweens, so removing b and
        // adding two more must not disturb that pass.
        Tween.DelayedCall(0.5f, () =>
        {
            Tween.Kill("b");
            Linear(c, 1f, 0.5f);
            Tween.DelayedCall(0.5f, () => chained = true);
        });
        Linear(b, 1f, 2f).SetId("b");
        host.RunFor(0.5f);
        float bAtKill = b.X;
        Assert.True(bAtKill > 0);
        Assert.Equal(0f, c.X); // starts on the next frame
        // Covers the 0.5 s that both new tweens need, counted from the callback.
        host.RunFor(0.55f);
        Assert.Equal(bAtKill, b.X);
        Assert.Equal(1f, c.X);
        Assert.True(chained);
        Tween.KillAll();
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_that_ends_itself_from_its_own_callbacks_completes_at_most_once()
    {
        using var host = new HeadlessHost();
        Box a = new(), b = new();
        int aCompletes = 0, bCompletes = 0;
        Tweener? ta = null, tb = null;
        // Completing again from inside OnComplete, by id and by reference, must do nothing, or the
        // callback would call itself without end.
        ta = Linear(a, 1f, 0.2f).SetId("a").OnComplete(() => { aCompletes++; Tween.Kill("a", complete: true); ta!.Complete(); });
        // This tween kills itself in the very update that reaches the end. A kill there takes
        // priority, so OnComplete must not follow.
        tb = Linear(b, 1f, 0.2f).OnUpdate(() => { if (b.X >= 1f) tb!.Kill(); }).OnComplete(() => bCompletes++);
        host.RunFor(0.5f);
        Assert.Equal(1, aCompletes);
        Assert.Equal(0, bCompletes);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Pause_holds_the_value_and_a_zero_length_tween_completes_on_its_first_frame()
    {
        using var host = new HeadlessHost();
        Box paused = new(), instant = new();
        var p = Linear(paused, 1f, 1f);
        Linear(instant, 4f, 0f);
        host.RunFor(0.25f);
        Assert.Equal(4f, instant.X);
        // The 1 s run while paused doesn't count. The tween holds 0.25 and needs another 0.75 s,
        // which the 0.8 s after Play provides.
        p.Pause();
        Assert.False(p.IsPlaying());
        host.RunFor(1f);
        Assert.Equal(0.25f, paused.X, 3);
        p.Play();
        host.RunFor(0.8f);
        Assert.Equal(1f, paused.X);
        Assert.False(p.IsActive());
        // Elapsed stops at the duration: neither the paused second nor the 0.05 s beyond the end
        // is included.
        Assert.Equal(1f, p.Elapsed, 3);
    }

    [Fact]
    public void Change_end_value_on_start_re_aims_at_where_the_goal_is_then()
    {
        using var host = new HeadlessHost();
        var coin = new GameObject("coin").transform;
        var goal = new GameObject("goal").transform;
        goal.position = new(1, 0, 0);
        Tweener? tw = null;
        // The goal's position is copied when the tween is made, so without the OnStart call the
        // coin would go to (1, 0, 0). The variable is declared beforehand because the lambda
        // refers to it.
        tw = coin.TweenMove(goal.position, 0.3f).SetDelay(0.5f).OnStart(() => tw!.ChangeEndValue(goal.position));
        host.RunFor(0.2f);
        goal.position = new(0, 4, 0);
        host.RunFor(1f);
        Assert.Equal(new System.Numerics.Vector3(0, 4, 0), coin.position);
        // A Vector3 tween refuses a float end value, even after it has finished.
        Assert.Throws<ArgumentException>(() => tw.ChangeEndValue(1f));
    }
}
