using System.Reflection;

namespace Whiskerway.Platform;

/// <summary>
/// Component classes by name, found in the loaded assemblies that build on the platform. A simple name
/// that two classes share must be written as the full name.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object s_lock = new();
    private static readonly HashSet<Assembly> s_scanned = new();
    private static readonly Dictionary<string, List<Type>> s_bySimpleName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> s_byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, IReadOnlyDictionary<string, MemberInfo>> s_members = new();
    private static int s_assemblyCount = -1;

    /// <summary>Scans an assembly now (assemblies are otherwise found when first needed).</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (s_lock) Scan(assembly);
    }

    /// <summary>The component class with this simple or full name; throws with a clear message if there is none or more than one.</summary>
    public static Type Resolve(string name)
    {
        if (TryResolve(name, out var type, out var error)) return type!;
        throw new ArgumentException(error);
    }

    /// <summary>Finds a component class (abstract ones too, for lookups); false with a message if unknown or ambiguous.</summary>
    public static bool TryResolve(string name, out Type? type, out string? error)
    {
        lock (s_lock)
        {
            Refresh();
            if (Lookup(name, out type, out error)) return true;
            if (error != null) return false;
            // A game assembly may load only after the first scan.
            RefreshReferences();
            if (Lookup(name, out type, out error)) return true;
            if (error != null) return false;
            error = $"unknown component type \"{name}\"{NameSuggestion.Hint(name, s_bySimpleName.Keys)}";
            return false;
        }
    }

    private static bool Lookup(string name, out Type? type, out string? error)
    {
        error = null;
        if (s_byFullName.TryGetValue(name, out type)) return true;
        if (s_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = list[0]; return true; }
            // Test fixtures nest private components; a public class of the same name wins over them.
            var visible = list.Where(t => t.IsVisible).ToArray();
            if (visible.Length == 1) { type = visible[0]; return true; }
            error = $"component type \"{name}\" is ambiguous: {string.Join(" and ", list.Select(t => t.FullName))}; write the full name";
            return false;
        }
        type = null;
        return false;
    }

    /// <summary>
    /// The members content can set: public instance fields (own and inherited) and public settable
    /// properties declared below <see cref="Component"/>, or on any plain data type.
    /// </summary>
    public static IReadOnlyDictionary<string, MemberInfo> MembersOf(Type type)
    {
        lock (s_lock)
        {
            if (s_members.TryGetValue(type, out var m)) return m;
            var dict = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
            bool isComponent = typeof(Component).IsAssignableFrom(type);
            for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    dict.TryAdd(f.Name, f);
                foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }) continue;
                    if (isComponent && p.DeclaringType == typeof(Transform)) continue;
                    dict.TryAdd(p.Name, p);
                }
            }
            s_members[type] = dict;
            return dict;
        }
    }

    private static void Refresh()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (loaded.Length == s_assemblyCount) return;
        s_assemblyCount = loaded.Length;
        foreach (var a in loaded) Scan(a);
    }

    private static void RefreshReferences()
    {
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!BuildsOnPlatform(a)) continue;
            AssemblyName[] refs;
            try { refs = a.GetReferencedAssemblies(); } catch (PlatformNotSupportedException) { refs = []; }
            foreach (var r in refs)
            {
                if (IsFramework(r.Name)) continue;
                try { Scan(Assembly.Load(r)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        s_assemblyCount = AppDomain.CurrentDomain.GetAssemblies().Length;
    }

    private static bool IsFramework(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "netstandard" or "mscorlib" || name.StartsWith("xunit", StringComparison.Ordinal);

    internal static bool BuildsOnPlatform(Assembly a)
    {
        var platform = typeof(Component).Assembly;
        if (a == platform) return true;
        if (a.IsDynamic || IsFramework(a.GetName().Name)) return false;
        var platformName = platform.GetName().Name;
        try { return a.GetReferencedAssemblies().Any(r => r.Name == platformName); }
        catch (PlatformNotSupportedException) { return true; }
    }

    private static void Scan(Assembly a)
    {
        if (!s_scanned.Add(a) || !BuildsOnPlatform(a)) return;
        Type?[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Component)) continue;
            if (t.FullName != null) s_byFullName.TryAdd(t.FullName.Replace('+', '.'), t);
            if (!s_bySimpleName.TryGetValue(t.Name, out var list)) s_bySimpleName[t.Name] = list = new List<Type>();
            if (!list.Contains(t)) list.Add(t);
        }
    }
}
