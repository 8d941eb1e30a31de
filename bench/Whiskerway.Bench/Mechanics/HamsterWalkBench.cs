/*
 * Measures frames of a hamster that walks to and fro in the Playground scene. Setup loads the
 * scene, presses the pointer and runs a long warm-up through Frame, which is also the benchmark
 * body, so the walk is under way when timing starts. RunFrames does without BenchmarkDotNet: it
 * calls Setup, Measure and Cleanup itself and prints the spread of frame times. Sources then
 * breaks the allocations down by switching parts of the hamster off, which leaves it unfit for
 * further measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Mechanics;

/// <summary>
/// One headless frame of the playground with the hamster walking under a held drag: steering, the
/// controller's drive and fixed-step checks, limb and paw steppers, chain solvers, idle twitches and
/// physics. The drag swings back and forth over the 0.4 step, so turns and climbs are in the mix.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HamsterWalkBench
{
    private HeadlessHost _host = null!;
    private HamsterController _hamster = null!;
    private int _way = 1;
    private static readonly Vector2 Centre = new(540f, 960f);

    [GlobalSetup]
    public void Setup()
    {
        _host = WhiskerwayGame.Headless(new EngineOptions { ThrowOnException = false });
        _host.Engine.Log.Sink = null;
        _host.Engine.Scenes.LoadScene("Playground");
        _host.RunFor(1f);
        _hamster = _host.Find("Hamster 0")!.GetComponent<HamsterController>()!;
        // The press comes first and gets a frame of its own, so that the drags in Frame move a
        // pointer already held down.
        _host.PressAt(Centre);
        _host.RunFrames(1);
        // 1200 frames of 1/60 s make 20 s of walking before anything is timed.
        for (int i = 0; i < 1200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        float x = _hamster.rBodySpine2.position.X;
        // The direction changes only beyond 6.5 or below -3 and is kept in between, so the hamster
        // crosses the whole stretch before it turns. The drag point is 300 to the right or left of
        // the centre, x 840 or 240.
        if (x > 6.5f) _way = -1;
        else if (x < -3f) _way = 1;
        _host.DragTo(Centre + new Vector2(300f * _way, 0f));
        _host.RunFrames(1);
    }

    /// <summary>Frame times and garbage over a long walk, printed as median, p99, worst and bytes per frame.</summary>
    public static int RunFrames(string[] args)
    {
        // Only the first argument is read as the frame count; if it isn't a number, as when
        // --sources comes first, 6000 is used.
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 6000;
        var b = new HamsterWalkBench();
        b.Setup();
        var s = FrameSample.Measure(frames, b.Frame);
        // Pairs each time with its index before sorting, so the five slowest frames can be found
        // again in the run.
        var worst = s.Times.Select((t, i) => (t, i)).OrderByDescending(p => p.t).Take(5).Select(p => $"#{p.i} {p.t:0.0} ms").ToList();
        Console.WriteLine($"hamster walking on the playground, {frames} frames of 1/60 s, headless:");
        Console.WriteLine($"  median {s.Median:0.000} ms   p99 {s.P99:0.000} ms   worst {s.Worst:0.000} ms");
        Console.WriteLine($"  allocated {s.BytesPerFrame:0.0} B/frame ({s.Bytes} B total), gen-2 collections {s.Gen2}");
        Console.WriteLine($"  worst frames: {string.Join(", ", worst)}");
        Console.WriteLine($"  hamster at x {b._hamster.rBodySpine2.position.X:0.00}, facing {b._hamster.direction}");
        // Runs after the report because it disables parts of the hamster for good.
        if (args.Contains("--sources")) b.Sources();
        b.Cleanup();
        return 0;
    }

    /// <summary>Where the garbage comes from: the queries, the input script, and the hamster's parts switched off one by one.</summary>
    private void Sources()
    {
        // The first call is left out of the count, so one-time allocations don't show. The result
        // is a whole-number average: fewer than 1000 bytes over 1000 calls print as 0.
        static long Bytes(Action a, int n = 1000)
        {
            a();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++) a();
            return (GC.GetAllocatedBytesForCurrentThread() - b0) / n;
        }
        var p = _hamster.rBodyHead.position;
        int mask = LayerMask.GetMask("Default");
        Console.WriteLine($"  per call: Raycast {Bytes(() => Whiskerway.Platform.Physics.Raycast(p, -Vector3.UnitY, out _, 2f, mask))} B, CheckSphere {Bytes(() => Whiskerway.Platform.Physics.CheckSphere(p, 0.4f, mask))} B, SphereCast {Bytes(() => Whiskerway.Platform.Physics.SphereCast(p, 0.05f, -Vector3.UnitY, out _, 1f, mask))} B");
        var input = new ScriptedInput();
        var state = new InputState();
        Console.WriteLine($"  per call: ScriptedInput.Poll {Bytes(() => input.Poll(state))} B");
        long Frames(int n = 1200)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++) Frame();
            return (GC.GetAllocatedBytesForCurrentThread() - b0) / n;
        }
        Console.WriteLine($"  per frame: all {Frames()} B");
        // From here each stage keeps the earlier ones switched off, so the drop from one printed
        // line to the next is the share of the part just removed. Changing the order changes what
        // each line means.
        _hamster.StopAllCoroutines();
        Console.WriteLine($"  per frame: without the idle twitches {Frames()} B");
        _hamster.audioSource_Legs!.enabled = false;
        _hamster.audioClips_Walk.Clear();
        Console.WriteLine($"  per frame: without footsteps either {Frames()} B");
        _hamster.canTurn = false;
        Console.WriteLine($"  per frame: without turns either {Frames()} B");
        foreach (var ik in _hamster.GetComponentsInChildren<Behaviour>()) if (ik is Limb_IK or Foot_IK or ChainIK) ik.enabled = false;
        Console.WriteLine($"  per frame: without steppers and solvers either {Frames()} B");
        _hamster.enabled = false;
        Console.WriteLine($"  per frame: without the controller either {Frames()} B");
        // Gives the floor to compare with: a host with no scene loaded, run for 10 frames before
        // its allocations are counted.
        using var empty = new HeadlessHost(new EngineOptions { ThrowOnException = false });
        empty.RunFrames(10);
        long e0 = GC.GetAllocatedBytesForCurrentThread();
        empty.RunFrames(1200);
        Console.WriteLine($"  per frame: an empty headless engine {(GC.GetAllocatedBytesForCurrentThread() - e0) / 1200} B");
    }
}
