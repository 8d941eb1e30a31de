namespace Whiskerway.Platform;

/// <summary>A multicast notification without arguments: calls wired in content plus listeners added from code.</summary>
public class GameEvent : GameEventBase
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var list = _listeners.ToList();
        list.RemoveAt(i);
        _listeners = list.ToArray();
    }

    /// <summary>Removes the listeners added from code; calls wired in content stay.</summary>
    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        InvokePersistent();
        // A snapshot: listeners may add or remove listeners while the event runs.
        var snapshot = _listeners;
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    protected override GameEventBase CreateEmpty() => new GameEvent();
}
