using System.Reflection;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Mechanics;

/// <summary>
/// Headless frames of a level while its avalanche pours out and rolls: 20, 100 or 200 balls round the
/// hamster standing on the track, from the first ball until they have settled.
/// </summary>
public static class AvalancheBench
{
    public static int RunFrames(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 900;
        foreach (int balls in new[] { 20, 100, 200 }) Run(balls, frames);
        return 0;
    }

    private static void Run(int balls, int frames)
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions { ThrowOnException = false });
        host.Engine.Log.Sink = null;
        host.Engine.Scenes.LoadScene("Level_C8");
        host.RunFor(1f);
        var spawner = host.Find("Obstacles")!.GetComponentInChildren<BallSpawner>()!;
        var hamster = host.Find("Hamster 0")!.GetComponent<HamsterController>()!;
        // The hamster stands where the balls land.
        hamster.transform.position = spawner.transform.position + new System.Numerics.Vector3(-1f, 0.1f, 0f);
        spawner.ballCount = balls;
        host.RunFor(1f);
        var player = hamster.rBodyHead.transform.GetChild(0).GetComponent<Collider>()!;
        typeof(BallSpawner).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(spawner, [player]);

        var s = FrameSample.Measure(frames, () => host.RunFrames(1));
        Console.WriteLine($"avalanche of {balls} balls on Level_C8 with the hamster, {frames} frames of 1/60 s, headless ({spawner.ballContainer!.childCount} balls out):");
        Console.WriteLine($"  median {s.Median:0.000} ms   p99 {s.P99:0.000} ms   worst {s.Worst:0.000} ms   (budget 16.7 ms)");
        Console.WriteLine($"  allocated {s.BytesPerFrame:0.0} B/frame, gen-2 collections {s.Gen2}");
    }
}
