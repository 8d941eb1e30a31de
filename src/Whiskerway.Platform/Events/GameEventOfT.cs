namespace Whiskerway.Platform;

/// <summary>A multicast notification with one argument. A wired call without arguments to a one-parameter method receives the invoked value.</summary>
public class GameEvent<T> : GameEventBase
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var list = _listeners.ToList();
        list.RemoveAt(i);
        _listeners = list.ToArray();
    }

    /// <summary>Removes the listeners added from code; calls wired in content stay.</summary>
    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        InvokePersistent(value);
        var snapshot = _listeners;
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    protected override GameEventBase CreateEmpty() => new GameEvent<T>();
}
