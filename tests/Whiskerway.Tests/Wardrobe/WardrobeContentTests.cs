/*
 * Checks the skins on the shipped shelves and the rule that compares shelves, catalogue and price
 * lists. The first test opens the real wardrobe and looks at the pixels of each icon. The second
 * builds a tiny catalogue and shelf in memory through Fixture, spoils one thing per case and reads
 * the messages WardrobeContentCheck returns.
 */
using Quillbrae.SkinShelf;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Wardrobe;

/// <summary>The wardrobe's shipped catalogue and the shelf rule of the content check.</summary>
public class WardrobeContentTests
{
    [Fact]
    public void The_shelves_hold_at_least_forty_skins_each_with_an_icon_of_its_own_drawn_from_its_model()
    {
        using var w = new WardrobeFixture();
        // Icons become ready only after some simulated time, so their sprites are read after this
        // wait.
        Assert.True(w.Host.RunUntil(() => w.Wardrobe.skinShelfManager!.IconsReady, 5f), "icons still missing");
        var cells = w.Wardrobe.skinShelfManager!.SkinShelves.SelectMany(s => s.Cells()).ToList();
        Assert.True(cells.Count >= 40, $"{cells.Count} skins on the shelves");
        var seen = new Dictionary<string, string>();
        foreach (var cell in cells)
        {
            var icon = ((SkinShelfUiCellDefault)cell).imgIcon!.sprite;
            Assert.NotNull(icon);
            var px = icon!.texture.pixels;
            // Drawn, not blank: a good part of the icon is covered.
            int covered = 0;
            // Pixels are four bytes each with alpha last, so the loop starts at 3 and steps by 4.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) covered++;
            // More than one pixel in thirty must be covered: a 128 by 128 icon has 16384 pixels
            // and needs at least 547.
            Assert.True(covered > px.Length / 4 / 30, $"{cell.SkinAsset!.skinId}: icon nearly empty");
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(px));
            // Equal hashes mean identical pixels, so two skins that share one picture are reported
            // by name.
            Assert.False(seen.TryGetValue(hash, out var twin), $"{cell.SkinAsset!.skinId} looks exactly like {twin}");
            seen[hash] = cell.SkinAsset!.skinId;
        }
    }

    /// <summary>
    /// Builds one row of two coin-priced columns. Only the shelves' root is returned as a scene
    /// root; the database is reached through the manager that refers to it.
    /// </summary>
    private static (List<GameObject> Roots, SkinDataBase Db, SkinShelf Shelf) Fixture(int[] clothPrices, params string[] cloths)
    {
        var db = new GameObject("SkinDataBase").AddComponent<SkinDataBase>();
        foreach (var id in cloths)
        {
            var s = new GameObject(id).AddComponent<SkinAsset>();
            s.skinId = id;
            s.category = "Skin.Cloth";
            db.skinClothes.Add(s);
        }
        db.priceListClothes = clothPrices.ToList();
        var root = new GameObject("Shelves");
        var manager = root.AddComponent<SkinShelfManager>();
        manager.skinDataBase = db;
        var shelfGo = new GameObject("Cloth");
        shelfGo.transform.SetParent(root.transform, false);
        var shelf = shelfGo.AddComponent<SkinShelf>();
        shelf.columns = 2;
        shelf.rows = 1;
        shelf.skinColumnTiers = new() { SkinShelf.SkinTier.Default, SkinShelf.SkinTier.Default };
        shelf.skinRows = new() { new SkinAssetRow { skinIds = cloths.ToList() } };
        return (new List<GameObject> { root }, db, shelf);
    }

    /// <summary>
    /// One sound setup, then one fault per case: a price too few, prices that fall, and a shelf id
    /// that the catalogue lacks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 200 }, new[] { "A", "B" }, null)]
    [InlineData(new[] { 100 }, new[] { "A", "B" }, "2 Cloth skins are sold for coins but its price list has 1 prices")]
    [InlineData(new[] { 200, 100 }, new[] { "A", "B" }, "the Cloth price list must rise")]
    [InlineData(new[] { 100, 200 }, new[] { "A", "Z" }, "no skin \"Z\" in the catalogue")]
    public void The_shelf_rule_finds_a_cloth_that_would_come_free_or_a_skin_that_is_not_there(int[] prices, string[] shelfIds, string? problem)
    {
        using var host = new HeadlessHost();
        var (roots, db, shelf) = Fixture(prices, "A", "B");
        // The catalogue keeps A and B while the shelf is rewritten, which is how "Z" ends up on
        // the shelf without an asset.
        shelf.skinRows[0].skinIds = shelfIds.ToList();
        var found = WardrobeContentCheck.Problems("Skins", roots).ToList();
        if (problem == null) Assert.Empty(found);
        else Assert.Contains(found, m => m.Contains(problem, StringComparison.Ordinal));
    }
}
