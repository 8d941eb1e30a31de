namespace Whiskerway.Platform;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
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

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.Where(r => !r._destroyed).ToArray();

    internal IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        go._scene = this;
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        if (go._scene == this) go._scene = null;
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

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
