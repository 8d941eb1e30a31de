/*
 * Chooses the next body or accessory from the catalogue's progression lists, using an index saved
 * in prefs per tab. Once that index leaves the list, the choice falls back to skins still locked.
 * The getters leave the index alone; IncrementSkinProgressionIndex moves it on.
 */
using Whiskerway.Platform;
using Whiskerway.Wardrobe;

namespace Whiskerway.Session;

/// <summary>The skin catalogue and the skins that level progress hands out next.</summary>
public sealed partial class GameController
{
    private SkinDataBase? _skinDataBase;

    /// <summary>The skin catalogue (a data asset); an empty one when the scene names none.</summary>
    public SkinDataBase skinDataBase
    {
        // Created on first read and kept, so later reads share one instance until the setter
        // replaces it.
        get => _skinDataBase ??= new GameObject("SkinDataBase (empty)").AddComponent<SkinDataBase>();
        set => _skinDataBase = value;
    }

    /// <summary>The catalogue with its unlocked flags read.</summary>
    public SkinDataBase Skins => skinDataBase.EnsureLoaded();

    public int GetSkinProgressionIndex(Tab skinTab) => Prefs.GetInt("Skin.Progression." + skinTab + ".Index", 0);

    public void IncrementSkinProgressionIndex(Tab skinTab) =>
        Prefs.SetInt("Skin.Progression." + skinTab + ".Index", GetSkinProgressionIndex(skinTab) + 1);

    public SkinAsset? GetSkinProgressionBody(int indexShift)
    {
        var list = Skins.skinProgressionBodies;
        int i = GetSkinProgressionIndex(Tab.Body) + indexShift;
        // An entry in range is returned even if already unlocked: saved index 2 with shift 1 gives
        // list[3].
        if (i >= 0 && i < list.Count) return list[i];
        foreach (var s in list)
            if (!s.IsUnlocked) return s;
        return null;
    }

    public SkinAsset? GetSkinProgressionAccessory()
    {
        var list = Skins.skinProgressionAccessories;
        int i = GetSkinProgressionIndex(Tab.Accessory);
        if (i >= 0 && i < list.Count) return list[i];
        SkinAsset? best = null;
        int bestCount = int.MaxValue;
        foreach (var s in list)
        {
            if (s.IsUnlocked) continue;
            int c = s.SkipCount;
            // The lowest SkipCount wins and a tie keeps the earlier entry: 3, 1, 1 picks the
            // second. Counts from 100000 up are excluded, so null is possible with skins still
            // locked.
            if (c >= 100000 || c >= bestCount) continue;
            best = s;
            bestCount = c;
        }
        return best;
    }

    public GameObject? GetXmasTreeUpgradePart(int upgradeIndex) =>
        upgradeIndex >= 0 && upgradeIndex < Skins.xmasTreeParts.Count ? Skins.xmasTreeParts[upgradeIndex] : null;

    public GameObject? GetHalloweenGift() => Skins.halloweenPumpkins;
}
