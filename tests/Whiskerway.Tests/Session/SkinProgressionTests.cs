/*
 * Checks which skin the session offers next. No scenes are loaded: Make creates an engine, a bare
 * session and a skin database, and the tests set the saved index, the unlocked flags and the skip
 * counts before asking. While the index lies inside the list, the order decides; past its end, the
 * session searches among the locked skins. Each test disposes the host it got from Make.
 */
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Session;

public class SkinProgressionTests
{
    private static SkinAsset Skin(string id, string category = "")
    {
        var s = new GameObject(id).AddComponent<SkinAsset>();
        s.skinId = id;
        s.category = category;
        return s;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, GameController Session) Make(params string[] ids)
    {
        var host = new HeadlessHost();
        var session = new GameObject("GameController").AddComponent<GameController>();
        session.skinDataBase = new GameObject("Skins").AddComponent<SkinDataBase>();
        foreach (var id in ids)
        {
            var s = Skin(id);
            // The same skin object goes into both lists, so unlocking it through one shows in the
            // other as well.
            session.Skins.skinProgressionBodies.Add(s);
            session.Skins.skinProgressionAccessories.Add(s);
        }
        return (host, session);
    }

    /// <summary>
    /// Without a saved key the index reads as 0. Two body steps and one accessory step must end as
    /// 2 and 1, which shows that the tabs do not share a counter.
    /// </summary>
    [Fact]
    public void The_index_of_each_tab_is_its_own_key_and_increments()
    {
        var (host, session) = Make();
        using var _ = host;
        Assert.Equal(0, session.GetSkinProgressionIndex(Tab.Body));
        session.IncrementSkinProgressionIndex(Tab.Body);
        session.IncrementSkinProgressionIndex(Tab.Body);
        session.IncrementSkinProgressionIndex(Tab.Accessory);
        Assert.Equal(2, host.Prefs.GetInt("Skin.Progression.Body.Index"));
        Assert.Equal(1, host.Prefs.GetInt("Skin.Progression.Accessory.Index"));
    }

    /// <summary>
    /// The position asked for is index + shift. 2 + 1 = 3 gives "d"; 3 + 1 = 4 lies past the four
    /// entries, so the search starts over and finds "c", the one skin still locked in that case.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "a")]
    [InlineData(2, 1, "d")]
    [InlineData(3, 1, "c")]     // past the end: the first locked body, not the next in order
    public void Progression_body_is_the_next_in_order_then_the_first_locked(int index, int shift, string expected)
    {
        var (host, session) = Make("a", "b", "c", "d");
        using var _ = host;
        host.Prefs.SetInt("Skin.Progression.Body.Index", index);
        var list = session.Skins.skinProgressionBodies;
        list[0].IsUnlocked = list[1].IsUnlocked = index > 0;
        list[3].IsUnlocked = index > 2;
        Assert.Equal(expected, session.GetSkinProgressionBody(shift)?.skinId);
    }

    [Fact]
    public void Progression_body_is_none_when_all_are_unlocked()
    {
        var (host, session) = Make("a", "b");
        using var _ = host;
        // Index 2 equals the number of skins, so the list is used up and the search for a locked
        // one finds nothing.
        host.Prefs.SetInt("Skin.Progression.Body.Index", 2);
        foreach (var s in session.Skins.skinProgressionBodies) s.IsUnlocked = true;
        Assert.Null(session.GetSkinProgressionBody(0));
    }

    [Fact]
    public void With_every_accessory_offered_the_least_skipped_locked_one_comes_next()
    {
        var (host, session) = Make("cap", "bow", "scarf", "crown");
        using var _ = host;
        // Index 4 is past the last entry, which switches from list order to the choice by skip
        // count.
        host.Prefs.SetInt("Skin.Progression.Accessory.Index", 4);
        var l = session.Skins.skinProgressionAccessories;
        l[0].SkipCount = 0; l[0].IsUnlocked = true;   // unlocked: never offered
        l[1].SkipCount = 2;
        l[2].SkipCount = 1;
        l[3].SkipCount = 1;                            // ties go to the first
        Assert.Equal("scarf", session.GetSkinProgressionAccessory()?.skinId);
        // A skip count of 100000 already takes a skin out of the choice, so "bow" wins with 2
        // although it was skipped more often than "scarf" before.
        l[2].SkipCount = 100000;                       // retired
        l[3].SkipCount = 100001;
        Assert.Equal("bow", session.GetSkinProgressionAccessory()?.skinId);
        l[1].IsUnlocked = true;
        // "cap" and "bow" are unlocked and the other two are retired, so nothing is left to offer.
        Assert.Null(session.GetSkinProgressionAccessory());
    }

    /// <summary>
    /// Both skins are locked with equal skip counts, so moving from "cap" to "bow" can only come
    /// from the index.
    /// </summary>
    [Fact]
    public void Progression_accessory_follows_the_list_while_the_index_is_inside_it()
    {
        var (host, session) = Make("cap", "bow");
        using var _ = host;
        Assert.Equal("cap", session.GetSkinProgressionAccessory()?.skinId);
        session.IncrementSkinProgressionIndex(Tab.Accessory);
        Assert.Equal("bow", session.GetSkinProgressionAccessory()?.skinId);
    }
}
