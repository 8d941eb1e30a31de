/*
 * Drives each behaviour through its life by flags kept on the behaviour: _awoken and _started are
 * set once, while _enabledCalled follows OnEnable and OnDisable. BecameLive,
 * HierarchyActiveChanged, ComponentAdded and Reparented lead to AwakeAndEnable and then Enable,
 * which fills the per-frame lists and the start queue. RunStarts has to mark a behaviour started
 * before the update passes will call it. Callbacks go through Safe, so one that throws is reported
 * and the rest still run.
 */
using System.Reflection;

namespace Whiskerway.Platform;

/// <summary>
/// Calls Awake, OnEnable, Start, OnDisable and OnDestroy as objects become live, active and enabled, and
/// keeps the per-frame callback lists. Lists are iterated by index over the count at the start of a
/// pass; removals leave holes that are compacted after the pass.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly CallbackList _update = new(), _fixed = new(), _late = new();
    private readonly List<Behaviour> _pendingStart = new();
    private int _order;

    internal Lifecycle(Engine engine) => _engine = engine;

    private sealed class CallbackList
    {
        public readonly List<Behaviour?> Items = new();
        public int Holes;

        public void Add(Behaviour b) => Items.Add(b);

        public void Remove(Behaviour b)
        {
            int i = Items.IndexOf(b);
            if (i < 0) return;
            // Leaves the slot in place so that a pass running by index neither skips nor repeats a
            // neighbour.
            Items[i] = null;
            Holes++;
        }

        public void Compact()
        {
            if (Holes == 0) return;
            Items.RemoveAll(x => x is null);
            Holes = 0;
        }
    }

    [Flags]
    internal enum Overrides
    {
        None = 0, Update = 1, Fixed = 2, Late = 4, Start = 8,
    }

    /// <summary>
    /// Static, so shared by engines in the process; the lock covers both lookup and insert. The
    /// answer depends only on the type, so an entry stays valid.
    /// </summary>
    private static readonly Dictionary<Type, Overrides> s_overrides = new();

    internal static Overrides OverridesOf(Type t)
    {
        lock (s_overrides)
        {
            if (s_overrides.TryGetValue(t, out var o)) return o;
            o = Overrides.None;
            if (Declares(t, nameof(Behaviour.Update))) o |= Overrides.Update;
            if (Declares(t, nameof(Behaviour.FixedUpdate))) o |= Overrides.Fixed;
            if (Declares(t, nameof(Behaviour.LateUpdate))) o |= Overrides.Late;
            if (Declares(t, nameof(Behaviour.Start))) o |= Overrides.Start;
            s_overrides[t] = o;
            return o;
        }
    }

    private static bool Declares(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // Reflection returns the most derived version; if that is still Behaviour's own, the type
        // has no override and needs no place in the list.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Makes a hierarchy that just joined a loaded scene live: Awake and OnEnable on its active parts.</summary>
    internal void BecameLive(GameObject root)
    {
        if (!root.activeInHierarchy) return;
        var behaviours = new List<Behaviour>();
        // Collects before calling anything, since an Awake may change the hierarchy being walked.
        // Parents come before children.
        CollectActive(root, behaviours);
        foreach (var b in behaviours) AwakeAndEnable(b);
    }

    private static void CollectActive(GameObject go, List<Behaviour> into)
    {
        if (!go._activeSelf || go._destroyed) return;
        foreach (var c in go._components)
            if (c is Behaviour b && !b._destroyed) into.Add(b);
        foreach (var child in go.transform._children.ToArray()) CollectActive(child.gameObject, into);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        // Checked for each behaviour because an earlier callback of the same batch may have
        // destroyed it or switched its object off.
        if (b._destroyed || !b.gameObject.activeInHierarchy || !b.gameObject.IsLive) return;
        if (!b._awoken)
        {
            // Set before the call, so a nested activation from inside Awake cannot run it twice;
            // an Awake that throws is not retried either.
            b._awoken = true;
            b.gameObject._awakened = true;
            Safe(b, static x => x.Awake());
        }
        // A disabled behaviour gets Awake but stops here. The state is read anew because Awake may
        // have disabled, destroyed or already enabled it.
        if (b.enabled && !b._enabledCalled && !b._destroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b._enabledCalled = true;
        b._registrationOrder = ++_order;
        var o = OverridesOf(b.GetType());
        if ((o & Overrides.Update) != 0) _update.Add(b);
        if ((o & Overrides.Fixed) != 0) _fixed.Add(b);
        if ((o & Overrides.Late) != 0) _late.Add(b);
        // Start happens once in a lifetime; _startQueued keeps a behaviour switched off and on
        // again before RunStarts from being queued twice.
        if (!b._started && !b._startQueued)
        {
            b._startQueued = true;
            _pendingStart.Add(b);
        }
        // Comes last, so that if OnEnable switches the behaviour off, Disable finds the
        // registrations complete and can undo them.
        Safe(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        if (!b._enabledCalled) return;
        b._enabledCalled = false;
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        Safe(b, static x => x.OnDisable());
    }

    internal void HierarchyActiveChanged(GameObject go, bool nowActive)
    {
        var behaviours = new List<Behaviour>();
        if (nowActive)
        {
            CollectActive(go, behaviours);
            foreach (var b in behaviours) AwakeAndEnable(b);
        }
        else
        {
            CollectUnderIgnoringSelfFlag(go, behaviours);
            foreach (var b in behaviours)
            {
                Disable(b);
                // Deactivation stops routines even on disabled behaviours, whereas EnabledChanged
                // only calls Disable.
                _engine.Routines.StopAll(b);
            }
        }
    }

    // On deactivation the object's own flag is already false; walk what was active below it.
    private static void CollectUnderIgnoringSelfFlag(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go._components)
            if (c is Behaviour b && !b._destroyed) into.Add(b);
        foreach (var child in go.transform._children)
            if (child.gameObject._activeSelf) CollectUnderIgnoringSelfFlag(child.gameObject, into);
    }

    /// <summary>
    /// Checks neither activity, nor Awake, nor whether b is already registered, so the caller must
    /// pass only real changes on an active, awoken behaviour.
    /// </summary>
    internal void EnabledChanged(Behaviour b, bool value)
    {
        if (value) Enable(b);
        else Disable(b);
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b) AwakeAndEnable(b);
    }

    /// <summary>
    /// The two flags must be taken before the move. Only a change of "live and active" counts:
    /// going from one active parent to another calls nothing, while going under an inactive parent
    /// disables the hierarchy.
    /// </summary>
    internal void Reparented(GameObject go, bool wasLive, bool wasActive)
    {
        bool live = go.IsLive, active = go.activeInHierarchy;
        if (live && active && !(wasLive && wasActive)) BecameLive(go);
        else if (wasLive && wasActive && !(live && active)) HierarchyActiveChanged(go, false);
    }

    /// <summary>OnDisable and OnDestroy for a hierarchy that is being destroyed, deepest first.</summary>
    internal void Destroying(GameObject go)
    {
        foreach (var child in go.transform._children.ToArray()) Destroying(child.gameObject);
        foreach (var c in go._components.ToArray()) DestroyingComponent(c);
        go._destroyed = true;
    }

    internal void DestroyingComponent(Component c)
    {
        if (c._destroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            _engine.Routines.StopAll(b);
            _engine.Routines.CancelInvoke(b, null);
            if (b._awoken) Safe(b, static x => x.OnDestroy());
        }
        // Set after OnDestroy, so the component does not yet compare equal to null inside its own
        // callback.
        c._destroyed = true;
    }

    /// <summary>Behaviours enabled and waiting for their Start.</summary>
    internal int WaitingForStart => _pendingStart.Count;

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        // Emptied before any Start runs, so behaviours enabled by a Start wait for the next call.
        _pendingStart.Clear();
        foreach (var b in batch)
        {
            b._startQueued = false;
            // One switched off before its Start waits outside the list: enabling it queues it again.
            // (Kept in the list, such behaviours piled up run after run and every frame copied them.)
            if (b._started || b._destroyed || !b._enabledCalled) continue;
            // Set even without a Start override, because Run skips behaviours that are not
            // started.
            b._started = true;
            if ((OverridesOf(b.GetType()) & Overrides.Start) != 0) Safe(b, static x => x.Start());
        }
    }

    internal void RunUpdate() => Run(_update, static b => b.Update());
    internal void RunFixedUpdate() => Run(_fixed, static b => b.FixedUpdate());
    internal void RunLateUpdate() => Run(_late, static b => b.LateUpdate());

    private void Run(CallbackList list, Action<Behaviour> call)
    {
        // With 3 entries at the start, a fourth added during the pass is first called in the next
        // one; an entry removed meanwhile reads as null and is skipped.
        int n = list.Items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list.Items[i];
            if (b is null || !b._started) continue;
            Safe(b, call);
        }
        list.Compact();
    }

    internal void Broadcast(Action<Behaviour> call)
    {
        foreach (var scene in _engine.Scenes.AllScenes().ToArray())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var b in root.GetComponentsInChildren<Behaviour>())
                    if (b.isActiveAndEnabled) Safe(b, call);
    }

    internal void Safe(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { _engine.ReportException(e, b); }
    }
}
