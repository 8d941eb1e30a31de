/*
 * Builds scene data as System.Text.Json nodes: rounded numbers and vectors first, then references,
 * components, and objects that hold components and children. With and Kids change the object they
 * are given and return it, so calls can be chained; the other builders return a new node. A
 * JsonNode can have only one parent, so a node already placed in one object or array must not be
 * added to another: build it again instead.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Whiskerway.Tools.HomeGen;

/// <summary>Small builders for scene JSON.</summary>
internal static class Json
{
    /// <summary>
    /// Widening to double before rounding drops the float's binary tail: 0.1f widens to about
    /// 0.10000000149 and is written as 0.1.
    /// </summary>
    public static JsonValue N(float v) => JsonValue.Create(Math.Round((double)v, 3))!;

    public static JsonArray V(float x, float y, float z) => new() { N(x), N(y), N(z) };

    public static JsonArray V(float x, float y) => new() { N(x), N(y) };

    public static JsonArray V(Vector3 v) => V(v.X, v.Y, v.Z);

    public static JsonObject Asset(string name) => new() { ["asset"] = name };

    public static JsonObject Ref(string path, string? component = null)
    {
        var o = new JsonObject { ["ref"] = path };
        if (component != null) o["component"] = component;
        return o;
    }

    public static JsonObject Comp(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var o = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) o[k] = v;
        return o;
    }

    /// <summary>
    /// A zero position and an empty component list are left out of the object rather than written.
    /// </summary>
    public static JsonObject Obj(string name, Vector3 position, params JsonObject[] components)
    {
        var o = new JsonObject { ["name"] = name };
        if (position != Vector3.Zero) o["position"] = V(position);
        if (components.Length > 0) o["components"] = new JsonArray(components);
        return o;
    }

    public static JsonObject With(this JsonObject o, string key, JsonNode? value)
    {
        o[key] = value;
        return o;
    }

    public static JsonObject Kids(this JsonObject o, params JsonObject[] children) => o.Kids((IEnumerable<JsonObject>)children);

    /// <summary>
    /// Appends to children already present, so repeated calls add up: XmasTreeScene.Tree adds its
    /// parts, then the reveal effect.
    /// </summary>
    public static JsonObject Kids(this JsonObject o, IEnumerable<JsonObject> children)
    {
        var list = o["children"] as JsonArray ?? new JsonArray();
        foreach (var c in children) list.Add(c);
        o["children"] = list;
        return o;
    }

    public static JsonArray Arr(IEnumerable<JsonNode?> items)
    {
        var a = new JsonArray();
        foreach (var i in items) a.Add(i);
        return a;
    }

    /// <summary>A visible block: unit cube mesh scaled, with a material, and optionally a box collider.</summary>
    public static JsonObject Block(string name, Vector3 at, Vector3 size, string material, bool collider, string mesh = "Track_Block")
    {
        var comps = new List<JsonObject>
        {
            Comp("MeshFilter", ("sharedMesh", Asset(mesh))),
            Comp("MeshRenderer", ("sharedMaterial", Asset(material))),
        };
        // The collider keeps unit size, like the mesh, because the block's size is written once,
        // as the object's scale.
        if (collider) comps.Add(Comp("BoxCollider", ("size", V(1, 1, 1))));
        return Obj(name, at, comps.ToArray()).With("scale", V(size));
    }

    public static JsonObject Call(string target, string method, string? component = null)
    {
        var o = new JsonObject { ["target"] = target, ["method"] = method };
        if (component != null) o["component"] = component;
        return o;
    }
}
