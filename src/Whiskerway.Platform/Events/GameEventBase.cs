namespace Whiskerway.Platform;

/// <summary>
/// The calls of an event wired in content (persistent calls). Persistent calls run first, then the
/// listeners added from code. Copying an object with the event remaps the wired targets.
/// </summary>
public abstract class GameEventBase : IRemappable
{
    private readonly List<PersistentCall> _persistent = new();

    public int GetPersistentEventCount() => _persistent.Count;

    public string GetPersistentMethodName(int index) => _persistent[index].Method.Name;

    public EngineObject GetPersistentTarget(int index) => _persistent[index].Target;

    internal void AddPersistent(PersistentCall call) => _persistent.Add(call);

    internal void ClearPersistent() => _persistent.Clear();

    protected void InvokePersistent()
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            try { _persistent[i].Invoke(); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    protected void InvokePersistent<T>(T argument)
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            try { _persistent[i].Invoke(argument); }
            catch (Exception e) when (Report(e)) { }
        }
    }

    /// <summary>A listener's exception is reported to the engine and the other listeners still run; without an engine it propagates.</summary>
    protected static bool Report(Exception e)
    {
        var engine = Engine.TryCurrent;
        if (engine == null) return false;
        engine.ReportException(e, null);
        return true;
    }

    protected abstract GameEventBase CreateEmpty();

    public object CloneRemapped(Func<EngineObject, EngineObject> map)
    {
        var copy = CreateEmpty();
        foreach (var c in _persistent) copy._persistent.Add(c.Remapped(map));
        return copy;
    }
}
