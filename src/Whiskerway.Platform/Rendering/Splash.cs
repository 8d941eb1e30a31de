namespace Whiskerway.Platform;

/// <summary>
/// The start-up splash: a plain colour with a drawn logo over everything, from the window's first frame
/// until the game says its first screen has drawn behind it. Only an engine that installs one shows it;
/// it fades out on real time and never stays longer than <see cref="LongestShown"/>, so a first screen
/// that never comes still leaves the window readable.
/// </summary>
public sealed class Splash
{
    /// <summary>Real seconds after start-up at which the splash goes even if nobody hid it.</summary>
    public const float LongestShown = 8f;

    private readonly TimeState _time;
    private double _hideAt = double.NaN;
    private float _fade;

    private Splash(TimeState time) => _time = time;

    public Color color = new(1f, 0.76f, 0.36f);
    public Color logoColor = new(0.96f, 0.55f, 0.2f);
    public Color inkColor = new(0.17f, 0.18f, 0.29f);

    /// <summary>Shows the splash on <paramref name="engine"/> (once; later calls return the same one).</summary>
    public static Splash Install(Engine engine)
    {
        var s = engine.GetService<Splash>();
        if (s == null)
        {
            s = new Splash(engine.Time);
            engine.SetService(s);
        }
        return s;
    }

    /// <summary>Starts fading out over <paramref name="fade"/> real seconds; a second call changes nothing.</summary>
    public void Hide(float fade)
    {
        if (HideRequested) return;
        _hideAt = _time.realtimeSinceStartupAsDouble;
        _fade = MathF.Max(0f, fade);
    }

    public bool HideRequested => !double.IsNaN(_hideAt);

    /// <summary>How opaque the splash is now: 1 until hidden, then down to 0 over the fade.</summary>
    public float Alpha
    {
        get
        {
            double now = _time.realtimeSinceStartupAsDouble;
            double start = HideRequested ? Math.Min(_hideAt, LongestShown) : LongestShown;
            if (now < start) return 1f;
            if (_fade <= 0f && HideRequested) return 0f;
            float fade = HideRequested ? _fade : 0.3f;
            return MathUtil.Clamp01(1f - (float)((now - start) / fade));
        }
    }

    /// <summary>Nothing of the splash is drawn any more.</summary>
    public bool Gone => Alpha <= 0f;
}
