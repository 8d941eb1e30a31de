/*
 * Checks how a skin asset and the skin database keep their state in the preferences. The Skin
 * helper builds bare assets, and each test first opens its own headless host, whose store the
 * assets then read and write. The unlocked state lives twice, as a stored number and as a run-time
 * copy, and the tests tell the two apart.
 */
using Whiskerway.Platform;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Wardrobe;

public class SkinCatalogueTests
{
    private static SkinAsset Skin(string id, string category = "")
    {
        var s = new GameObject(id).AddComponent<SkinAsset>();
        s.skinId = id;
        s.category = category;
        return s;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void The_unlocked_flag_reads_as_stored_value_above_zero(int? stored, bool unlocked)
    {
        using var host = new HeadlessHost();
        // With null no key is written, which covers a save that has never seen this skin.
        if (stored is int v) host.Prefs.SetInt("Skin_Ginger", v);
        var skin = Skin("Ginger", "Skin.Body");
        // The stored number reaches IsUnlocked through this call, so the preference has to be set
        // before it.
        skin.OnLoaded();
        Assert.Equal(unlocked, skin.IsUnlocked);
    }

    [Fact]
    public void Unlocking_writes_at_once_and_locking_keeps_the_key_with_zero()
    {
        using var host = new HeadlessHost();
        var skin = Skin("Ginger");
        skin.SetUnlocked(true);
        Assert.Equal(1, host.Prefs.GetInt("Skin_Ginger"));
        skin.SetUnlocked(false);
        Assert.True(host.Prefs.HasKey("Skin_Ginger"));
        // The fallback of 5 proves that a zero is really stored; a missing key would return 5.
        Assert.Equal(0, host.Prefs.GetInt("Skin_Ginger", 5));
        Assert.False(skin.IsUnlocked);
        skin.IsUnlocked = true; // run-time copy only
        Assert.Equal(0, host.Prefs.GetInt("Skin_Ginger"));
    }

    [Fact]
    public void Skip_count_defaults_to_zero_and_persists()
    {
        using var host = new HeadlessHost();
        var skin = Skin("Cap");
        Assert.Equal(0, skin.SkipCount);
        skin.SkipCount = 3;
        Assert.Equal(3, host.Prefs.GetInt("Skin.SkipCount.Cap"));
    }

    [Fact]
    public void Unlock_all_unlocks_every_wearable_but_not_the_event_looks()
    {
        using var host = new HeadlessHost();
        var db = new GameObject("Skins").AddComponent<SkinDataBase>();
        db.skinBodies.Add(Skin("b"));
        db.skinClothes.Add(Skin("c"));
        db.skinHats.Add(Skin("h"));
        db.skinGlasses.Add(Skin("g"));
        db.skinFaces.Add(Skin("f"));
        db.skinStuffs.Add(Skin("s"));
        db.skinHatXmas = Skin("xh");
        db.UnlockAll();
        foreach (var id in new[] { "b", "c", "h", "g", "f", "s" }) Assert.Equal(1, host.Prefs.GetInt("Skin_" + id));
        // The Xmas hat must not even get a key, not merely a zero.
        Assert.False(host.Prefs.HasKey("Skin_xh"));
    }
}
