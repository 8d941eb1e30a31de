/*
 * Builds level scene data as System.Text.Json nodes and formats numbers for text that is edited
 * directly, as CatalogueLook does. With and Children change and return the object they are given,
 * while the other node builders return new nodes, which can each have only one parent.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Whiskerway.Tools.LevelGen;

/// <summary>Small builders for scene JSON.</summary>
internal static class Json
{
    /// <summary>
    /// A value that rounds to a whole number under a million in size is written from the rounded
    /// float; others are rounded as doubles. So 2.9998f gives 3 and 0.1f gives 0.1.
    /// </summary>
    public static JsonValue N(float v) => JsonValue.Create(MathF.Round(v, 3) is var r && r == MathF.Round(r) && MathF.Abs(r) < 1e6f ? (double)r : Math.Round((double)v, 3))!;

    public static JsonArray V(float x, float y, float z) => new() { N(x), N(y), N(z) };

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

    public static JsonObject Children(this JsonObject o, IEnumerable<JsonObject> children)
    {
        var list = o["children"] as JsonArray ?? new JsonArray();
        foreach (var c in children) list.Add(c);
        o["children"] = list;
        return o;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, as JSON and CatalogueLook's number
    /// patterns need: 16.9f gives 16.9 and 60f gives 60.
    /// </summary>
    public static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
