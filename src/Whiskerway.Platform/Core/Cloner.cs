/*
 * Copies a game object tree in two passes. CopyTree first builds every object and records
 * source-to-copy pairs in a map; RemapFields then rewrites component fields through that map, so
 * references may point anywhere in the tree, and OnCloned runs last. References to engine objects
 * outside the tree stay as they are. Clone also gives the finished copy a parent or a place in the
 * active scene, while CloneDetached leaves it loose. The field cache is shared between threads
 * under a lock; the table of data copies is per thread.
 */
using System.Collections;
using System.Reflection;

namespace Whiskerway.Platform;

/// <summary>Data that holds references to objects and must be copied with them remapped when a template is instantiated.</summary>
public interface IRemappable
{
    object CloneRemapped(Func<EngineObject, EngineObject> map);
}

/// <summary>Copies object hierarchies: fields are copied, references into the copied hierarchy are remapped,
/// collections are copied, delegates and engine-side state are not.</summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results per component type; FieldsOf reads and writes it only while holding a
    /// lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    internal static GameObject Clone(GameObject src, Transform? parent, bool worldPositionStays)
    {
        var copy = CloneDetached(src);
        var engine = Engine.TryCurrent;
        if (parent != null)
        {
            if (worldPositionStays) copy.transform.SetParent(parent, true);
            else
            {
                // The local pose is saved and written back around SetParent, so the copy ends with
                // the template's local values under the new parent.
                var lp = copy.transform.localPosition; var lr = copy.transform.localRotation; var ls = copy.transform.localScale;
                copy.transform.SetParent(parent, false);
                copy.transform.localPosition = lp; copy.transform.localRotation = lr; copy.transform.localScale = ls;
            }
        }
        else if (engine != null)
        {
            // A copy without a parent becomes a root of the active scene, and BecameLive is called
            // only if that scene has loaded. With no engine the copy stays detached.
            var scene = engine.Scenes.ActiveScene;
            scene.AddRoot(copy);
            if (scene.isLoaded) engine.Lifecycle.BecameLive(copy);
        }
        return copy;
    }

    /// <summary>Copies a hierarchy without putting it in any scene or under any parent (content loading).</summary>
    internal static GameObject CloneDetached(GameObject src)
    {
        // Keys are compared by reference, so a type's own Equals cannot make two objects share one
        // entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(src, map);
        EngineObject Map(EngineObject o) => map.TryGetValue(o, out var m) ? m : o;
        // This must wait until the whole tree is copied: a field pointing to a later sibling would
        // find no map entry and keep pointing into the template. Transforms are left out because
        // CopyTree has already set them up.
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc && fc is not Transform) RemapFields(fc.GetType(), tc, Map);
        // A separate loop, so that when one component's OnCloned runs, the fields of all the
        // others are already remapped.
        foreach (var to in map.Values)
            if (to is Component c and not Transform) c.OnCloned();
        return copy;
    }

    /// <summary>
    /// Finds the same component in a copied tree by position: the sibling indices from the root
    /// down, then the index in the component list. The second child of the root's first child gives
    /// the path 0, 1. Both trees need the same order of children and components, and c must lie
    /// under srcRoot, or the climb runs past the top.
    /// </summary>
    internal static Component Counterpart(GameObject srcRoot, GameObject copyRoot, Component c)
    {
        var path = new List<int>();
        for (var t = c.transform; t != srcRoot.transform; t = t.parent!) path.Insert(0, t.GetSiblingIndex());
        var target = copyRoot.transform;
        foreach (var i in path) target = target.GetChild(i);
        int index = c.gameObject._components.IndexOf(c);
        return target.gameObject._components[index];
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, (Scene?)null) { tag = src.tag, layer = src.layer };
        go._activeSelf = src._activeSelf;
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var cc = (Component)c.ShallowCopy();
            // The shallow copy carries the source's state, so these flags are reset; a copy of a
            // running behaviour would otherwise count as already awoken and started.
            cc._destroyed = false;
            cc._destroyQueued = false;
            if (cc is Behaviour b)
            {
                b._awoken = false; b._started = false; b._enabledCalled = false; b._startQueued = false;
            }
            // Until this call the copy still names the source's game object as its owner.
            cc.Attach(go);
            go._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform._children)
        {
            var cc = CopyTree(child.gameObject, map);
            cc.transform.AttachRaw(go.transform);
        }
        return go;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection does not return a base class's private fields, so each level is asked for
            // its own. The walk stops at Component and Behaviour, which keeps the owner and
            // lifecycle flags set in CopyTree out of the remapping.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            s_fields[t] = f;
            return f;
        }
    }

    private static void RemapFields(Type type, object target, Func<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(type))
        {
            // Readonly fields go on only when declared as a class type, which includes arrays and
            // lists; other readonly fields keep what the shallow copy gave them.
            if (f.IsInitOnly && !f.FieldType.IsClass) continue;
            var v = f.GetValue(target);
            if (v == null) continue;
            // Cleared so that the copy does not call handlers subscribed to the source. Readonly
            // delegate fields keep their value.
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) { if (!f.IsInitOnly) f.SetValue(target, null); continue; }
            var nv = CopyValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(target, nv);
        }
    }

    private static object? CopyValue(object v, Func<EngineObject, EngineObject> map)
    {
        // The order matters: an engine object is only mapped, never copied, even if it also
        // matches a later case. An array holding a (in the tree), b (outside it) and null becomes
        // a's copy, b, null.
        switch (v)
        {
            case EngineObject eo: return map(eo);
            case string: return v;
            case IRemappable r: return r.CloneRemapped(map);
            case Array arr:
                {
                    var et = arr.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(et, arr.Length);
                    for (int i = 0; i < arr.Length; i++)
                    {
                        var e = arr.GetValue(i);
                        copy.SetValue(e == null ? null : CopyValue(e, map), i);
                    }
                    return copy;
                }
            // Only List itself matches; a class derived from it goes to the default case.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(e == null ? null : CopyValue(e, map));
                    return copy;
                }
            case IDictionary dict when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(v.GetType())!;
                    // Keys are reused as they are; only the values are copied or remapped.
                    foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value == null ? null : CopyValue(e.Value, map);
                    return copy;
                }
            default:
                return IsCopiedData(v) ? CopyData(v, map) : v;
        }
    }

    // Plain data read from content (or marked [Serializable]) belongs to its component: each copy gets
    // its own, with references into the copied hierarchy remapped. Other objects (assets) stay shared.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> s_contentData = new();
    /// <summary>
    /// Copies made so far within one outermost CopyData call, so data reached twice in that call
    /// stays one object. Separate fields or list elements of a component each start a new table.
    /// </summary>
    [ThreadStatic] private static Dictionary<object, object>? s_dataCopies;

    /// <summary>Marks an object made by the content loader as plain data owned by its holder.</summary>
    internal static void MarkData(object data)
    {
        // A boxed value has no lasting identity to mark. The table holds its keys weakly, so a
        // mark does not keep the data alive.
        if (!data.GetType().IsValueType) s_contentData.AddOrUpdate(data, data);
    }

    /// <summary>Makes marked data shared again (a named asset referenced from many objects).</summary>
    internal static void UnmarkData(object data) => s_contentData.Remove(data);

    /// <summary>
    /// A mark is enough by itself; otherwise the type must carry [Serializable] and come from
    /// outside the framework assemblies. Structs give false, so references inside one are remapped
    /// only if it implements IRemappable.
    /// </summary>
    private static bool IsCopiedData(object v)
    {
        var t = v.GetType();
        if (!t.IsClass || v is Delegate) return false;
        if (s_contentData.TryGetValue(v, out _)) return true;
        if (!t.IsDefined(typeof(SerializableAttribute), false)) return false;
        var asm = t.Assembly.GetName().Name ?? "";
        return t.Assembly != typeof(object).Assembly && !asm.StartsWith("System", StringComparison.Ordinal) && !asm.StartsWith("Microsoft", StringComparison.Ordinal);
    }

    private static object CopyData(object v, Func<EngineObject, EngineObject> map)
    {
        // Only the outermost call clears the table, and does so in finally, so a failed copy
        // leaves no stale entries for the next one.
        bool outer = s_dataCopies == null;
        s_dataCopies ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        try
        {
            if (s_dataCopies.TryGetValue(v, out var done)) return done;
            var copy = CloneObject(v);
            // Recorded before the fields are walked, so a cycle from a to b and back to a finds
            // a's copy instead of recursing forever.
            s_dataCopies[v] = copy;
            // The mark passes to the copy, so cloning a clone copies its data again.
            if (s_contentData.TryGetValue(v, out _)) s_contentData.AddOrUpdate(copy, copy);
            for (var t = v.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Plain value fields already came across in the memberwise clone.
                    if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                    var fv = f.GetValue(copy);
                    if (fv == null || fv is Delegate) continue;
                    var nv = CopyValue(fv, map);
                    if (!ReferenceEquals(nv, fv)) f.SetValue(copy, nv);
                }
            return copy;
        }
        finally
        {
            if (outer) s_dataCopies = null;
        }
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it runs no constructor.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneObject(object v) => s_memberwiseClone.Invoke(v, null)!;
}
