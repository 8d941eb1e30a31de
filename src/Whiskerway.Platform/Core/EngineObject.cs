namespace Whiskerway.Platform;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code
/// can test references the usual way after the object went away.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyQueued;

    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed => _destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = a is null || a._destroyed, bn = b is null || b._destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && _destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Destroys the object (a game object with its children, or one component) at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj._destroyed) return;
        Engine.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once. For loaders and tests; game code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        Engine.Current.DestroyNow(obj);
    }

    /// <summary>Copies a game object (or the object of a component) with all its children and components.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var src = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };
        var copy = Cloner.Clone(src, parent, worldPositionStays);
        return original switch
        {
            GameObject => (T)(EngineObject)copy,
            Component c => (T)(EngineObject)Cloner.Counterpart(src, copy, c),
            _ => throw new InvalidOperationException(),
        };
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = Instantiate(original, parent, false);
        var t = copy is GameObject g ? g.transform : ((Component)(EngineObject)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj is Component c ? c.gameObject : (GameObject)obj;
        Engine.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }
}
