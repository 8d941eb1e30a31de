using System.Reflection;

namespace Whiskerway.Platform;

/// <summary>
/// A call wired in content: a method on a target object with fixed arguments, or with the event's own
/// argument. Void methods of up to one parameter are bound to typed delegates, so raising them allocates nothing.
/// </summary>
internal sealed class PersistentCall
{
    private readonly Action? _fixed;
    private readonly Delegate? _typed;

    public PersistentCall(EngineObject target, MethodInfo method, object?[] args, bool passEventArgument)
    {
        Target = target;
        Method = method;
        Args = args;
        PassEventArgument = passEventArgument;
        if (method.ReturnType != typeof(void) || method.IsStatic || !method.DeclaringType!.IsInstanceOfType(target)) return;
        var ps = method.GetParameters();
        if (ps.Length == 0 && !passEventArgument)
            _fixed = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
        {
            try
            {
                var typed = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(ps[0].ParameterType), target, method);
                if (passEventArgument) _typed = typed;
                else
                    _fixed = (Action)typeof(PersistentCall).GetMethod(nameof(BindArgument), BindingFlags.Static | BindingFlags.NonPublic)!
                        .MakeGenericMethod(ps[0].ParameterType).Invoke(null, [typed, args[0]])!;
            }
            catch (NotSupportedException)
            {
                // Ahead-of-time code has no delegate for this parameter type: the call goes through reflection.
                _typed = null;
            }
        }
    }

    private static Action BindArgument<TArg>(Action<TArg> call, object? arg)
    {
        var value = (TArg)arg!;
        return () => call(value);
    }

    public EngineObject Target { get; }
    public MethodInfo Method { get; }
    public object?[] Args { get; }
    /// <summary>The single parameter receives the value the event was invoked with.</summary>
    public bool PassEventArgument { get; }

    public void Invoke()
    {
        if (Target == null) return; // destroyed since it was wired
        if (_fixed != null) _fixed();
        else Reflect(null);
    }

    public void Invoke<T>(T eventArgument)
    {
        if (Target == null) return;
        if (_fixed != null) _fixed();
        else if (_typed is Action<T> exact) exact(eventArgument);
        else Reflect(eventArgument);
    }

    private void Reflect(object? eventArgument)
    {
        var args = PassEventArgument ? new[] { eventArgument } : Args;
        try
        {
            var result = Method.Invoke(Target, args.Length == 0 ? null : args);
            // A routine wired in content runs as a routine rather than being dropped.
            if (result is System.Collections.IEnumerator routine && Target is Behaviour b) b.StartCoroutine(routine);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public PersistentCall Remapped(Func<EngineObject, EngineObject> map)
    {
        var args = new object?[Args.Length];
        for (int i = 0; i < Args.Length; i++) args[i] = Args[i] is EngineObject o ? map(o) : Args[i];
        return new PersistentCall(map(Target), Method, args, PassEventArgument);
    }

    public override string ToString() => $"{Method.DeclaringType?.Name}.{Method.Name} on \"{Target.name}\"";
}
