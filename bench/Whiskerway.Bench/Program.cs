/*
 * Picks what to run from the first argument. A known word goes to its own runner, which gets the
 * remaining arguments and supplies the exit code, so "level-soak 500" passes just "500". Anything
 * else, including no arguments, falls through to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "ride-frames") return Whiskerway.Bench.Mechanics.RideFrameBench.RunFrames(args[1..]);
if (args.Length > 0 && args[0] == "hamster-frames") return Whiskerway.Bench.Mechanics.HamsterWalkBench.RunFrames(args[1..]);
if (args.Length > 0 && args[0] == "scene-load") return Whiskerway.Bench.Content.SceneLoadScaling.Run(args[1..]);
if (args.Length > 0 && args[0] == "avalanche-frames") return Whiskerway.Bench.Mechanics.AvalancheBench.RunFrames(args[1..]);
if (args.Length > 0 && args[0] == "home-frames") return Whiskerway.Bench.Home.HomeFrameBench.RunFrames(args[1..]);
if (args.Length > 0 && args[0] == "level-soak") return Whiskerway.Bench.Session.LevelSoak.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-frames") return Whiskerway.Bench.Window.GameFrames.Run(args[1..]);
if (args.Length > 0 && args[0] == "startup") return Whiskerway.Bench.Window.StartupBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "level-look") return Whiskerway.Bench.Window.LevelLookFps.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-fps") return Whiskerway.Bench.Window.WindowFps.Run(args[1..]);

// Gets the arguments whole, so BenchmarkDotNet's own options such as --filter work here; this path
// returns 0.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
