/*
 * Drives purchases in the home by placing the hamster on an item's zone and calling Home.Upgrade,
 * as the pop-up's button would. With enough coins the tier is bought at once; otherwise a video is
 * shown and its reward buys the tier. Results are read from the item, the coin balance and the
 * preferences, all held by the fixture. Time matters throughout: the host must run for the video,
 * the fades and the zone's refresh to take effect, while f.Clock moves the earning time
 * separately.
 */
using Whiskerway.Home;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Home;

/// <summary>Buying tiers in the shipped home: for coins, for a video, once per offer.</summary>
public class HomeUpgradeTests
{
    [Fact]
    public void An_upgrade_with_enough_coins_raises_the_tier_and_lowers_the_balance_once_and_starts_the_earning_period()
    {
        using var f = new HomeFixture(p => p.SetInt("Coins", 100)).Open();
        var lamp = f.Item("Lamp0");
        var tier = lamp.upgrades[0];
        f.StepOnto("Lamp0");
        // The pop-up shows one of two labels: the price when the balance covers it, or the video
        // label when it does not. The balance of 100 selects the price here.
        Assert.Equal(tier.price.ToString(), f.Home.txtUpgradePrice!.text);
        Assert.True(f.Home.txtUpgradePrice.gameObject.activeSelf);
        Assert.False(f.Home.txtUpgradeVideo!.gameObject.activeSelf);

        f.Home.Upgrade();
        f.Home.Upgrade(); // a second press while the pop-up fades
        f.Host.RunFor(0.1f);
        // The third press comes after 0.1 s of frames, so it checks that the spent offer stays
        // closed beyond the frame of the purchase.
        f.Home.Upgrade();

        Assert.Equal(1, lamp.UpgradeLevel);
        Assert.Equal(100 - tier.price, f.Coins);
        Assert.Equal(tier.income, lamp.IncomeTotal);
        Assert.Equal(HomeUpgradeManager.maxEarnTimeHour, lamp.EarnMaxPeriod);
        Assert.True(lamp.TryGetEarnStartTime(out var start));
        // The fixture's clock stands still unless advanced, which is why the stored start can be
        // compared exactly.
        Assert.Equal(f.Clock.GetUtcNow(), start);
        Assert.True(tier.decor!.activeSelf);
        Assert.Equal((100 - tier.price).ToString(), f.Home.coinUI!.txtCoins!.text);
    }

    [Fact]
    public void A_later_tier_keeps_the_earning_start_and_cap_and_the_zone_offers_the_next_tier_after_its_refresh()
    {
        using var f = new HomeFixture(p => p.SetInt("Coins", 10_000)).Open();
        var lamp = f.Item("Lamp0");
        f.StepOnto("Lamp0");
        f.Home.Upgrade();
        lamp.TryGetEarnStartTime(out var first);
        // Without this step a purchase that restarted the earning period would store the same time
        // as the first one, and the comparison below could not tell them apart.
        f.Clock.Advance(TimeSpan.FromHours(3));

        // The zone switches off for a moment and, with the player still on it, offers tier 2.
        Assert.True(f.Host.RunUntil(() => f.Home.UpgradePopUpShown && f.Home.upgradeInfo == lamp.upgrades[1], 3f));
        f.Home.Upgrade();
        Assert.Equal(2, lamp.UpgradeLevel);
        // The income of the new tier replaces that of the tier before it; the two are not summed.
        Assert.Equal(lamp.upgrades[1].income, lamp.IncomeTotal);
        Assert.True(lamp.TryGetEarnStartTime(out var after));
        Assert.Equal(first, after);
        Assert.Equal(HomeUpgradeManager.maxEarnTimeHour, lamp.EarnMaxPeriod);
        Assert.Equal(10_000 - lamp.upgrades[0].price - lamp.upgrades[1].price, f.Coins);
    }

    [Fact]
    public void Too_few_coins_offer_a_video_that_buys_the_tier_once_and_a_repeated_reward_buys_nothing_more()
    {
        using var f = new HomeFixture(p => p.SetInt("Coins", 5)).Open();
        var lamp = f.Item("Lamp0");
        f.StepOnto("Lamp0");
        Assert.False(f.Home.txtUpgradePrice!.gameObject.activeSelf);
        Assert.True(f.Home.txtUpgradeVideo!.gameObject.activeSelf);

        f.Home.Upgrade();
        f.Home.Upgrade();
        Assert.Equal(1, f.Videos.ShowCount);
        // Long enough for the video to finish and its reward to arrive; the tier is bought only
        // through that reward, and the 5 coins stay untouched.
        f.Host.RunFor(1.3f);
        Assert.Equal(1, lamp.UpgradeLevel);
        Assert.Equal(5, f.Coins);

        // Raises the reward by hand after the offer has been used up. The frames that follow give
        // a wrongly accepted reward time to show.
        f.Videos.RaiseReward();
        f.Host.RunFrames(3);
        Assert.Equal(1, lamp.UpgradeLevel);
    }

    [Fact]
    public void A_late_reward_for_a_tier_already_bought_buys_nothing_and_never_reaches_past_the_last_tier()
    {
        // Level 2 means two tiers are owned, so upgrades[2] is on offer. With no coins, the press
        // below has to go through a video, which leaves a gap in which the level can change.
        using var f = new HomeFixture(p =>
        {
            p.SetInt("Coins", 0);
            p.SetInt("Upgrade.Item.Lamp0.Level", 2);
            p.SetInt("Upgrade.Item.Lamp0.Income", 7);
            p.SetInt("Upgrade.Item.Lamp0.EarnMaxPeriod", 8);
            PrefsDates.Set(p, "Upgrade.Item.Lamp0.EarnStartTime", HomeFixture.Start);
        }).Open();
        var lamp = f.Item("Lamp0");
        f.StepOnto("Lamp0");
        f.Home.Upgrade();
        // The last tier is taken another way before the video ends.
        f.Prefs.SetInt("Upgrade.Item.Lamp0.Level", 3);
        f.Host.RunFor(1.3f);
        Assert.Equal(3, lamp.UpgradeLevel);
        Assert.Equal(0, f.Coins);
        // UpgradeLevel doubles as the index of the next tier. At 3 it lies past the lamp's last
        // tier, so the lookup gives null instead of indexing the array.
        Assert.Null(lamp.GetCurrentUpgradeInfo());
    }

    [Fact]
    public void Without_a_video_the_offer_closes_and_nothing_is_bought()
    {
        using var f = new HomeFixture(p => p.SetInt("Coins", 5), videos: false).Open();
        var lamp = f.Item("Lamp0");
        f.StepOnto("Lamp0");
        f.Home.Upgrade();
        f.Host.RunFor(0.5f);
        Assert.False(f.Home.UpgradePopUpShown);
        Assert.Equal(0, lamp.UpgradeLevel);
        Assert.Equal(5, f.Coins);
        // Its preview goes once the zone is back.
        f.Host.RunFor(1.5f);
        // The hamster still stands on the zone, so the offer may have returned together with its
        // preview. Only a visible preview without a pop-up counts as a failure.
        Assert.False(lamp.upgrades[0].decor!.activeSelf && !f.Home.UpgradePopUpShown);
    }

    [Fact]
    public void Walking_off_a_zone_hides_the_preview_and_the_pop_up_and_a_fully_bought_item_offers_nothing()
    {
        using var f = new HomeFixture(p =>
        {
            p.SetInt("Coins", 1000);
            p.SetInt("Upgrade.Item.Bed0.Level", 3);
        }).Open();
        var lamp = f.Item("Lamp0");
        f.StepOnto("Lamp0");
        Assert.True(lamp.upgrades[0].decor!.activeSelf);
        // Moving 1.6 units sideways takes the hamster out of the zone; the following 0.6 s covers
        // the leaving and the fade.
        f.Place(f.Home.hamsterParent, f.ZoneOf("Lamp0").transform.position.X + 1.6f);
        f.Host.RunFor(0.6f);
        Assert.False(lamp.upgrades[0].decor!.activeSelf);
        Assert.False(f.Home.UpgradePopUpShown);
        Assert.Equal(1000, f.Coins);

        var bed = f.ZoneOf("Bed0");
        // At level 3 the bed has no tier left, so its zone and indicator are already off before
        // the hamster gets there. Standing on it for a second must not wake them.
        Assert.False(bed.enabled);
        Assert.False(bed.spIndicator!.gameObject.activeSelf);
        f.Place(f.Home.hamsterParent, bed.transform.position.X);
        f.Host.RunFor(1f);
        Assert.False(f.Home.UpgradePopUpShown);
    }
}
