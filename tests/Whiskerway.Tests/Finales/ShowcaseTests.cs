/*
 * Checks on both sides of the limit which finale a level gets, then plays the showcase through.
 * Entering the finish zone starts the show, and only after it has run does the level count rise.
 * The level 42 case stops once the food finale is seen to stand in.
 */
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Tests.Mechanics;

namespace Whiskerway.Tests.Finales;

/// <summary>The shipped showcase finale: it ends classic levels up to 41; from 42 on the ordinary finish takes its place.</summary>
public class ShowcaseTests
{
    [Theory]
    [InlineData(41, true)]
    [InlineData(42, false)]
    public void The_showcase_ends_the_level_up_to_level_41(int level, bool showcase)
    {
        using var f = new FinaleFixture(p =>
        {
            p.SetInt("Level", level);
            p.SetInt("Coins", 10);
        }, coinsLocal: 4, finale: "HoloFinale");
        var holo = f.Host.Find("HoloFinale");
        Assert.Equal(showcase, holo is { activeInHierarchy: true });
        Assert.Equal(!showcase, f.Host.Find("Food_Scene") is { activeInHierarchy: true });
        if (!showcase) return;

        var scene = holo!.GetComponent<Holo_Scene>()!;
        Contacts.Enter(f.Host.Find("HoloFinale/Finish Zone")!.GetComponent<TriggerZone>()!, f.S.Hamster.trigger);
        f.Host.RunFor(1f);
        Assert.True(scene.target!.activeInHierarchy);
        Assert.True(scene.mRendFX!.enabled);
        // One second in, the show is running but the win isn't saved yet; the number goes up only
        // by the time the next level loads.
        Assert.Equal(level, f.Prefs.GetInt("Level"));
        f.RunToNextLevel();
        Assert.Equal(level + 1, f.Prefs.GetInt("Level"));
        Assert.Equal(10, f.Prefs.GetInt("Coins")); // the showcase pays no coins
        Assert.Equal(2, f.S.LoadedLevels.Count);
    }
}
