/*
 * Turns JSON elements into typed .NET values and binds event calls written in content. TryRead
 * picks a reader by the wanted type, and the readers for collections and data objects call it
 * again for their parts. While the object tree is incomplete, references and event calls wait in
 * _refs and _events; ResolveAll then switches to immediate resolving and works through both lists.
 * Failures go through Fail, whose false result the readers pass up, and _problems collects them.
 * _holder names the object that paths are looked up from, so queued entries carry their own copy
 * of it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Whiskerway.Platform;

internal sealed partial class ContentBuilder
{
    /// <summary>
    /// What is needed to repeat a lookup once the tree exists. Assign writes the result into the
    /// slot the reference was read for, such as a list index. Holder is stored because _holder may
    /// name another object by then.
    /// </summary>
    private sealed record RefFixup(string Path, string? Component, int Index, Type Type, GameObject? Holder, string JsonPath, Action<object?> Assign);

    /// <summary>
    /// An event object that is already in place in its field, with the calls still to be attached.
    /// Binding changes that same object, so no assign action is needed.
    /// </summary>
    private sealed record EventFixup(object Event, JsonElement Calls, string JsonPath, GameObject? Holder);

    /// <summary>
    /// Filled by ReadRef in reading order and emptied by ResolveAll.
    /// </summary>
    private readonly List<RefFixup> _refs = new();
    private readonly List<EventFixup> _events = new();
    /// <summary>
    /// While false, ReadRef and AddEventCalls queue their work. ResolveAll sets it and does not
    /// clear it, so later reads through them act at once.
    /// </summary>
    private bool _resolveNow;
    /// <summary>
    /// Above zero while reading constructor arguments or the members of a struct. A deferred
    /// assignment could not reach the final value there, so ReadRef refuses to queue. It is a
    /// counter because such reads nest.
    /// </summary>
    private int _structDepth;

    /// <summary>
    /// Runs after the tree is complete, since paths are looked up in it. A reference that fails to
    /// resolve is reported and its slot keeps the null or default it was given.
    /// </summary>
    private void ResolveAll()
    {
        // Must come before the loops. Binding an event reads its arguments, and a reference among
        // them would otherwise be added to _refs, which has been walked by then and is about to be
        // cleared.
        _resolveNow = true;
        foreach (var f in _refs)
            if (TryResolveRef(f.Path, f.Component, f.Index, f.Type, f.Holder, f.JsonPath, out var v)) f.Assign(v);
        foreach (var e in _events) BindEvent(e);
        _refs.Clear();
        _events.Clear();
        // Comes last, so that it sees the fields after the deferred references have been assigned.
        CheckRequired();
    }

    /// <summary>Reads a value of <paramref name="t"/>. A reference found before the tree is complete is
    /// resolved later through <paramref name="late"/>; the value returned now is null.</summary>
    private bool TryRead(JsonElement e, Type t, string path, Action<object?> late, out object? value)
    {
        // True with a null value means either a JSON null or a reference that was queued; callers
        // that need a non-null slot put in a default. The order of the tests below matters, as
        // several types would match more than one of them.
        value = null;
        // Registered readers come first, so they take precedence over the built-in handling and
        // also receive a JSON null. A FormatException from one becomes a reported problem; other
        // exceptions pass through.
        if (ContentValues.TryGetReader(t, out var reader))
        {
            try { value = reader(e); return true; }
            catch (FormatException ex) { return Fail(path, ex.Message); }
        }
        // For int?, null gives a null value, and 5 is read as a plain int, whose boxed form also
        // fits an int? slot.
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying != null)
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            t = underlying;
        }
        // Tested before the null check, so a JsonElement field keeps a JSON null as an element.
        // Clone detaches it from the document, which may be disposed while the value lives on.
        if (t == typeof(JsonElement)) { value = e.Clone(); return true; }
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null fits a reference type, but not an int or a struct, because Nullable<T> was
            // already unwrapped above.
            if (!t.IsValueType) return true;
            return Fail(path, $"expected {Expected(t)}, got null");
        }
        if (t == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return Fail(path, $"expected a string, got {Describe(e)}");
            value = e.GetString();
            return true;
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(path, $"expected true or false, got {Describe(e)}");
            value = e.GetBoolean();
            return true;
        }
        if (IsNumber(t)) return ReadNumber(e, t, path, out value);
        if (t.IsEnum) return ReadEnum(e, t, path, out value);
        if (t == typeof(Vector2)) return ReadVector(e, 2, path, "[x, y]", f => new Vector2(f[0], f[1]), out value);
        if (t == typeof(Vector3)) return ReadVector(e, 3, path, "[x, y, z]", f => new Vector3(f[0], f[1], f[2]), out value);
        if (t == typeof(Vector4)) return ReadVector(e, 4, path, "[x, y, z, w]", f => new Vector4(f[0], f[1], f[2], f[3]), out value);
        // A rotation is written as three angles, not as the four components of the quaternion.
        if (t == typeof(Quaternion))
            return ReadVector(e, 3, path, "Euler angles in degrees [x, y, z]", f => MathUtil.Euler(new Vector3(f[0], f[1], f[2])), out value);
        if (t == typeof(Color)) return ReadColor(e, path, out value);
        if (t == typeof(LayerMask)) return ReadLayerMask(e, path, out value);
        // An array given for an event type is its list of calls. Other JSON kinds fall through to
        // the later cases.
        if (IsEventType(t) && e.ValueKind == JsonValueKind.Array)
        {
            if (t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) return Fail(path, $"{t.Name} cannot be made here; declare the field as GameEvent or GameEvent<T>");
            // The event is handed back at once even when its calls are queued, because BindEvent
            // later adds them to this same instance.
            var ev = Activator.CreateInstance(t)!;
            AddEventCalls(ev, e, path, _holder);
            value = ev;
            return true;
        }
        if (typeof(Delegate).IsAssignableFrom(t)) return Fail(path, $"a {t.Name} callback cannot be set from content; use a GameEvent field");
        // The key decides before collections and data classes are considered. A dictionary or data
        // object with an entry named "ref" or "asset" is therefore taken as a reference.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out _)) return ReadRef(e, t, path, late, out value);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out _)) return ReadAsset(e, t, path, out value);
        if (t.IsArray) return ReadArray(e, t.GetElementType()!, path, out value);
        // Has to precede the IsObjectLike test: IList<T> and its relatives are interfaces, and
        // that test would turn them away as references.
        if (ListElementType(t) is { } elem) return ReadList(e, t, elem, path, out value);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(e, t, path, out value);
        // Values with a "ref" or "asset" key have left by now, so what remains for these types can
        // only be a mistake. The template hint appears just for types a template can supply.
        if (IsObjectLike(t))
            return Fail(path, $"expected a reference {{\"ref\": \"path\"}}{(t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) ? " or a template {\"asset\": \"Name\"}" : "")} for {t.Name}, got {Describe(e)}");
        // An object passes this test and reaches ReadData, which builds the asset inline from its
        // fields.
        if (t.IsClass && Assets.Serves(t) && e.ValueKind != JsonValueKind.Object)
            return Fail(path, $"expected an asset {{\"asset\": \"Name\"}} for {t.Name}, got {Describe(e)}");
        // The return value says whether a conversion applied, and converted whether reading
        // through it worked. If none applied, ReadData follows and reports the wrong JSON kind.
        if (e.ValueKind != JsonValueKind.Object && ReadThroughConversion(e, t, path, out value, out bool converted)) return converted;
        return ReadData(e, t, path, out value);
    }

    /// <summary>Types that are read field by field from an object.</summary>
    private static bool IsPlainData(Type t) =>
        t != typeof(string) && !t.IsPrimitive && !t.IsEnum && !t.IsArray && !IsObjectLike(t) && !IsEventType(t)
        && !typeof(Delegate).IsAssignableFrom(t) && ListElementType(t) == null && Nullable.GetUnderlyingType(t) == null
        && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        && t != typeof(Vector2) && t != typeof(Vector3) && t != typeof(Vector4) && t != typeof(Quaternion) && t != typeof(Color)
        && t != typeof(LayerMask) && t != typeof(JsonElement) && !ContentValues.TryGetReader(t, out _) && !(t.IsClass && Assets.Serves(t));

    /// <summary>
    /// The order sets priority, because the first source that fits the JSON kind and has an
    /// operator is final. A type convertible from both float and double reads 2 as a float, and a
    /// string is tried as text before it is tried as a colour.
    /// </summary>
    private static readonly Type[] s_conversionSources = [typeof(float), typeof(double), typeof(int), typeof(long), typeof(bool), typeof(string), typeof(Color), typeof(Vector3), typeof(Vector2)];

    /// <summary>A type with an implicit conversion from a simple value (a number for a curve constant, …) reads that value.</summary>
    private bool ReadThroughConversion(JsonElement e, Type t, string path, out object? value, out bool ok)
    {
        value = null;
        ok = false;
        // A failed read does not move on to the next source. If "abc" reaches a type that converts
        // from Color but not from string, ReadColor reports it, and the method returns true with
        // ok false.
        foreach (var source in s_conversionSources)
        {
            if (!Accepts(e, source)) continue;
            var op = t.GetMethod("op_Implicit", BindingFlags.Public | BindingFlags.Static, [source]);
            if (op == null || op.ReturnType != t) continue;
            // The late action can be empty, since none of the source types is an object reference.
            ok = TryRead(e, source, path, _ => { }, out var simple);
            if (ok) value = op.Invoke(null, [simple]);
            return true;
        }
        return false;

        // Looks at the JSON kind alone. Array length and number range are left to the TryRead call
        // that follows.
        static bool Accepts(JsonElement e, Type source) => e.ValueKind switch
        {
            JsonValueKind.Number => source == typeof(float) || source == typeof(double) || source == typeof(int) || source == typeof(long),
            JsonValueKind.True or JsonValueKind.False => source == typeof(bool),
            JsonValueKind.String => source == typeof(string) || source == typeof(Color),
            JsonValueKind.Array => source == typeof(Color) || source == typeof(Vector3) || source == typeof(Vector2),
            _ => false,
        };
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection. ReadData uses it to make a
    /// shallow copy of an existing object.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Types filled by pointing at something that exists, not by reading fields. Interfaces and
    /// object count because a component or asset may stand behind them.
    /// </summary>
    private static bool IsObjectLike(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t.IsInterface || t == typeof(object);

    /// <summary>
    /// char, nint and nuint are not included, so TryRead does not treat them as numbers.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    /// <summary>
    /// Meaningful only for types that pass IsNumber; it also returns true for something like
    /// string.
    /// </summary>
    private static bool IsWhole(Type t) => t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    /// <summary>
    /// The double serves the bounds and whole-number checks. Whole types and decimal take their
    /// final value from the JSON text, since a double cannot hold integers above 2^53 exactly:
    /// 9007199254740993 stays intact as a long.
    /// </summary>
    private bool ReadNumber(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Fail(path, $"expected {Expected(t)}, got {Describe(e)}");
        double d = RawNumber(e);
        if (!InBounds(e, d, path, IsWhole(t))) return false;
        if (t == typeof(float)) { value = (float)d; return true; }
        if (t == typeof(double)) { value = d; return true; }
        if (t == typeof(decimal)) { value = e.GetDecimal(); return true; }
        // Needed before the conversion, because Convert rounds: 2.5 would silently become 2.
        if (d != Math.Floor(d)) return Fail(path, $"expected a whole number, got {e.GetRawText()}");
        try
        {
            // The decimal branch covers what TryGetInt64 refuses, such as 3.0, 1e3 or a ulong
            // above long.MaxValue. ChangeType throws on a value outside the target type, so 300
            // for a byte becomes a reported problem.
            value = Convert.ChangeType(e.TryGetInt64(out var l) ? l : (object)e.GetDecimal(), t, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return Fail(path, $"{e.GetRawText()} does not fit in a {t.Name}");
        }
    }

    /// <summary>
    /// Accepts a number or a name and, for [Flags] enums, several names as "A, B" or ["A", "B"].
    /// </summary>
    private bool ReadEnum(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        var names = Enum.GetNames(t);
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        string expected = $"one of {string.Join(", ", names.Select(n => $"\"{n}\""))}";
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
        {
            // A combination such as 3 for 1 | 2 usually has no name of its own, so IsDefined is
            // asked only for enums without [Flags].
            var v = Enum.ToObject(t, n);
            if (!flags && !Enum.IsDefined(t, v)) return Fail(path, $"{n} is not a {t.Name} value (expected {expected})");
            value = v;
            return true;
        }
        var parts = new List<string>();
        // Empty pieces are dropped, so an empty string gives no parts. For a flags enum that means
        // the value 0; for another enum the count test below rejects it.
        if (e.ValueKind == JsonValueKind.String) parts.AddRange(e.GetString()!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        else if (flags && e.ValueKind == JsonValueKind.Array && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
            parts.AddRange(e.EnumerateArray().Select(x => x.GetString()!));
        else return Fail(path, $"expected {expected}, got {Describe(e)}");
        if (parts.Count != 1 && !flags) return Fail(path, $"expected {expected}, got {Describe(e)}");
        long bits = 0;
        foreach (var part in parts)
        {
            // Names must match exactly, including case; a near miss yields a suggestion.
            var name = names.FirstOrDefault(x => x == part);
            if (name == null)
            {
                var near = NameSuggestion.Closest(part, names);
                return Fail(path, near != null ? $"unknown {t.Name} \"{part}\" (did you mean \"{near}\"?)" : $"unknown {t.Name} \"{part}\" (expected {expected})");
            }
            // Flags combine by OR: names worth 1 and 4 give 5. An enum without [Flags] has a
            // single part here, so bits is simply its value.
            bits |= Convert.ToInt64(Enum.Parse(t, name), CultureInfo.InvariantCulture);
        }
        value = Enum.ToObject(t, bits);
        return true;
    }

    /// <summary>
    /// Demands exactly count numbers, and checks the array kind first because GetArrayLength throws
    /// on anything else.
    /// </summary>
    private bool ReadFloats(JsonElement e, int count, string path, string expected, out float[] values)
    {
        values = new float[count];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            return Fail(path, $"expected {expected}, got {Describe(e)}");
        int i = 0;
        bool ok = true;
        foreach (var x in e.EnumerateArray())
        {
            double d = RawNumber(x);
            // Reading goes on after a bad element, so that each one is reported under its own
            // index, such as path[1].
            if (!InBounds(x, d, $"{path}[{i}]")) ok = false;
            values[i++] = (float)d;
        }
        return ok;
    }

    /// <summary>
    /// make runs only after ReadFloats has succeeded, so it may index the array up to count - 1
    /// without checks.
    /// </summary>
    private bool ReadVector(JsonElement e, int count, string path, string expected, Func<float[], object> make, out object? value)
    {
        value = null;
        if (!ReadFloats(e, count, path, expected, out var f)) return false;
        value = make(f);
        return true;
    }

    private bool ReadColor(JsonElement e, string path, out object? value)
    {
        value = null;
        const string expected = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] in 0..1";
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // The leading # is required here, whatever TryParseHex itself accepts.
            if (!s.StartsWith('#') || !Color.TryParseHex(s, out var c)) return Fail(path, $"expected {expected}, got {Describe(e)}");
            value = c;
            return true;
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4 && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var f = e.EnumerateArray().Select(x => (float)RawNumber(x)).ToArray();
            // The cast to float turns a number such as 1e39 into infinity, which this test
            // refuses.
            if (f.Any(x => !float.IsFinite(x))) return Fail(path, $"expected {expected}, got {Describe(e)}");
            // With three numbers, alpha becomes 1, which is opaque.
            value = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
            return true;
        }
        return Fail(path, $"expected {expected}, got {Describe(e)}");
    }

    /// <summary>
    /// A number is taken as the raw bit mask. Names each set one bit: layers 3 and 5 give 8 + 32 =
    /// 40. An empty list gives 0, and a repeated name changes nothing.
    /// </summary>
    private bool ReadLayerMask(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var bits)) { value = new LayerMask(bits); return true; }
        var names = e.ValueKind switch
        {
            JsonValueKind.String => [e],
            JsonValueKind.Array => e.EnumerateArray().ToArray(),
            _ => null,
        };
        if (names == null) return Fail(path, $"expected a layer name or a list of layer names, got {Describe(e)}");
        int mask = 0;
        bool ok = true;
        // Each bad name is reported before the method fails. The index appears in the path only
        // when the content holds an array.
        for (int i = 0; i < names.Length; i++)
        {
            if (ReadLayer(names[i], e.ValueKind == JsonValueKind.Array ? $"{path}[{i}]" : path, out int l)) mask |= 1 << l;
            else ok = false;
        }
        value = new LayerMask(mask);
        return ok;
    }

    /// <summary>
    /// Matches these generic definitions exactly, so a class derived from List&lt;T&gt; is not
    /// treated as a list. For the interfaces, ReadList supplies a List&lt;T&gt;.
    /// </summary>
    private static Type? ListElementType(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Failed or null elements keep the default of their slot, and the rest are still read so that
    /// their problems show up too.
    /// </summary>
    private bool ReadArray(JsonElement e, Type elem, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail(path, $"expected an array, got {Describe(e)}");
        var arr = Array.CreateInstance(elem, e.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // A copy for the closure: late assignments run after the loop, when i has moved on,
            // and would otherwise write to the wrong slot.
            int at = i++;
            if (TryRead(x, elem, $"{path}[{at}]", x2 => arr.SetValue(x2, at), out var v)) { if (v != null) arr.SetValue(v, at); }
            else ok = false;
        }
        value = arr;
        return ok;
    }

    private bool ReadList(JsonElement e, Type t, Type elem, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail(path, $"expected an array, got {Describe(e)}");
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
        bool ok = true;
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            int at = i++;
            // Each JSON element adds one entry, even when it fails or is deferred, so the indexes
            // held by late assignments stay right. The assignment must not run before TryRead
            // returns, because the entry does not exist until Add.
            if (TryRead(x, elem, $"{path}[{at}]", x2 => list[at] = x2, out var v)) list.Add(v ?? Default(elem));
            else { ok = false; list.Add(Default(elem)); }
        }
        value = list;
        return ok;
    }

    private bool ReadDictionary(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail(path, $"expected an object of names to values, got {Describe(e)}");
        var dict = (IDictionary)Activator.CreateInstance(t)!;
        var elem = t.GetGenericArguments()[1];
        bool ok = true;
        foreach (var p in e.EnumerateObject())
        {
            var key = p.Name;
            // A deferred reference holds its key with null until it is resolved. A failed entry is
            // left out, and a repeated name overwrites the earlier value.
            if (TryRead(p.Value, elem, Prop(path, key), x2 => dict[key] = x2, out var v)) dict[key] = v ?? Default(elem);
            else ok = false;
        }
        value = dict;
        return ok;
    }

    /// <summary>
    /// Gives a boxed zero value for a struct, so 0 for int, and null for reference types and for
    /// Nullable&lt;T&gt;.
    /// </summary>
    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>A plain data class, struct or record: an object of its public fields and properties.</summary>
    private bool ReadData(JsonElement e, Type t, string path, out object? value, object? existing = null)
    {
        // The object comes from one of three sources: a copy of existing, a parameterless
        // constructor, or a constructor whose arguments are read by name. The remaining keys are
        // then set as members.
        value = null;
        if (t.IsAbstract || t.IsPointer || t.IsByRef || t.ContainsGenericParameters)
            return Fail(path, $"a {t.Name} cannot be read from content");
        if (e.ValueKind != JsonValueKind.Object) return Fail(path, $"expected an object of {t.Name} fields, got {Describe(e)}");
        CheckDuplicates(e, path);
        // JSON names already used as constructor arguments, which the member loop must not set a
        // second time.
        var consumed = new HashSet<string>(StringComparer.Ordinal);
        object obj;
        // Non-public parameterless constructors count as well, and are preferred over those with
        // parameters.
        var parameterless = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A class is copied, so that the object passed in keeps its own fields, though nested
        // objects are still shared. A struct arrives boxed, and its box is filled in place.
        if (existing != null)
            obj = t.IsValueType ? existing : s_memberwiseClone.Invoke(existing, null)!;
        else if (t.IsValueType || parameterless != null)
        {
            try { obj = t.IsValueType ? Activator.CreateInstance(t)! : parameterless!.Invoke(null); }
            catch (TargetInvocationException ex) { return Fail(path, $"{t.Name} could not be created: {ex.InnerException?.Message}"); }
        }
        else
        {
            // A record with a primary constructor: its parameters are read by name.
            // The constructor whose parameters are all given or optional, using the most given ones.
            bool Given(ParameterInfo p) => e.EnumerateObject().Any(x => string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase));
            // With A and B given, a constructor (A, B) beats (A) because it uses two given values.
            // If none can be satisfied, the longest one is taken, so that the loop below can
            // report the parameters it lacks.
            var ctor = t.GetConstructors().Where(c => c.GetParameters().All(p => p.HasDefaultValue || Given(p)))
                .OrderByDescending(c => c.GetParameters().Count(Given)).FirstOrDefault()
                ?? t.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
            if (ctor == null) return Fail(path, $"{t.Name} has no public constructor");
            var ps = ctor.GetParameters();
            var args = new object?[ps.Length];
            bool ok = true;
            for (int i = 0; i < ps.Length; i++)
            {
                var prop = e.EnumerateObject().FirstOrDefault(p => string.Equals(p.Name, ps[i].Name, StringComparison.OrdinalIgnoreCase));
                // FirstOrDefault returns an empty JsonProperty when no name matches, and its value
                // has the kind Undefined. The loop carries on after a missing parameter so that
                // one pass reports them all.
                if (prop.Value.ValueKind == JsonValueKind.Undefined)
                {
                    if (ps[i].HasDefaultValue) args[i] = ps[i].DefaultValue;
                    else { ok = Fail(path, $"{t.Name} needs \"{ps[i].Name}\""); }
                    continue;
                }
                // Stores the spelling used in the JSON, not the parameter's, because the member
                // loop compares names with case.
                consumed.Add(prop.Name);
                _structDepth++; // references must be known when the constructor runs
                try
                {
                    // The late action is empty since nothing can be deferred here: a reference
                    // either resolves at once or is refused because of _structDepth.
                    if (!TryRead(prop.Value, ps[i].ParameterType, Prop(path, prop.Name), _ => { }, out args[i])) ok = false;
                }
                finally { _structDepth--; }
            }
            if (!ok) return false;
            try { obj = ctor.Invoke(args); }
            catch (TargetInvocationException ex) { return Fail(path, $"{t.Name} could not be created: {ex.InnerException?.Message}"); }
        }
        // The struct is in a box whose content is copied into its field later, so a late
        // assignment would change the box and miss the field. A class keeps its identity and needs
        // no such guard, unless it sits inside a struct.
        if (t.IsValueType) _structDepth++;
        try
        {
            // What SetMember meets does not change this method's result. A caller that must know
            // whether the whole value read cleanly has to compare the count of _problems, as Bind
            // does.
            foreach (var p in e.EnumerateObject())
                if (!consumed.Contains(p.Name)) SetMember(obj, t, p.Name, p.Value, Prop(path, p.Name), _holder);
        }
        finally { if (t.IsValueType) _structDepth--; }
        // Game data belongs to its component and is copied with it; platform objects made inline
        // (materials, physic materials…) are shared like assets.
        if (t.Assembly != typeof(Component).Assembly) Cloner.MarkData(obj);
        value = obj;
        return true;
    }

    /// <summary>
    /// Checks the shape of the reference at once, even when the lookup is deferred. Then it
    /// resolves, refuses or queues it.
    /// </summary>
    private bool ReadRef(JsonElement e, Type t, string path, Action<object?> late, out object? value)
    {
        value = null;
        bool ok = true;
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("ref" or "component" or "index"))
                ok = Fail(Prop(path, p.Name), $"unknown key \"{p.Name}\" in a reference (expected \"ref\", \"component\", \"index\")");
        var target = e.GetProperty("ref");
        if (target.ValueKind != JsonValueKind.String) return Fail(path + ".ref", $"expected a path such as \"Level/Path Progress\", got {Describe(target)}");
        string? component = null;
        if (e.TryGetProperty("component", out var c))
        {
            if (c.ValueKind == JsonValueKind.String) component = c.GetString();
            else ok = Fail(path + ".component", $"expected a component type name, got {Describe(c)}");
        }
        int index = 0;
        // A missing index means 0. Values such as -1 or 1.5 are refused.
        if (e.TryGetProperty("index", out var ix) && !(ix.ValueKind == JsonValueKind.Number && ix.TryGetInt32(out index) && index >= 0))
            ok = Fail(path + ".index", $"expected a whole number from 0, got {Describe(ix)}");
        if (!IsObjectLike(t)) return Fail(path, $"a {t.Name} is a value, not an object reference");
        if (!ok) return false;
        // Comes before the struct test, because a reference resolved now is known in time to go
        // into a struct or a constructor argument.
        if (_resolveNow) return TryResolveRef(target.GetString()!, component, index, t, _holder, path, out value);
        if (_structDepth > 0) return Fail(path, "references cannot be used inside struct values or constructor arguments");
        // Returns true with null. The real value reaches its slot through late when ResolveAll
        // runs.
        _refs.Add(new RefFixup(target.GetString()!, component, index, t, _holder, path, late));
        return true;
    }

    /// <summary>
    /// Finds the object by path, then the component on it. want is the type searched for, and t the
    /// type the field can hold; they differ when "component" is given.
    /// </summary>
    private bool TryResolveRef(string refPath, string? component, int index, Type t, GameObject? holder, string path, out object? value)
    {
        value = null;
        var go = FindByPath(refPath, holder, path + ".ref");
        if (go == null) return false;
        Type want = t;
        if (component != null)
        {
            var ct = ResolveComponentType(component, path + ".component");
            if (ct == null) return false;
            want = ct;
        }
        // Without "component", a broad field receives the GameObject itself. With it, a field of
        // type object receives that component.
        if (component == null && (t == typeof(GameObject) || t == typeof(object) || t == typeof(EngineObject)))
        {
            value = go;
            return true;
        }
        // index counts matching components in their order on the object, leaving out destroyed
        // ones: index 1 is the second match.
        var matches = go.Components.Where(c => !c._destroyed && want.IsInstanceOfType(c)).ToArray();
        if (index >= matches.Length)
            return Fail(path, matches.Length == 0
                ? $"\"{refPath}\" has no {want.Name} (it has {ComponentList(go)})"
                : $"\"{refPath}\" has only {matches.Length} {want.Name}");
        // The named component need not fit the field. A GameObject field with "component" set, for
        // instance, ends here.
        if (!t.IsInstanceOfType(matches[index])) return Fail(path, $"the {want.Name} on \"{refPath}\" is not a {t.Name}");
        value = matches[index];
        return true;
    }

    /// <summary>
    /// Assets are looked up while reading and are not deferred. GameObject and component types can
    /// come from a template, and other types from Assets.
    /// </summary>
    private bool ReadAsset(JsonElement e, Type t, string path, out object? value)
    {
        value = null;
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("asset" or "kind")) return Fail(Prop(path, p.Name), $"unknown key \"{p.Name}\" in an asset reference (expected \"asset\" and maybe \"kind\")");
        var n = e.GetProperty("asset");
        if (n.ValueKind != JsonValueKind.String) return Fail(path + ".asset", $"expected an asset name, got {Describe(n)}");
        var name = n.GetString()!;
        if (e.TryGetProperty("kind", out var k))
        {
            // Narrows a broad field (object, an interface) to one kind of asset.
            if (k.ValueKind != JsonValueKind.String) return Fail(path + ".kind", $"expected a kind such as \"Material\", got {Describe(k)}");
            var kindName = k.GetString()!;
            Type? kind = kindName is "GameObject" or "Template" ? typeof(GameObject) : null;
            string? error = null;
            // A component type takes precedence over an asset kind of the same name.
            if (kind == null && !ComponentRegistry.TryResolve(kindName, out kind, out _)) kind = ContentAssetLibrary.ResolveKind(kindName, out error);
            if (kind == null) return Fail(path + ".kind", error!);
            if (!t.IsAssignableFrom(kind)) return Fail(path + ".kind", $"a {kind.Name} does not fit a {t.Name} field");
            t = kind;
        }
        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            // For a GameObject field, a registered asset wins over a template of the same name.
            var registered = t == typeof(GameObject) ? GetAsset(t, name, path) : null;
            if (registered != null) { value = registered; return true; }
            var template = GetTemplate(name, path + ".asset");
            if (template == null) return false;
            if (t == typeof(GameObject)) value = template;
            else if (t == typeof(Transform)) value = template.transform;
            else
            {
                // Only the root of the template is searched. The field gets the template's own
                // component, as no copy is made here.
                value = template.GetComponent(t);
                if (value == null) return Fail(path, $"template \"{name}\" has no {t.Name} on its root (it has {ComponentList(template)})");
            }
            return true;
        }
        // GetAsset returns null both for a missing asset and for a broken one. A higher count
        // afterwards means the broken one was already reported, so no second message is added.
        int before = _problems.Count;
        value = GetAsset(t, name, path);
        if (value != null) return true;
        if (_problems.Count > before) return false;
        var known = Assets.NamesOf(t).Take(12).ToArray();
        // A missing asset is often the fault of a broken asset file: name that file, not only this one.
        var broken = Engine.TryCurrent?.GetService<ContentAssetLibrary>()?.FileProblems ?? [];
        string cause = broken.Count > 0 ? $"; the asset files are broken: {string.Join("; ", broken.Select(p => p.ToString()))}" : "";
        return Fail(path + ".asset", $"no {t.Name} asset named \"{name}\"{(known.Length > 0 ? $" (known: {string.Join(", ", known)})" : "")}{cause}");
    }

    /// <summary>
    /// Turns a ContentException into a problem and returns null. The inner message is indented to
    /// keep its lines under the outer one.
    /// </summary>
    private object? GetAsset(Type t, string name, string path)
    {
        try
        {
            return Assets.Get(t, name);
        }
        catch (ContentException e)
        {
            Fail(path + ".asset", $"{t.Name} \"{name}\" is broken:\n    " + e.Message.Replace("\n", "\n    "));
            return null;
        }
    }

    /// <summary>A <see cref="GameEventBase"/>, or any event type with AddListener(Action) or AddListener(Action&lt;T&gt;).</summary>
    private static bool IsEventType(Type t) => typeof(GameEventBase).IsAssignableFrom(t) || ListenerAdder(t) != null;

    /// <summary>
    /// Recognises an event by the shape of its method, so a type needs no common base class to
    /// qualify. The method must take exactly one parameter, an Action or an Action&lt;T&gt;.
    /// </summary>
    private static MethodInfo? ListenerAdder(Type t) =>
        t.GetMethods(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(m => m.Name == "AddListener" && m.GetParameters() is [var p]
            && (p.ParameterType == typeof(Action) || p.ParameterType.IsGenericType && p.ParameterType.GetGenericTypeDefinition() == typeof(Action<>)));

    /// <summary>
    /// Clones the calls only when they are queued, because the JSON document may be gone by the
    /// time ResolveAll reads them.
    /// </summary>
    private void AddEventCalls(object ev, JsonElement calls, string path, GameObject? holder)
    {
        if (calls.ValueKind != JsonValueKind.Array)
        {
            Fail(path, $"expected a list of calls [{{\"target\": path, \"method\": \"Name\", \"args\": […]}}], got {Describe(calls)}");
            return;
        }
        if (_resolveNow) BindEvent(new EventFixup(ev, calls, path, holder));
        else _events.Add(new EventFixup(ev, calls.Clone(), path, holder));
    }

    /// <summary>
    /// Picks how to attach a call for this kind of event, then handles the calls one by one. A
    /// faulty call is reported and skipped, and the others are still bound.
    /// </summary>
    private void BindEvent(EventFixup f)
    {
        Type? argType;
        Action<PersistentCall> add;
        if (f.Event is GameEventBase ge)
        {
            // Null for an event that carries no value.
            argType = EventArgumentType(ge.GetType());
            add = ge.AddPersistent;
        }
        else
        {
            // Another event type: the call becomes a listener (it is not copied with the object).
            var adder = ListenerAdder(f.Event.GetType())!;
            var pt = adder.GetParameters()[0].ParameterType;
            argType = pt.IsGenericType ? pt.GetGenericArguments()[0] : null;
            // The delegate must have the exact type that AddListener expects, so an event with a
            // value gets its listener from MakeListener.
            add = call => adder.Invoke(f.Event, [argType == null ? (Action)call.Invoke : MakeListener(argType, call)]);
        }
        int i = 0;
        foreach (var call in f.Calls.EnumerateArray())
        {
            var path = $"{f.JsonPath}[{i++}]";
            if (call.ValueKind != JsonValueKind.Object)
            {
                Fail(path, $"expected a call {{\"target\": path, \"method\": \"Name\", \"args\": […]}}, got {Describe(call)}");
                continue;
            }
            CheckKeys(call, path, ["target", "component", "method", "args", "comment"]);
            if (!call.TryGetProperty("target", out var target) || target.ValueKind != JsonValueKind.String)
            {
                Fail(path + ".target", "expected \"target\": the path of the object to call");
                continue;
            }
            if (!call.TryGetProperty("method", out var method) || method.ValueKind != JsonValueKind.String)
            {
                Fail(path + ".method", "expected \"method\": the name of the operation to call");
                continue;
            }
            // Null and an empty array differ: without "args" the method may receive the event's
            // own value, while [] asks for a call with no arguments given.
            JsonElement? args = null;
            if (call.TryGetProperty("args", out var a))
            {
                if (a.ValueKind != JsonValueKind.Array) { Fail(path + ".args", $"expected an array of arguments, got {Describe(a)}"); continue; }
                args = a;
            }
            string? component = null;
            if (call.TryGetProperty("component", out var c))
            {
                if (c.ValueKind != JsonValueKind.String) { Fail(path + ".component", $"expected a component type name, got {Describe(c)}"); continue; }
                component = c.GetString();
            }
            // The path is looked up from the holder saved with the event, not from the current
            // _holder.
            var go = FindByPath(target.GetString()!, f.Holder, path + ".target");
            if (go == null) continue;
            var bound = Bind(go, component, method.GetString()!, args, argType, path, f.Holder);
            if (bound != null) add(bound);
        }
    }

    /// <summary>
    /// The argument type is known only at run time, so Listener&lt;T&gt; is closed over it by
    /// reflection to yield a true Action&lt;T&gt;.
    /// </summary>
    private static Delegate MakeListener(Type argType, PersistentCall call) =>
        (Delegate)typeof(ContentBuilder).GetMethod(nameof(Listener), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(argType).Invoke(null, [call])!;

    private static Action<T> Listener<T>(PersistentCall call) => value => call.Invoke(value);

    /// <summary>
    /// Walks up the base classes, so a class derived from GameEvent&lt;int&gt; yields int.
    /// </summary>
    private static Type? EventArgumentType(Type t)
    {
        for (var x = t; x != null; x = x.BaseType)
            if (x.IsGenericType && x.GetGenericTypeDefinition() == typeof(GameEvent<>)) return x.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Chooses the target object, then the method, then reads the arguments against its parameters.
    /// It returns null after reporting a problem.
    /// </summary>
    private PersistentCall? Bind(GameObject go, string? component, string method, JsonElement? args, Type? eventArg, string path, GameObject? holder)
    {
        EngineObject targetObj;
        if (component != null)
        {
            var ct = ResolveComponentType(component, path + ".component");
            if (ct == null) return null;
            var comp = go.Components.FirstOrDefault(x => !x._destroyed && ct.IsInstanceOfType(x));
            if (comp == null) { Fail(path + ".component", $"\"{PathOf(go)}\" has no {ct.Name} (it has {ComponentList(go)})"); return null; }
            targetObj = comp;
        }
        else if (MethodsNamed(typeof(GameObject), method).Length > 0) targetObj = go;
        else
        {
            // Reached when GameObject itself has no such operation, so its own methods win over
            // those of its components.
            var owners = go.Components.Where(x => !x._destroyed && MethodsNamed(x.GetType(), method).Length > 0).ToArray();
            if (owners.Length == 0)
            {
                var all = go.Components.SelectMany(x => x.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)).Select(m => m.Name).Distinct();
                Fail(path + ".method", $"no operation \"{method}\" on \"{PathOf(go)}\" or its components{NameSuggestion.Hint(method, all)} ({ComponentList(go)})");
                return null;
            }
            // Several components of one type are no conflict, and the first is used. Different
            // types with the same operation are ambiguous, and the content must name one.
            if (owners.Select(o => o.GetType()).Distinct().Count() > 1)
            {
                Fail(path + ".method", $"\"{method}\" exists on {string.Join(" and ", owners.Select(o => o.GetType().Name))} of \"{PathOf(go)}\"; add \"component\"");
                return null;
            }
            targetObj = owners[0];
        }

        // Looked up again on the chosen object, because a component named in the content has not
        // been checked for the method yet.
        var candidates = MethodsNamed(targetObj.GetType(), method);
        if (candidates.Length == 0)
        {
            Fail(path + ".method", $"{targetObj.GetType().Name} has no public operation \"{method}\"");
            return null;
        }
        int count = args?.GetArrayLength() ?? 0;
        // Without "args", a one-parameter method of a GameEvent<T> receives the event's value.
        if (args == null && eventArg != null)
        {
            // The parameter may be broader than the event's value: a GameEvent<int> can call a
            // method taking object. If no method fits, the search goes on with zero arguments.
            var dyn = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(eventArg));
            if (dyn != null) return new PersistentCall(targetObj, dyn, [], passEventArgument: true);
        }
        // Parameters beyond the given arguments must have defaults. Shorter signatures come first,
        // so one argument tries M(int) before M(int, bool = true).
        var fitting = candidates.Where(m => m.GetParameters() is var ps && count <= ps.Length && ps.Skip(count).All(p => p.HasDefaultValue))
            .OrderBy(m => m.GetParameters().Length).ToArray();
        if (fitting.Length == 0)
        {
            Fail(path + ".args", $"{targetObj.GetType().Name}.{method} takes {string.Join(" or ", candidates.Select(Signature))}, not {count} argument{(count == 1 ? "" : "s")}");
            return null;
        }
        // Overloads are tried in turn, and the problems of a failed try are taken back. With
        // M(int) and M(string), the argument "hi" fails the first and binds to the second without
        // a trace.
        List<ContentProblem>? firstProblems = null;
        foreach (var m in fitting)
        {
            var ps = m.GetParameters();
            var values = new object?[ps.Length];
            for (int k = count; k < ps.Length; k++) values[k] = ps[k].DefaultValue;
            int before = _problems.Count;
            // References in the arguments are looked up from the event's holder, so _holder is
            // swapped for the read and restored even if it throws.
            var saved = _holder;
            _holder = holder;
            try
            {
                int i = 0;
                if (args != null)
                    foreach (var a in args.Value.EnumerateArray())
                    {
                        int at = i++;
                        if (TryRead(a, ps[at].ParameterType, $"{path}.args[{at}]", x2 => values[at] = x2, out var v)) values[at] = v;
                    }
            }
            finally { _holder = saved; }
            // Judged by the count of problems, not by TryRead's result, because a data object can
            // read as true although one of its members was reported.
            if (_problems.Count == before) return new PersistentCall(targetObj, m, values, passEventArgument: false);
            var mine = _problems.GetRange(before, _problems.Count - before);
            _problems.RemoveRange(before, _problems.Count - before);
            firstProblems ??= mine;
        }
        // Reached only when each overload failed, so firstProblems is set. Reporting just the
        // first try keeps the messages to one signature.
        _problems.AddRange(firstProblems!);
        return null;
    }

    /// <summary>
    /// Open generic methods are left out, as they cannot be invoked without type arguments. If no
    /// method has the name, a public property setter stands in, so content can set a property by
    /// calling it with one argument.
    /// </summary>
    private static MethodInfo[] MethodsNamed(Type t, string name)
    {
        var methods = t.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        if (methods.Count == 0 && t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { SetMethod.IsPublic: true } p)
            methods.Add(p.SetMethod!);
        return methods.ToArray();
    }

    private static string Signature(MethodInfo m) => $"({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})";

    /// <summary>
    /// Wording for messages. Numbers are tested first because IsWhole means nothing for other
    /// types.
    /// </summary>
    private static string Expected(Type t)
    {
        if (IsNumber(t)) return IsWhole(t) ? "a whole number" : "a number";
        if (t.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(t).Select(n => $"\"{n}\""))}";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Color)) return "a colour";
        return $"a {t.Name}";
    }
}
