using System.Reflection;
using System.Runtime.CompilerServices;

namespace Whiskerway.App;

/// <summary>
/// Compiles the game's own code on worker threads at start-up, so the first frames, which run most
/// of it for the first time, do not wait for the compiler method by method.
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every non-generic method of <paramref name="assemblies"/> on
    /// <paramref name="threads"/> workers; nothing in a build compiled ahead of time.</summary>
    public static Task Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        // Code compiled ahead of time has nothing left to compile.
        if (!RuntimeFeature.IsDynamicCodeSupported) return Task.CompletedTask;
        var types = new List<Type>();
        foreach (var a in assemblies)
        {
            try { types.AddRange(a.GetTypes()); }
            catch (ReflectionTypeLoadException e) { types.AddRange(e.Types.OfType<Type>()); }
        }
        var workers = new Task[Math.Max(1, threads)];
        for (int w = 0; w < workers.Length; w++)
        {
            int first = w;
            workers[w] = Task.Run(() =>
            {
                for (int i = first; i < types.Count; i += workers.Length) Prepare(types[i]);
            });
        }
        return Task.WhenAll(workers);
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidProgramException or MemberAccessException)
            {
                // Left to be compiled on first use, as without the warm-up.
            }
        }
    }
}
