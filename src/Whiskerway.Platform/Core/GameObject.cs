/*
 * Holds an object's own state and answers queries over the tree its Transform forms; effective
 * activity and scene are worked out on demand by walking that tree, not stored. SetActive and
 * AddComponent hand over to the engine's Lifecycle, but only when the object sits in a loaded
 * scene and its effective activity calls for it. Component lookups skip those flagged destroyed,
 * and downward ones take an object before its children. The static searches walk the scene roots
 * and see only active objects.
 */
namespace Whiskerway.Platform;

/// <summary>An object in a scene: a transform, a list of components, a name, tag, layer and active flag.</summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    internal bool _awakened;
    /// <summary>
    /// Only the root's value counts: the scene property reads it through transform.root, so a
    /// child's own field is not consulted.
    /// </summary>
    internal Scene? _scene;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }

    /// <summary>Creates an object in the engine's current scene (or detached when no engine runs).</summary>
    public GameObject(string name = "GameObject") : this(name, Engine.TryCurrent?.Scenes.ActiveScene) { }

    internal GameObject(string name, Scene? scene)
    {
        _name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        // Joining the scene comes last, since liveness and activity checks walk the transform,
        // which must be attached by then. With no scene the object is detached and IsLive is
        // false.
        if (scene != null) scene.AddRoot(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            // A destroyed transform compares equal to null and ends the loop at once, so the
            // destroyed flag has to decide here.
            return !_destroyed;
        }
    }

    public Scene? scene => transform.root.gameObject._scene;

    internal bool IsLive => !_destroyed && scene is { isLoaded: true };

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        bool now = activeInHierarchy;
        // Callbacks follow the effective state, not the flag. Under an inactive parent
        // SetActive(true) gives was = false and now = false, so only the flag changes and the
        // behaviours wake when the parent is switched on.
        if (was != now && IsLive) Engine.Current.Lifecycle.HierarchyActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        return AddComponent(c);
    }

    internal Component AddComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        // On a live, active object a behaviour's Awake and, if it is enabled, OnEnable run before
        // this method returns. Otherwise they wait until Lifecycle collects the object on
        // activation or on joining a loaded scene.
        if (IsLive && activeInHierarchy) Engine.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c._destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // With T known only as a class this is a plain reference test, not EngineObject's
        // operator; GetComponent has already passed over destroyed components.
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c._destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go._components)
                if (!c._destroyed && c is T t) into.Add(t);
            foreach (var child in go.transform.Children) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Skips rather than stops: if the parent is off, this object counts as inactive too,
            // yet an active grandparent can still match.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by path "a/b", in the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.TrimStart('/').Split('/');
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                if (parts.Length > 1)
                {
                    if (root.name != parts[0] || !root.activeInHierarchy) continue;
                    // For "a/b/c" the root must be named a and its transform looks up "b/c". On
                    // failure the loop goes on, as another root may share the name.
                    var t = root.transform.Find(string.Join('/', parts.Skip(1)));
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                    continue;
                }
                var hit = FindDeep(root.transform, nameOrPath);
                if (hit != null) return hit.gameObject;
            }
        return null;

        static Transform? FindDeep(Transform t, string n)
        {
            if (!t.gameObject.activeInHierarchy) return null;
            if (t.gameObject.name == n) return t;
            foreach (var c in t.Children)
            {
                var hit = FindDeep(c, n);
                if (hit != null) return hit;
            }
            return null;
        }
    }

    /// <summary>
    /// The constructor gives each object a Transform, so listing the active transforms visits the
    /// active objects; the first match in scene, root and depth-first order is returned.
    /// </summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var t in root.GetComponentsInChildren<Transform>())
                    if (t.gameObject.tag == tag) return t.gameObject;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var t in root.GetComponentsInChildren<Transform>())
                    if (t.gameObject.tag == tag) list.Add(t.gameObject);
        return list.ToArray();
    }

    /// <summary>Calls a public or private method by name on every behaviour of this object.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        // Works on a copy because the called method may add or remove components.
        foreach (var c in _components.ToArray())
        {
            if (c._destroyed) continue;
            var m = c.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (m == null) continue;
            // A parameterless method is called without arg; otherwise arg is passed as the single
            // argument, so a method with two parameters throws.
            m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { arg });
        }
    }
}
