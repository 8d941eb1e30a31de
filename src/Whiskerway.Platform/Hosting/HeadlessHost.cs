using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Runs the engine without a window on simulated time: each frame advances <see cref="FrameDelta"/>
/// seconds. Tests and the autoplay bot drive it with pointer and key scripts. A callback's exception
/// fails the frame unless the options say otherwise.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        options.ThrowOnException ??= true;
        Engine = new Engine(options);
        Input = new ScriptedInput();
        Engine.InputSource = Input;
        Engine.Screen.Width = 1080;
        Engine.Screen.Height = 1920;
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>Simulated seconds run so far.</summary>
    public double SimulatedSeconds { get; private set; }

    public void RunFrames(int n = 1)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void RunFor(float seconds)
    {
        double end = SimulatedSeconds + seconds - 1e-6;
        while (SimulatedSeconds < end) Step();
    }

    /// <summary>Runs until the condition holds (checked after each frame) or the simulated limit passes.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds)
    {
        double end = SimulatedSeconds + limitSeconds;
        while (!condition())
        {
            if (SimulatedSeconds >= end) return false;
            Step();
        }
        return true;
    }

    public void Step()
    {
        Engine.Frame(FrameDelta);
        SimulatedSeconds += FrameDelta;
    }

    public void Run()
    {
        while (!Engine.QuitRequested) Step();
        Engine.Shutdown();
    }

    public void Quit() => Engine.RequestQuit();

    public void PressAt(Vector2 screen) => Input.Press(screen);
    public void DragTo(Vector2 screen) => Input.MoveTo(screen);
    public void Release() => Input.Release();

    /// <summary>Press, hold for the given seconds, release, and run one more frame.</summary>
    public void Tap(Vector2 screen, float holdSeconds = 0.05f)
    {
        PressAt(screen);
        RunFor(holdSeconds);
        Release();
        RunFrames(1);
    }

    public void TapKey(KeyCode key)
    {
        Input.TapKey(key);
        RunFrames(1);
    }

    public IPrefsStore Prefs => Engine.Prefs;

    public GameObject? Find(string nameOrPath)
    {
        Engine.MakeCurrent();
        return GameObject.Find(nameOrPath);
    }

    public void Dispose() => Engine.Dispose();
}
