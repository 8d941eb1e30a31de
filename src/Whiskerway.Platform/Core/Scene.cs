namespace Whiskerway.Platform;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    // The list keeps the roots' order; the set answers membership at once, so adding and removing
    // roots one by one stays linear in their number. Removals are swept from the list on its next use.
    private readonly List<GameObject> _roots = new();
    private readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);
    private bool _removedSinceSweep;
    private static int s_handles;

    internal Scene(string name)
    {
        this.name = name;
        handle = ++s_handles;
    }

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>The scene that holds objects kept across scene changes.</summary>
    public bool IsPersistent { get; internal init; }

    public int rootCount => _rootSet.Count;

    public GameObject[] GetRootGameObjects() => Swept().Where(r => !r._destroyed).ToArray();

    internal IReadOnlyList<GameObject> Roots => Swept();

    internal void AddRoot(GameObject go)
    {
        go._scene = this;
        if (_rootSet.Contains(go)) return;
        // Taken out and back before a sweep: its old place goes first, so it is listed once, at the end.
        if (_removedSinceSweep) Swept();
        _rootSet.Add(go);
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_rootSet.Remove(go)) _removedSinceSweep = true;
        if (go._scene == this) go._scene = null;
    }

    internal int RootIndex(GameObject go) => Swept().IndexOf(go);

    private List<GameObject> Swept()
    {
        if (_removedSinceSweep)
        {
            _roots.RemoveAll(r => !_rootSet.Contains(r));
            _removedSinceSweep = false;
        }
        return _roots;
    }

    public override string ToString() => name;
}

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A scene load or unload in progress; completes on a later frame.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0.9f;
    /// <summary>Why the operation failed, or null.</summary>
    public string? error { get; internal set; }
    public event Action<AsyncOperation>? completed;

    internal void Complete(string? failure)
    {
        error = failure;
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>Builds the objects of a named scene into a scene being loaded.</summary>
public interface ISceneSource
{
    /// <summary>True if this source knows the scene. Throws with a precise message if the scene is broken.</summary>
    bool TryBuild(string sceneName, Scene into);

    bool Has(string sceneName);
}
