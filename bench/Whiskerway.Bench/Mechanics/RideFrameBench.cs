using System.Diagnostics;
using Whiskerway.Bot;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Bench.Mechanics;

/// <summary>
/// Headless frames of the shipped game while a ride is on: the glider flying Level_D6 (cannon camera, rings,
/// pads, pillars, the rider carried along) and the bubble floating through Level_D3 (buoyancy, the hamster
/// carried inside, water and spikes), each played by the autoplay bot from "Main". Only the frames during
/// the ride are timed; the level is played again until enough were seen.
/// </summary>
public static class RideFrameBench
{
    public static int RunFrames(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1500;
        Report("flight section (Level_D6, glider flying)", Measure("Level_D6", frames, () => EngineObject.FindObjectOfType<AirplaneControl>() is { Flying: true }));
        Report("bubble section (Level_D3, hamster in the bubble)", Measure("Level_D3", frames, () => GameController.TryInstance()?.controlTarget is BubbleController));
        return 0;
    }

    private static List<double> Measure(string scene, int frames, Func<bool> riding)
    {
        var times = new List<double>(frames);
        while (times.Count < frames)
        {
            using var host = WhiskerwayGame.Headless(new EngineOptions { ThrowOnException = false });
            host.Engine.Log.Sink = null;
            var bot = new AutoplayBot(host.Input, 1);
            host.Engine.InputSource = bot;
            host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
            host.RunUntil(() => GameController.TryInstance()?.levelData is { } d && SceneManager.GetSceneByName(d.sceneName) is { isLoaded: true }, 10f);
            var catalogue = LevelController.instance;
            catalogue.levelDataTutor = catalogue.levels.First(l => l.sceneName == scene);
            GameController.instance.UnloadLevel();
            if (!host.RunUntil(riding, 60f)) throw new InvalidOperationException($"{scene}: the ride never began");
            while (riding() && times.Count < frames)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrames(1);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        return times;
    }

    private static void Report(string what, List<double> times)
    {
        times.Sort();
        Console.WriteLine($"{what}, {times.Count} frames of 1/60 s, headless:");
        Console.WriteLine($"  median {times[times.Count / 2]:0.000} ms   p99 {times[(int)(times.Count * 0.99)]:0.000} ms   worst {times[^1]:0.000} ms");
    }
}
