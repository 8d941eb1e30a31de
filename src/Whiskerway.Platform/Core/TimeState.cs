/*
 * Holds the frame, unscaled, real and fixed clocks of one engine, and Time exposes those of the
 * current engine. During a fixed step the general properties switch to fixed-step values, so the
 * same gameplay code works in both kinds of update.
 */
namespace Whiskerway.Platform;

/// <summary>The engine's clocks for the current frame; read through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>
    /// Seconds kept as doubles, since a float near 100000 can't resolve steps below about 0.008.
    /// </summary>
    internal double _time, _unscaledTime, _realtime, _fixedTime;
    internal float _delta, _unscaledDelta;
    /// <summary>
    /// While true, deltaTime, unscaledDeltaTime, time and timeAsDouble report the fixed step.
    /// </summary>
    internal bool _inFixedStep;

    public int frameCount { get; internal set; }
    public float fixedDeltaTime { get; set; } = 0.01f;
    /// <summary>Longest frame delta the loop accepts; longer frames are clamped (no spiral of fixed steps).</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;
    public float timeScale { get; set; } = 1f;

    public float deltaTime => _inFixedStep ? fixedDeltaTime : _delta;
    public float unscaledDeltaTime => _inFixedStep ? fixedDeltaTime : _unscaledDelta;
    public float time => (float)(_inFixedStep ? _fixedTime : _time);
    public double timeAsDouble => _inFixedStep ? _fixedTime : _time;
    /// <summary>
    /// Unlike time, this stays on the frame's clock inside a fixed step.
    /// </summary>
    public float unscaledTime => (float)_unscaledTime;
    public float fixedTime => (float)_fixedTime;
    public float realtimeSinceStartup => (float)_realtime;
    public double realtimeSinceStartupAsDouble => _realtime;
    public bool inFixedTimeStep => _inFixedStep;
}

/// <summary>Frame time of the running engine.</summary>
public static class Time
{
    /// <summary>
    /// Fetched on every read, so values aren't tied to one engine.
    /// </summary>
    private static TimeState S => Engine.Current.Time;
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float time => S.time;
    public static double timeAsDouble => S.timeAsDouble;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedTimeStep;
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
}
