/*
 * Checks a scene's shelves against the skin catalogue and yields one message for each problem
 * found. Problems walks the shelves first, collecting the ids it meets and the number of coin
 * cells per shelf name, and then needs those totals to judge the price lists and the progress
 * skins. It is an iterator, so nothing is checked until the result is enumerated. A scene without
 * a shelf manager yields nothing.
 */
using Quillbrae.SkinShelf;
using Whiskerway.Platform;

namespace Whiskerway.Wardrobe;

/// <summary>
/// Scene rule for the wardrobe's shelves: every cell names a skin of the catalogue of the shelf's kind,
/// the price lists rise and hold a price for every skin sold for coins (so none runs past the end and
/// comes free), and every skin that progress hands out stands on a shelf.
/// </summary>
public static class WardrobeContentCheck
{
    public static void Register(ContentSceneSource source) => source.AddCheck(Problems);

    public static IEnumerable<string> Problems(string scene, IReadOnlyList<GameObject> roots)
    {
        var manager = roots.SelectMany(r => r.GetComponentsInChildren<SkinShelfManager>(true)).FirstOrDefault();
        if (manager == null) yield break;
        var db = manager.skinDataBase;
        if (db == null)
        {
            yield return "the shelf manager names no skin catalogue";
            yield break;
        }
        var onShelves = new HashSet<string>();
        var coinCells = new Dictionary<string, int>();
        foreach (var shelf in manager.GetComponentsInChildren<SkinShelf>(true))
        {
            // Accessory skins have a further part after the dot, so any category starting with
            // "Skin.Accessory." fits that shelf; a shelf named Cloth expects "Skin.Cloth".
            string prefix = shelf.name == "Accessory" ? "Skin.Accessory." : "Skin." + shelf.name;
            if (shelf.skinColumnTiers.Count != shelf.columns) yield return $"shelf \"{shelf.name}\": {shelf.skinColumnTiers.Count} column tiers for {shelf.columns} columns";
            if (shelf.skinRows.Count != shelf.rows) yield return $"shelf \"{shelf.name}\": {shelf.skinRows.Count} rows of skins for {shelf.rows} rows";
            for (int k = 0; k < shelf.skinRows.Count; k++)
            {
                var ids = shelf.skinRows[k].skinIds;
                if (ids.Count != shelf.columns) yield return $"shelf \"{shelf.name}\" row {k}: {ids.Count} skins for {shelf.columns} columns";
                for (int i = 0; i < ids.Count; i++)
                {
                    var skin = db.FindAnyById(ids[i]);
                    if (skin == null) { yield return $"shelf \"{shelf.name}\" row {k}: no skin \"{ids[i]}\" in the catalogue"; continue; }
                    if (!skin.category.StartsWith(prefix, StringComparison.Ordinal)) yield return $"shelf \"{shelf.name}\": \"{ids[i]}\" is a {skin.category} skin";
                    if (!onShelves.Add(ids[i])) yield return $"\"{ids[i]}\" stands on the shelves twice";
                    // TierOf treats a column without a tier as Default, so its skins count as sold
                    // for coins too. The count is kept under the shelf's name and looked up below
                    // as "Cloth" and "Accessory".
                    if (shelf.TierOf(i) == SkinShelf.SkinTier.Default) coinCells[shelf.name] = coinCells.GetValueOrDefault(shelf.name) + 1;
                }
            }
        }
        foreach (var (tab, prices) in new[] { ("Cloth", db.priceListClothes), ("Accessory", db.priceListAccessories) })
        {
            int sold = coinCells.GetValueOrDefault(tab);
            if (prices.Count < sold) yield return $"{sold} {tab} skins are sold for coins but its price list has {prices.Count} prices";
            // Equal neighbours fail as well: 100, 100, 200 is reported at the second price. Each
            // offending position yields its own message with the whole list.
            for (int i = 0; i < prices.Count; i++)
                if (prices[i] <= 0 || (i > 0 && prices[i] <= prices[i - 1])) yield return $"the {tab} price list must rise and stay above 0: {string.Join(", ", prices)}";
        }
        foreach (var s in db.skinProgressionBodies.Concat(db.skinProgressionAccessories))
            if (!onShelves.Contains(s.skinId)) yield return $"\"{s.skinId}\", handed out by progress, stands on no shelf";
    }
}
