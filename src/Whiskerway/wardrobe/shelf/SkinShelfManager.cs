using Whiskerway.Platform;
using Whiskerway.Wardrobe;

namespace Quillbrae.SkinShelf;

/// <summary>
/// Builds every shelf below it when the scene is made, unlocks the pre-unlocked skins and wears the
/// default ones where their slot is still empty.
/// </summary>
public sealed class SkinShelfManager : Behaviour
{
    public GameObject? canvasTemplate;
    public float canvasScale = 1f;
    public GameObject? skinShelfGridTemplate;
    public GameObject? columnTemplate;
    public SkinDataBase? skinDataBase;
    public List<SkinAsset> preUnlockedSkins = new();
    public List<SkinAsset> defaultSkins = new();
    /// <summary>Ids of the pre-unlocked and default skins, resolved in the catalogue.</summary>
    public List<string> preUnlockedSkinIds = new();
    public List<string> defaultSkinIds = new();

    /// <summary>Icons drawn per frame while some are still missing.</summary>
    public int iconsPerFrame = 2;

    public List<SkinShelf> SkinShelves { get; private set; } = new();

    private readonly List<SkinShelfUiCellDefault> _iconsWanted = new();

    /// <summary>Whether every cell shows its icon.</summary>
    public bool IconsReady => _iconsWanted.Count == 0;
    public SkinShelf? ActiveSkinShelf { get; set; }

    protected override void Awake()
    {
        var db = skinDataBase?.EnsureLoaded();
        if (db != null)
        {
            Resolve(db, preUnlockedSkinIds, preUnlockedSkins);
            Resolve(db, defaultSkinIds, defaultSkins);
        }
        foreach (var skin in preUnlockedSkins)
            if (!skin.IsUnlocked) skin.SetUnlocked(true);
        SkinShelves = GetComponentsInChildren<SkinShelf>(true).ToList();
        foreach (var shelf in SkinShelves)
        {
            if (db != null) shelf.ResolveRows(db);
            shelf.Initialize(this);
        }
        foreach (var shelf in SkinShelves) shelf.UpdateView();
        foreach (var shelf in SkinShelves)
            foreach (var skin in defaultSkins)
                if (Prefs.GetString(skin.category, "").Length == 0 && shelf.GetCellBySkinAsset(skin) is { } cell)
                    cell.Select();
    }

    public void RequestIcon(SkinShelfUiCellDefault cell) => _iconsWanted.Add(cell);

    protected override void Update()
    {
        if (_iconsWanted.Count == 0) return;
        // The shelf in view first, so its cells fill in before the hidden ones.
        var active = ActiveSkinShelf;
        if (active != null) _iconsWanted.Sort((a, b) => (b.shelf == active).CompareTo(a.shelf == active));
        for (int n = 0; n < iconsPerFrame && _iconsWanted.Count > 0; n++)
        {
            var cell = _iconsWanted[0];
            _iconsWanted.RemoveAt(0);
            if (cell && cell.SkinAsset is { } skin) cell.ShowIcon(SkinIconRenderer.IconOf(skin, skinDataBase));
        }
    }

    private static void Resolve(SkinDataBase db, List<string> ids, List<SkinAsset> into)
    {
        foreach (var id in ids)
            if (db.FindAnyById(id) is { } s && !into.Contains(s)) into.Add(s);
    }
}
