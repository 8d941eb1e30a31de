/*
 * Maps layer numbers 0 to 31 to names and packs sets of layers into an int, where layer n is bit
 * n. LayerMask's static lookups go through the running engine's LayerTable, so a name must be
 * defined there before a mask is built from it.
 */
namespace Whiskerway.Platform;

/// <summary>The 32 named layers and the known tags of one engine.</summary>
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];
    private readonly HashSet<string> _tags = new() { "Untagged", "Player", "MainCamera", "Finish", "Respawn", "EditorOnly", "GameController" };

    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), $"layer {index} is not in 0..31");
        _names[index] = name;
    }

    public void DefineTag(string tag) => _tags.Add(tag);

    public bool IsTag(string tag) => _tags.Contains(tag);

    public IEnumerable<string> Tags => _tags;

    /// <summary>
    /// Gives -1 for an unknown name; if two slots share a name, the lower one is returned.
    /// </summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";
}

/// <summary>A set of layers as bits.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int v) => value = v;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static int NameToLayer(string name) => Engine.Current.Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Engine.Current.Layers.LayerToName(layer);

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // Unknown names add nothing. "Default" and "UI" are layers 0 and 5, giving 1 | 32 =
            // 33.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// Expects 0 to 31: an int shift uses only the low five bits of its count, so 32 would test bit
    /// 0. Layer 31 is the sign bit, hence != 0 and not &gt; 0.
    /// </summary>
    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;
}
