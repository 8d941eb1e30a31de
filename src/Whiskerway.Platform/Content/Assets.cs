namespace Whiskerway.Platform;

/// <summary>
/// Named assets that content refers to with {"asset": "Name"}: meshes, materials, sprites, clips and
/// the like, registered by value or made on first use by a factory. Templates are found by the loader.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<(Type, string), object> s_values = new();
    private static readonly List<(Type Type, Func<string, object?> Make)> s_factories = new();

    public static void Register<T>(string name, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        s_values[(typeof(T), name)] = value;
    }

    /// <summary>Adds a maker for assets of a kind; it returns null for names it does not know. Made assets are kept.</summary>
    public static void AddFactory<T>(Func<string, T?> make) where T : class => s_factories.Add((typeof(T), make));

    public static T? Get<T>(string name) where T : class => (T?)Get(typeof(T), name);

    public static bool TryGet<T>(string name, out T? value) where T : class
    {
        value = Get<T>(name);
        return value != null;
    }

    /// <summary>
    /// The asset of this kind (or a kind derived from it) with this name, or null. For a broad kind
    /// (object, an interface) a factory that knows the name wins over one that makes anything it is asked for.
    /// </summary>
    public static object? Get(Type type, string name)
    {
        if (s_values.TryGetValue((type, name), out var v)) return v;
        foreach (var ((t, n), value) in s_values)
            if (n == name && type.IsAssignableFrom(t)) return value;
        object? fallback = null;
        foreach (var (t, make) in s_factories)
        {
            if (!type.IsAssignableFrom(t) && !t.IsAssignableFrom(type)) continue;
            var made = make(name);
            if (made == null || !type.IsInstanceOfType(made)) continue;
            if (type != t && !t.IsAssignableFrom(type) && MakesAnything(make))
            {
                fallback ??= made;
                continue;
            }
            return Keep(type, name, made);
        }
        var fromContent = Engine.TryCurrent?.GetService<ContentAssetLibrary>()?.Get(type, name);
        if (fromContent != null) return fromContent;
        if (fallback != null) return Keep(type, name, fallback);
        return BuiltIn(type, name);
    }

    // The interface's drawn sprites ("rounded", "circle", and those a game added) and the shipped font are always there.
    private static object? BuiltIn(Type type, string name)
    {
        if (type == typeof(Sprite)) return UI.SpriteFactory.Get(name);
        if (type == typeof(UI.Font) && name == UI.Font.Default.name) return UI.Font.Default;
        return null;
    }

    private static object Keep(Type type, string name, object made)
    {
        // Scene objects belong to one engine; everything else is made once.
        if (made is not EngineObject) s_values[(type, name)] = made;
        return made;
    }

    private static readonly Dictionary<Func<string, object?>, bool> s_makesAnything = new();

    private static bool MakesAnything(Func<string, object?> make)
    {
        if (!s_makesAnything.TryGetValue(make, out var any))
            s_makesAnything[make] = any = make("NoSuchAsset_7f3a9c") != null;
        return any;
    }

    /// <summary>Adds a maker for assets of a kind known only at run time.</summary>
    public static void AddFactory(Type type, Func<string, object?> make) => s_factories.Add((type, make));

    /// <summary>Names registered or defined in content for a kind, for messages.</summary>
    public static IEnumerable<string> NamesOf(Type type) =>
        s_values.Keys.Where(k => type.IsAssignableFrom(k.Item1)).Select(k => k.Item2)
            .Concat(Engine.TryCurrent?.GetService<ContentAssetLibrary>()?.NamesOf(type) ?? [])
            .Concat(type == typeof(Sprite) ? UI.SpriteFactory.Names : [])
            .Distinct().Order(StringComparer.Ordinal);

    /// <summary>True if any value, factory or content asset file serves this kind.</summary>
    public static bool Serves(Type type) =>
        type == typeof(Sprite) || type == typeof(UI.Font) || s_values.Keys.Any(k => type.IsAssignableFrom(k.Item1)) || s_factories.Exists(f => type.IsAssignableFrom(f.Type) || f.Type.IsAssignableFrom(type))
        || Engine.TryCurrent?.GetService<ContentAssetLibrary>()?.Serves(type) == true;

    /// <summary>Forgets every registered asset and factory (tests).</summary>
    public static void Clear()
    {
        s_values.Clear();
        s_factories.Clear();
        s_makesAnything.Clear();
    }
}
