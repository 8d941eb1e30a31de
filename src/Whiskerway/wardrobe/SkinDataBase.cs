using Whiskerway.Art;
using Whiskerway.Platform;

namespace Whiskerway.Wardrobe;

/// <summary>
/// The skin catalogue: bodies, clothes, the four accessory lists, the event looks and the price lists.
/// A data asset: it lives on a template of its own and scenes refer to it by name.
/// </summary>
public sealed class SkinDataBase : Behaviour
{
    public List<SkinAsset> skinProgressionBodies = new();
    public List<SkinAsset> skinProgressionAccessories = new();
    public List<SkinAsset> skinBodies = new();
    public List<SkinAsset> skinClothes = new();
    public List<SkinAsset> skinHats = new();
    public List<SkinAsset> skinGlasses = new();
    public List<SkinAsset> skinFaces = new();
    public List<SkinAsset> skinStuffs = new();
    public SkinAsset? skinClothXmas;
    public SkinAsset? skinHatXmas;
    public List<GameObject> xmasTreeParts = new();
    public SkinAsset? skinClothHalo;
    public SkinAsset? skinHatHalo;
    public GameObject? halloweenPumpkins;
    public List<int> priceListClothes = new();
    public List<int> priceListAccessories = new();

    /// <summary>The accessory list of one slot.</summary>
    public List<SkinAsset> AccessoriesOf(AccessoryType type) => type switch
    {
        AccessoryType.Hat => skinHats,
        AccessoryType.Glasses => skinGlasses,
        AccessoryType.Face => skinFaces,
        AccessoryType.Stuff => skinStuffs,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>The selection key of an accessory slot ("Skin.Accessory.Hat" …).</summary>
    public static string SelectionKey(AccessoryType type) => "Skin.Accessory." + type;

    /// <summary>First skin of the list with exactly this id, or null.</summary>
    public static SkinAsset? FindById(List<SkinAsset> list, string id)
    {
        foreach (var s in list)
            if (s.skinId == id) return s;
        return null;
    }

    /// <summary>The skin with this id in any list of the catalogue (ids are unique across it), or null.</summary>
    public SkinAsset? FindAnyById(string id)
    {
        foreach (var s in AllSkins())
            if (s.skinId == id) return s;
        return null;
    }

    /// <summary>Every distinct skin the catalogue holds, each once.</summary>
    public IEnumerable<SkinAsset> AllSkins()
    {
        var seen = new HashSet<SkinAsset>(ReferenceEqualityComparer.Instance);
        foreach (var list in new[] { skinProgressionBodies, skinProgressionAccessories, skinBodies, skinClothes, skinHats, skinGlasses, skinFaces, skinStuffs })
            foreach (var s in list)
                if (seen.Add(s)) yield return s;
        foreach (var s in new[] { skinClothXmas, skinHatXmas, skinClothHalo, skinHatHalo })
            if (s != null && seen.Add(s)) yield return s;
    }

    private Engine? _loadedFor;

    /// <summary>Reads every skin's unlocked flag from the prefs store.</summary>
    public void OnLoaded()
    {
        _loadedFor = Engine.TryCurrent;
        foreach (var s in AllSkins()) s.OnLoaded();
    }

    /// <summary>Reads the unlocked flags once per run, the first time the catalogue is used.</summary>
    public SkinDataBase EnsureLoaded()
    {
        if (_loadedFor == null || !ReferenceEquals(_loadedFor, Engine.TryCurrent)) OnLoaded();
        return this;
    }

    /// <summary>Maintenance: unlocks every body, cloth and accessory.</summary>
    public void UnlockAll()
    {
        foreach (var list in new[] { skinBodies, skinClothes, skinHats, skinGlasses, skinFaces, skinStuffs })
            foreach (var s in list) s.SetUnlocked(true);
    }
}
