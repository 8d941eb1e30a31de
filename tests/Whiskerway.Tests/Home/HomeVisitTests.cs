/*
 * Follows a visit from the coins waiting at the items to the way out. Stored level, income, cap
 * and start time are seeded before Open, which turns the elapsed time into piles; walking over a
 * pile pays it, adds to collectedCoins and restarts that item's earning. On leaving,
 * collectedCoins decides whether the claim pop-up appears, and from there the player either
 * watches a video for the tripled amount or leaves. The fixture's clock and host time are
 * separate, so earnings depend only on the clock.
 */
using Whiskerway.Home;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Home;

/// <summary>What the player finds on a visit: the earnings as coin piles, and the exit with its tripled claim.</summary>
public class HomeVisitTests
{
    private const string Item = "Lamp0";
    private const int Income = 10;

    /// <summary>
    /// Writes the preferences of an item with one tier bought. A null start leaves the key out
    /// altogether, which is a different case from a start that cannot be read.
    /// </summary>
    private static void Upgraded(IPrefsStore p, string? start)
    {
        p.SetInt($"Upgrade.Item.{Item}.Level", 1);
        p.SetInt($"Upgrade.Item.{Item}.Income", Income);
        p.SetInt($"Upgrade.Item.{Item}.EarnMaxPeriod", 8);
        if (start != null) p.SetString($"Upgrade.Item.{Item}.EarnStartTime", start);
    }

    /// <summary>
    /// A negative argument gives a time in the future: Ago(-120) lies two hours ahead of the
    /// fixture's start and plays the clock that went back.
    /// </summary>
    private static string Ago(double minutes) => PrefsDates.Encode(HomeFixture.Start - TimeSpan.FromMinutes(minutes));

    /// <summary>
    /// Income is 10 an hour, counted in whole half hours up to the cap of 8 hours. So 150 minutes
    /// give 2.5 × 10 = 25, 29 minutes give 0, and 11 hours are cut to 8 × 10 = 80. A future start
    /// earns nothing but is kept, whereas a missing or unreadable one is replaced by now.
    /// </summary>
    public static TheoryData<string, string?, int, int, bool> Visits => new()
    {
        // case, stored start, coins in the pile (0: none), pile template, start restarted at now
        { "29 minutes", Ago(29), 0, 0, false },
        { "three whole hours", Ago(180), 30, 1, false },
        { "a trailing half hour", Ago(150), 25, 1, false },
        { "half an hour", Ago(30), 5, 0, false },
        { "past the cap", Ago(11 * 60), 80, 3, false },
        { "a hundred years", PrefsDates.Encode(HomeFixture.Start - TimeSpan.FromDays(36525)), 80, 3, false },
        { "the clock went back", Ago(-120), 0, 0, false },
        { "no start time", null, 0, 0, true },
        { "an unreadable start time", "yesterday-ish", 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Earnings_lie_as_one_pile_at_the_item_sized_by_the_amount(string what, string? start, int coins, int template, bool restarted)
    {
        using var f = new HomeFixture(p => Upgraded(p, start));
        // Detaches the log's output before the home opens; the lines are still collected and are
        // counted at the end.
        f.Host.Engine.Log.Sink = null;
        f.Open();
        var piles = f.Home.Piles;
        if (coins == 0) Assert.Empty(piles);
        else
        {
            var pile = Assert.Single(piles);
            Assert.Equal(coins, pile.score);
            Assert.StartsWith("CoinPile_" + template, pile.gameObject.name);
            Assert.Equal(f.Item(Item).transform.position.X, pile.transform.position.X, 3);
        }
        if (restarted)
        {
            Assert.True(f.Item(Item).TryGetEarnStartTime(out var now), what);
            Assert.Equal(HomeFixture.Start, now);
            // Replacing a bad start time must leave exactly one log line naming the item.
            Assert.Single(f.Host.Engine.Log.Lines, l => l.Text.Contains(Item));
        }
        else Assert.Equal(start, f.Prefs.GetString($"Upgrade.Item.{Item}.EarnStartTime"));
    }

    [Fact]
    public void Collecting_piles_adds_exactly_their_coins_and_restarts_each_item_s_earning()
    {
        // The lamp earned 3 × 10 = 30. The bed has been waiting for ten hours, but its cap of 8
        // gives 8 × 4 = 32.
        using var f = new HomeFixture(p =>
        {
            p.SetInt("Coins", 7);
            Upgraded(p, Ago(180));
            p.SetInt("Upgrade.Item.Bed0.Level", 1);
            p.SetInt("Upgrade.Item.Bed0.Income", 4);
            p.SetInt("Upgrade.Item.Bed0.EarnMaxPeriod", 8);
            p.SetString("Upgrade.Item.Bed0.EarnStartTime", Ago(600));
        }).Open();
        Assert.Equal(2, f.Home.Piles.Count);
        // The piles were sized on opening, so these minutes add no coins. They separate the time
        // of pick-up from the time of opening, and the new start must be the former.
        f.Clock.Advance(TimeSpan.FromMinutes(5));
        foreach (var id in new[] { "Bed0", Item })
        {
            f.Place(f.Home.hamsterParent, f.Item(id).transform.position.X);
            f.Host.RunFor(0.5f);
        }
        Assert.Empty(f.Home.Piles);
        Assert.Equal(7 + 30 + 32, f.Coins);
        // collectedCoins counts this visit alone, 30 + 32, without the 7 coins owned before.
        Assert.Equal(62, f.Home.collectedCoins);
        foreach (var id in new[] { "Bed0", Item })
        {
            Assert.True(f.Item(id).TryGetEarnStartTime(out var start));
            Assert.Equal(HomeFixture.Start + TimeSpan.FromMinutes(5), start);
        }
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void Leaving_offers_to_triple_the_visit_s_coins_from_twenty(int collected, bool offer)
    {
        using var f = new HomeFixture(p => p.SetInt("Coins", 100)).Open();
        // Set directly, without touching the balance, to stand on either side of the limit: 19
        // leaves at once, 20 opens the pop-up first.
        f.Home.collectedCoins = collected;
        f.Home.ExitHome();
        Assert.Equal(offer, f.Home.ClaimPopupShown);
        Assert.Equal(!offer, f.Home.Leaving);
        if (offer) Assert.Equal(collected.ToString(), f.Home.txtClaimCoins!.text);
    }

    [Fact]
    public void A_video_triples_the_visit_once_and_later_presses_the_back_key_or_a_repeated_reward_pay_nothing()
    {
        using var f = new HomeFixture(p => p.SetInt("Coins", 100)).Open();
        f.Home.collectedCoins = 25;
        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunFrames(1);
        Assert.True(f.Home.ClaimPopupShown);

        f.Home.Proceed_3X();
        f.Home.Proceed_3X();
        Assert.Equal(1, f.Videos.ShowCount);
        f.Host.RunFor(1.2f);
        // Picked-up coins are paid when collected, so tripling adds only the other two shares: 100
        // + 2 × 25 = 150.
        Assert.Equal(150, f.Coins);
        Assert.True(f.Home.Tripled);

        f.Home.Proceed_3X();
        // A repeated reward, one more press and the back key are all tried after the payment,
        // since any of them could otherwise pay twice.
        f.Videos.RaiseReward();
        f.Host.TapKey(KeyCode.Escape);
        f.Host.RunFrames(3);
        Assert.Equal(150, f.Coins);
        Assert.Equal(1, f.Videos.ShowCount);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("back key")]
    public void No_thanks_leaves_without_paying_more(string how)
    {
        using var f = new HomeFixture(p => p.SetInt("Coins", 100)).Open();
        f.Home.collectedCoins = 30;
        f.Home.ExitHome();
        // While the pop-up is open the back key declines the offer, just as the button does; with
        // it closed, the same key opens the offer.
        if (how == "button") f.Home.UnloadScene();
        else f.Host.TapKey(KeyCode.Escape);
        f.Host.RunFrames(1);
        Assert.True(f.Home.Leaving);
        // Once leaving has begun, a late press on the triple button must not start a video.
        f.Home.Proceed_3X();
        Assert.Equal(0, f.Videos.ShowCount);
        Assert.Equal(100, f.Coins);
    }
}
