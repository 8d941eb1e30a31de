using System.Collections;

namespace Whiskerway.Platform;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. The loop calls only the callbacks a type
/// overrides, in the order objects were registered.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    /// <summary>In the lifecycle's list of behaviours waiting for Start (at most once).</summary>
    internal bool _startQueued;
    internal int _registrationOrder;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject.IsLive && gameObject.activeInHierarchy && _awoken)
                Engine.Current.Lifecycle.EnabledChanged(this, value);
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a method returning IEnumerator, so it can be stopped by name.</summary>
    public Coroutine StartCoroutine(string methodName, object? arg = null)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var it = (IEnumerator)m.Invoke(this, m.GetParameters().Length == 0 ? null : new[] { arg })!;
        return Engine.Current.Routines.Start(this, it, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Engine.Current.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => Engine.Current.Routines.Stop(this, routine);

    public void StopCoroutine(string methodName) => Engine.Current.Routines.Stop(this, methodName);

    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Calls a method by name after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Routines.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Current.Routines.Invoke(this, methodName, delay, rate);

    public void CancelInvoke() => Engine.Current.Routines.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Engine.Current.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Current.Routines.IsInvoking(this, methodName);
}
