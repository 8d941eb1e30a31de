/*
 * Keeps the list of loaded scenes, chooses the active one and carries out queued loads and
 * unloads. Public requests append a PendingOp stamped with a frame number, and ProcessPending
 * completes those whose stamp lies before the current frame. A load builds the new scene first,
 * then unloads the old ones if the mode is Single, and then wakes the new objects, raises the
 * event and completes the operation. SceneManager forwards to the service of the current engine.
 */
namespace Whiskerway.Platform;

/// <summary>
/// The loaded scenes of one engine. Loads and unloads are queued and complete at the end of a later
/// frame, in the order asked, each raising its event after its objects woke (or were destroyed).
/// </summary>
public sealed class SceneService
{
    private readonly Engine _engine;
    /// <summary>
    /// In order of loading. The persistent scene is never in it, so counts, name lookups and Single
    /// loads pass it by.
    /// </summary>
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingOp> _pending = new();
    private readonly List<ISceneSource> _sources = new();
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private Scene? _active;
    /// <summary>
    /// Set just while a scene is being built. It takes precedence in ActiveScene, so objects
    /// created by the builder land in the new scene.
    /// </summary>
    private Scene? _building;

    /// <summary>
    /// Due once Frame is less than the current frame. Target is null when the scene was asked for
    /// by name; Mode isn't read for unloads.
    /// </summary>
    private sealed record PendingOp(string Name, Scene? Target, LoadSceneMode Mode, bool Unload, int Frame, AsyncOperation Op);

    internal SceneService(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("DontDestroyOnLoad") { IsPersistent = true, isLoaded = true };
    }

    /// <summary>Holds the objects kept across scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene's objects woke.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? sceneUnloaded;

    /// <summary>The scene that new objects go to.</summary>
    public Scene ActiveScene => _building ?? _active ?? EnsureDefault();

    public int sceneCount => _loaded.Count;

    public Scene GetSceneAt(int i) => _loaded[i];

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public bool HasPendingOperations => _pending.Count > 0;

    /// <summary>
    /// Makes reading ActiveScene succeed with nothing loaded, at the price of a side effect: an
    /// empty scene joins the loaded list without raising sceneLoaded.
    /// </summary>
    private Scene EnsureDefault()
    {
        var s = new Scene("Untitled") { isLoaded = true };
        _loaded.Add(s);
        _active = s;
        return s;
    }

    /// <summary>Loaded scenes and then the persistent one.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        // The copy lets the caller load or unload scenes while enumerating.
        foreach (var s in _loaded.ToArray()) yield return s;
        yield return Persistent;
    }

    public void AddSource(ISceneSource source) => _sources.Add(source);

    /// <summary>Registers a scene made by code (tests, generated scenes).</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Exists(string name) => _builders.ContainsKey(name) || _sources.Exists(s => s.Has(name));

    /// <summary>
    /// Names needn't be unique; the scene loaded earliest wins.
    /// </summary>
    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || scene.IsPersistent) return false;
        _active = scene;
        return true;
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        // Stamped with this frame, so a request made in frame 10 completes in frame 11 at the
        // earliest.
        _pending.Add(new PendingOp(name, null, mode, false, _engine.Time.frameCount, op));
        return op;
    }

    /// <summary>Loads at the end of this frame (the objects exist from the next frame on).</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        // Stamped one frame back, so it is already due in this frame's ProcessPending. The
        // operation isn't returned; a failure shows in the log.
        _pending.Add(new PendingOp(name, null, mode, false, _engine.Time.frameCount - 1, op));
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        _pending.Add(new PendingOp(name, null, LoadSceneMode.Additive, true, _engine.Time.frameCount, op));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        _pending.Add(new PendingOp(scene.name, scene, LoadSceneMode.Additive, true, _engine.Time.frameCount, op));
        return op;
    }

    internal void MoveToPersistent(GameObject root)
    {
        // Just root objects can move; a child stays with its parent.
        if (root.transform.parent != null) return;
        root._scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Completes the operations asked for before this frame.</summary>
    internal void ProcessPending()
    {
        int frame = _engine.Time.frameCount;
        while (_pending.Count > 0)
        {
            // Searches from the start after each operation, because completing one runs user code
            // that may queue more. Entries not yet due are skipped, not waited for: a LoadScene
            // queued behind a LoadSceneAsync of the same frame completes first.
            int i = 0;
            while (i < _pending.Count && _pending[i].Frame >= frame) i++;
            if (i == _pending.Count) return;
            var p = _pending[i];
            // Taken out before it runs, so code called during completion doesn't see it as
            // pending.
            _pending.RemoveAt(i);
            if (p.Unload) CompleteUnload(p);
            else CompleteLoad(p);
        }
    }

    /// <summary>Loads a scene at once, for tools and tests that build scenes outside the loop.</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var op = new AsyncOperation();
        // Goes past the queue; CompleteLoad reports failure through the operation, and the next
        // line turns that into an exception.
        CompleteLoad(new PendingOp(name, null, mode, false, 0, op));
        if (op.error != null) throw new InvalidOperationException(op.error);
        return GetSceneByName(name)!;
    }

    private void CompleteLoad(PendingOp p)
    {
        // Built before the old scenes go: a scene that fails to build leaves the game where it was.
        var scene = new Scene(p.Name);
        _building = scene;
        try
        {
            bool built = false;
            // A registered builder hides any source that knows the same name. Otherwise the first
            // source to accept the name wins.
            if (_builders.TryGetValue(p.Name, out var build)) { build(scene); built = true; }
            else
                foreach (var src in _sources)
                    if (src.TryBuild(p.Name, scene)) { built = true; break; }
            if (!built) throw new InvalidOperationException($"scene \"{p.Name}\" does not exist");
        }
        catch (Exception e)
        {
            _building = null;
            // Objects made before the failure are destroyed. The copy is needed because destroying
            // a root can change the list.
            foreach (var r in scene.Roots.ToArray()) _engine.DestroyNow(r);
            string msg = $"scene \"{p.Name}\" could not be loaded: {e.Message}";
            Debug.LogError(msg);
            p.Op.Complete(msg);
            return;
        }
        _building = null;
        if (p.Mode == LoadSceneMode.Single)
            foreach (var s in _loaded.ToArray()) UnloadScene(s);
        _loaded.Add(scene);
        scene.isLoaded = true;
        // An additive load leaves the active scene alone unless there is none loaded.
        if (p.Mode == LoadSceneMode.Single || _active == null || !_active.isLoaded) _active = scene;
        // Waking comes after the scene is listed, marked loaded and possibly active, so the woken
        // code can find it through this service.
        foreach (var root in scene.Roots.ToArray()) _engine.Lifecycle.BecameLive(root);
        // A throwing handler is reported, and the operation still completes.
        try { sceneLoaded?.Invoke(scene, p.Mode); }
        catch (Exception e) { _engine.ReportException(e, null); }
        p.Op.Complete(null);
    }

    private void CompleteUnload(PendingOp p)
    {
        // A target that has been unloaded in the meantime is replaced by a lookup of its name.
        var scene = p.Target is { isLoaded: true } ? p.Target : GetSceneByName(p.Name);
        if (scene == null)
        {
            p.Op.Complete($"scene \"{p.Name}\" is not loaded");
            return;
        }
        UnloadScene(scene);
        p.Op.Complete(null);
    }

    private void UnloadScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) _engine.DestroyNow(root);
        scene.isLoaded = false;
        _loaded.Remove(scene);
        // The earliest loaded scene takes over. With none left, null lets ActiveScene create a
        // default on demand.
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        try { sceneUnloaded?.Invoke(scene); }
        catch (Exception e) { _engine.ReportException(e, null); }
    }
}

/// <summary>Scene loading of the running engine.</summary>
public static class SceneManager
{
    private static SceneService S => Engine.Current.Scenes;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        // The handler attaches to the engine current at this moment, so it must be removed while
        // that same engine is current.
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => S.sceneUnloaded += value;
        remove => S.sceneUnloaded -= value;
    }

    public static int sceneCount => S.sceneCount;
    public static Scene GetActiveScene() => S.ActiveScene;
    public static bool SetActiveScene(Scene scene) => S.SetActiveScene(scene);
    public static Scene GetSceneAt(int i) => S.GetSceneAt(i);
    public static Scene? GetSceneByName(string name) => S.GetSceneByName(name);
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(name, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);
    public static AsyncOperation UnloadSceneAsync(Scene scene) => S.UnloadSceneAsync(scene);
}
