namespace Whiskerway.Platform.UI;

/// <summary>A list of listeners an interface element calls (a click, an edited value).</summary>
public class UIEvent : IRemappable
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action call) => _listeners.Add(call);

    public void RemoveListener(Action call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners present when the call starts, in the order they were added.</summary>
    /// <summary>A copied element starts with no listeners of its own.</summary>
    public object CloneRemapped(Func<EngineObject, EngineObject> map) => Activator.CreateInstance(GetType())!;

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l();
    }
}

/// <summary>A list of listeners taking one argument.</summary>
public class UIEvent<T> : IRemappable
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> call) => _listeners.Add(call);

    public void RemoveListener(Action<T> call) => _listeners.Remove(call);

    public void RemoveAllListeners() => _listeners.Clear();

    public object CloneRemapped(Func<EngineObject, EngineObject> map) => Activator.CreateInstance(GetType())!;

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l(value);
    }
}
