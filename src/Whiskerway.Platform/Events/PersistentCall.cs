using System.Reflection;

namespace Whiskerway.Platform;

/// <summary>A call wired in content: a method on a target object with fixed arguments, or with the event's own argument.</summary>
internal sealed class PersistentCall
{
    public PersistentCall(EngineObject target, MethodInfo method, object?[] args, bool passEventArgument)
    {
        Target = target;
        Method = method;
        Args = args;
        PassEventArgument = passEventArgument;
    }

    public EngineObject Target { get; }
    public MethodInfo Method { get; }
    public object?[] Args { get; }
    /// <summary>The single parameter receives the value the event was invoked with.</summary>
    public bool PassEventArgument { get; }

    public void Invoke(object? eventArgument)
    {
        if (Target == null) return; // destroyed since it was wired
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
