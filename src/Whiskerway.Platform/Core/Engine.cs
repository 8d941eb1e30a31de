namespace Whiskerway.Platform;

/// <summary>Settings an engine starts with.</summary>
public sealed class EngineOptions
{
    public float FixedDeltaTime = 0.01f;
    public int Seed = 12345;
    public TimeProvider? Clock;
    public IPrefsStore? Prefs;
    public string DataPath = "";
    public string PlatformName = "Desktop";
    /// <summary>
    /// Rethrow the first exception a callback raised after the frame; unset, the host decides (the
    /// headless host throws, the window logs and plays on).
    /// </summary>
    public bool? ThrowOnException;
}

/// <summary>
/// One running game: scenes, the frame loop, clocks, routines, systems, input and services. The loop
/// runs on one thread; <see cref="Current"/> is the engine that thread runs.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? s_current;
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<ILateFrameSystem> _lateSystems = new();
    private readonly Dictionary<Type, object> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<(EngineObject Obj, double At)> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double At)> _destroyBatch = new();
    private double _accumulator;
    private Exception? _firstException;
    private readonly bool _throwOnException;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Time = new TimeState { fixedDeltaTime = options.FixedDeltaTime };
        Random = new System.Random(options.Seed);
        Clock = options.Clock ?? TimeProvider.System;
        Prefs = options.Prefs ?? new MemoryPrefsStore();
        DataPath = options.DataPath;
        PlatformName = options.PlatformName;
        _throwOnException = options.ThrowOnException ?? false;
        Log = new LogBuffer();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneService(this);
        s_current = this;
    }

    /// <summary>The engine of the running game.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("no engine is running");

    public static Engine? TryCurrent => s_current;

    public TimeState Time { get; }
    public SceneService Scenes { get; }
    public LogBuffer Log { get; }
    public LayerTable Layers { get; } = new();
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public IInputSource? InputSource { get; set; }
    public System.Random Random { get; set; }
    /// <summary>The local clock (wall time); tests pass a manual one.</summary>
    public TimeProvider Clock { get; set; }
    public IPrefsStore Prefs { get; set; }
    public string DataPath { get; set; }
    public string PlatformName { get; }
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>Drawing step of the frame; set by the window backend.</summary>
    public Action? Draw { get; set; }
    public event Action? Quitting;

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Makes this the engine that static facades (Time, Input, SceneManager…) talk to.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>The engine-wide instance of a system, created and hooked into the loop on first use.</summary>
    public T GetSystem<T>() where T : class, new()
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        AddSystem(sys);
        return sys;
    }

    public bool HasSystem<T>() where T : class => _systems.ContainsKey(typeof(T));

    public void AddSystem<T>(T sys) where T : class
    {
        _systems[typeof(T)] = sys;
        if (sys is IFixedStepSystem f) _fixedSystems.Add(f);
        if (sys is IFrameSystem u) _frameSystems.Add(u);
        if (sys is ILateFrameSystem l) _lateSystems.Add(l);
    }

    /// <summary>Registers a platform service (an SDK stand-in, the language source…).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered");

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        var t = Time;
        t.frameCount++;
        t._realtime += realDelta;
        Input.ClearEdges();
        InputSource?.Poll(Input);

        if (Paused)
        {
            t._unscaledDelta = 0; t._delta = 0;
            Draw?.Invoke();
            return;
        }

        float clamped = Math.Min(realDelta, t.maximumDeltaTime);
        t._unscaledDelta = clamped;
        t._delta = clamped * t.timeScale;
        t._unscaledTime += clamped;

        _accumulator += t._delta;
        // Game time is the fixed steps taken plus the carried remainder; Start already sees this frame's.
        t._time = t._fixedTime + _accumulator;
        Lifecycle.RunStarts();
        float fdt = t.fixedDeltaTime;
        while (_accumulator >= fdt - 1e-7)
        {
            _accumulator -= fdt;
            t._fixedTime += fdt;
            t._inFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                // By index: a system first used during another's step joins the pass.
                for (int i = 0; i < _fixedSystems.Count; i++)
                {
                    try { _fixedSystems[i].FixedStep(fdt); }
                    catch (Exception e) { ReportException(e, null); }
                }
                Routines.RunFixedPass();
            }
            finally { t._inFixedStep = false; }
            Lifecycle.RunStarts();
        }
        t._time = t._fixedTime + _accumulator;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Routines.RunFramePass();
        // By index: a system first used during another's update joins the pass.
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            try { _frameSystems[i].FrameUpdate(); }
            catch (Exception e) { ReportException(e, null); }
        }
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _lateSystems.Count; i++)
        {
            try { _lateSystems[i].LateFrameUpdate(); }
            catch (Exception e) { ReportException(e, null); }
        }
        Draw?.Invoke();
        Routines.RunEndOfFramePass();
        RunDestroys();
        Scenes.ProcessPending();

        if (_throwOnException && _firstException != null)
        {
            var e = _firstException;
            _firstException = null;
            throw new AggregateException("a callback failed during the frame", e);
        }
    }

    internal void ReportException(Exception e, Behaviour? where)
    {
        string ctx = where is null ? "" : $" in {where.GetType().Name} on \"{SafeName(where)}\"";
        Log.Write(LogLevel.Error, $"exception{ctx}: {e}");
        _firstException ??= e;
    }

    private static string SafeName(Behaviour b)
    {
        try { return b.gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj._destroyQueued && delay <= 0) return;
        if (delay <= 0) obj._destroyQueued = true;
        _destroyQueue.Add((obj, Time.timeAsDouble + delay));
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Time.timeAsDouble;
        _destroyBatch.Clear();
        for (int i = _destroyQueue.Count - 1; i >= 0; i--)
            if (_destroyQueue[i].At <= now + 1e-9)
            {
                _destroyBatch.Add(_destroyQueue[i]);
                _destroyQueue.RemoveAt(i);
            }
        for (int i = _destroyBatch.Count - 1; i >= 0; i--) DestroyNow(_destroyBatch[i].Obj);
        _destroyBatch.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go:
                Lifecycle.Destroying(go);
                if (go.transform.parent != null) go.transform.parent._children.Remove(go.transform);
                else go._scene?.RemoveRoot(go);
                break;
            case Transform:
                DestroyNow(((Transform)obj).gameObject);
                break;
            case Component c:
                Lifecycle.DestroyingComponent(c);
                c.gameObject._components.Remove(c);
                break;
        }
    }

    /// <summary>Pauses or resumes the game (the window lost or got focus).</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Lifecycle.Broadcast(b => b.OnApplicationFocus(!paused));
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused));
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every live behaviour the application quits.</summary>
    public void Shutdown()
    {
        Lifecycle.Broadcast(static b => b.OnApplicationQuit());
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values)
            if (s is IDisposable d) d.Dispose();
        if (Prefs is IDisposable p) p.Dispose();
        if (s_current == this) s_current = null;
    }
}
