namespace Whiskerway.Platform.UI;

/// <summary>Finds and calls pointer handlers on objects and their parents.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object, from <paramref name="go"/> up through its parents, with an
    /// active handler of the given kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.Components)
            if (c is T && !c._destroyed && (c is not Behaviour b || b.isActiveAndEnabled)) return true;
        return false;
    }

    /// <summary>Calls the handlers of one object; true if it had any.</summary>
    public static bool Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || c._destroyed || (c is Behaviour b && !b.isActiveAndEnabled)) continue;
            call(h, data);
            any = true;
        }
        return any;
    }

    /// <summary>Calls the nearest handler up the hierarchy; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
