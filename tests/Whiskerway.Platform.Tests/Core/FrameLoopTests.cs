/*
 * Drives the engine frame by frame in a HeadlessHost and checks when lifecycle callbacks,
 * coroutine waits and destruction take place. Small nested behaviours write down what happened,
 * and the tests compare those records after RunFrames or RunFor. FrameDelta sets how much time
 * each frame adds, so times and frame numbers are exact and do not depend on the machine. The last
 * tests cover Euler conversion and the copying of object trees.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// Keeps every callback in the order received. The fixed steps also carry their time, so a
    /// missing or repeated step can be seen.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add($"Fixed@{Time.fixedTime:0.000}");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("Late");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Fixed steps are 10 ms long. A frame of 25 ms has room for two and leaves 5 ms, which must be
    /// kept, or physics would fall behind game time. Start comes before the first fixed step, and
    /// Update after the last.
    /// </summary>
    [Fact]
    public void A_25ms_frame_runs_two_fixed_steps_and_carries_5ms()
    {
        using var host = new HeadlessHost();
        var rec = new GameObject("r").AddComponent<Recorder>();
        host.FrameDelta = 0.025f;
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Fixed@0.010", "Fixed@0.020", "Update", "Late" }, rec.Calls);
        rec.Calls.Clear();
        host.RunFrames(1); // 5 ms carried + 25 ms = three steps
        Assert.Equal(new[] { "Fixed@0.030", "Fixed@0.040", "Fixed@0.050", "Update", "Late" }, rec.Calls);
        Assert.Equal(0.05f, Time.time, 3);
    }

    private sealed class StartClock : Behaviour
    {
        /// <summary>
        /// The -1 marks a Start that never ran, since no real clock reading is negative.
        /// </summary>
        public float GameTime = -1, RealTime = -1;
        protected internal override void Start() => (GameTime, RealTime) = (Time.time, Time.realtimeSinceStartup);
    }

    /// <summary>
    /// Two frames bring the clock to 0.05 s, and the third moves it to 0.075 s before it runs
    /// Start. Real time follows the simulated frames here, so both clocks must agree.
    /// </summary>
    [Fact]
    public void Start_sees_the_frame_s_game_and_real_time_alike()
    {
        using var host = new HeadlessHost();
        host.FrameDelta = 0.025f;
        host.RunFrames(2);
        var c = new GameObject("c").AddComponent<StartClock>();
        host.RunFrames(1);
        Assert.Equal(0.075f, c.GameTime, 4);
        Assert.Equal(0.075f, c.RealTime, 4);
    }

    [Fact]
    public void Deactivation_disables_and_destroy_runs_at_frame_end()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("r");
        var rec = go.AddComponent<Recorder>();
        host.RunFrames(1);
        rec.Calls.Clear();
        // From here the object gets no Update. Switching it on again later gives OnEnable, but no
        // second Awake or Start.
        go.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(new[] { "OnDisable" }, rec.Calls);
        go.SetActive(true);
        // Destroy only marks the object. It still gets Update and LateUpdate in the coming frame,
        // and then OnDisable and OnDestroy.
        EngineObject.Destroy(go);
        Assert.True(go != null); // still there until the frame ends
        host.RunFrames(1);
        // The variable still holds the object; its equality operator reports a destroyed object as
        // null. Assert.Null would test the bare reference and fail.
        Assert.True(go == null);
        // Fixed steps are left out because their number depends on the frame length, which this
        // test does not set.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "Late", "OnDisable", "OnDestroy" }, rec.Calls.Where(c => !c.StartsWith("Fixed")));
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Flag;

        /// <summary>
        /// Passes through each kind of wait in turn and logs right after it resumes, so every entry
        /// shows when that wait ended.
        /// </summary>
        public IEnumerator IE_Run()
        {
            Log.Add($"start f{Time.frameCount}");
            yield return null;
            Log.Add($"next f{Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"seconds t{Time.time:0.00}");
            yield return new WaitForFixedUpdate();
            Log.Add($"fixed {Time.inFixedTimeStep}");
            yield return new WaitUntil(() => Flag);
            Log.Add($"until f{Time.frameCount}");
            yield return Nested();
            Log.Add("after nested");
            yield return new WaitForEndOfFrame();
            Log.Add("end of frame");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return null;
        }
    }

    /// <summary>
    /// With frames of 0.1 s, the routine runs to its first yield inside StartCoroutine, in frame 1,
    /// and goes on in frame 2 at 0.2 s. The wait of 0.5 s then ends at 0.7 s, in frame 7, and the
    /// fixed step comes in frame 8. Three frames pass with Flag unset, so WaitUntil ends in frame
    /// 12.
    /// </summary>
    [Fact]
    public void Routine_waits_resume_at_their_points()
    {
        using var host = new HeadlessHost();
        host.FrameDelta = 0.1f;
        var w = new GameObject("w").AddComponent<Waiter>();
        host.RunFrames(1);
        w.StartCoroutine(w.IE_Run());
        Assert.Equal(new[] { "start f1" }, w.Log);
        host.RunFrames(1);
        Assert.Equal("next f2", w.Log[^1]);
        host.RunFor(0.5f);
        Assert.Equal("seconds t0.70", w.Log[^1]);
        host.RunFrames(1);
        Assert.Equal("fixed True", w.Log[^1]);
        host.RunFrames(3);
        Assert.Equal("fixed True", w.Log[^1]);
        w.Flag = true;
        host.RunFrames(1);
        // The nested routine starts in the same frame in which the wait ends, without losing a
        // frame.
        Assert.Equal(new[] { "until f12", "nested" }, w.Log.Skip(4));
        host.RunFrames(2);
        Assert.Equal(new[] { "after nested", "end of frame" }, w.Log.Skip(6));
    }

    [Fact]
    public void Routines_end_with_their_object_and_stop_by_name()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("w");
        var w = go.AddComponent<Waiter>();
        host.RunFrames(1);
        w.StartCoroutine(nameof(Waiter.IE_Run));
        // Switching the object off ends its routines for good. Switching it on again, even before
        // a frame runs, does not bring them back.
        go.SetActive(false);
        go.SetActive(true);
        host.RunFor(1f);
        Assert.Equal(new[] { "start f1" }, w.Log);

        w.Log.Clear();
        w.StartCoroutine(nameof(Waiter.IE_Run));
        w.StopCoroutine(nameof(Waiter.IE_Run));
        host.RunFor(1f);
        // Only the line written before the first yield is left, as the routine was stopped before
        // any frame could resume it.
        Assert.Single(w.Log);
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Fact]
    public void Euler_angles_round_trip_and_turn_forward_into_right()
    {
        var q = MathUtil.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        // One rotation can be written as several sets of angles, such as 270 and -90, so the check
        // measures the angle between the rotations and does not compare the numbers.
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 100, 5), new Vector3(45, 0, 270) })
        {
            var back = MathUtil.ToEuler(MathUtil.Euler(e));
            Assert.True(MathUtil.Angle(MathUtil.Euler(back), MathUtil.Euler(e)) < 0.01f, $"{e} -> {back}");
        }
    }

    /// <summary>
    /// References to objects inside the copied tree must lead to their counterparts in the copy,
    /// both in a plain field and inside a list. The list itself must be new too, or adding to one
    /// would change the other.
    /// </summary>
    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_inner_references()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("T");
        var child = new GameObject("C");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var holder = template.AddComponent<RefHolder>();
        holder.target = child.transform;
        holder.list.Add(child);
        var copy = EngineObject.Instantiate(template);
        var h2 = copy.GetComponent<RefHolder>()!;
        Assert.NotSame(holder, h2);
        Assert.Same(copy.transform.Find("C"), h2.target);
        Assert.Same(copy.transform.GetChild(0).gameObject, h2.list[0]);
        Assert.NotSame(holder.list, h2.list);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.GetChild(0).position);
    }

    private sealed class RefHolder : Behaviour
    {
        public Transform? target;
        public List<GameObject> list = new();
    }
}
