/*
 * Drives the gift from the pay-out to the next level through the same fixture as the food finale.
 * PayOut must run first, since the tap button appears only after the coins are paid; the taps then
 * lead to the claim, and the claim ends the level. Some tests also call the handlers directly, to
 * imitate presses that arrive too early, twice or too late.
 */
using Whiskerway.Finales;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Support;
using static Whiskerway.Tests.Finales.FinaleFixture;

namespace Whiskerway.Tests.Finales;

/// <summary>The gift of a chain step that unlocks an obstacle: dropped after the pay-out, opened by five taps, claimed once.</summary>
public class GiftTests
{
    private const string Tap = SceneUI + "btnGiftTap";
    private const string Claim = SceneUI + "btnGiftClaim";

    /// <summary>Chain A's first step (an obstacle unlock), 7 coins picked up, 100 in the balance.</summary>
    private static FinaleFixture AtObstacleStep() => new(p =>
    {
        p.SetInt("Level", 1);
        p.SetInt("Coins", 100);
    }, coinsLocal: 7);

    /// <summary>
    /// Leaves the finale with the gift waiting for its first tap and the balance already at 107.
    /// </summary>
    private static void PayOut(FinaleFixture f)
    {
        f.EnterFinish();
        f.Host.ClickUI(Plain);
        Assert.True(f.Host.RunUntil(() => Active(Tap), 15f), "the gift was never offered to tap");
    }

    /// <summary>
    /// Returns the index of the single active child of the gift, or -1 when none or several are
    /// active, so overlapping stages fail the comparison.
    /// </summary>
    private static int ShownStage(Food_Scene food)
    {
        var t = food.Gift!.transform;
        var shown = Enumerable.Range(0, t.childCount).Where(i => t.GetChild(i).gameObject.activeSelf).ToArray();
        return shown.Length == 1 ? shown[0] : -1;
    }

    [Fact]
    public void Five_taps_open_the_gift_one_stage_each_and_later_taps_change_nothing()
    {
        using var f = AtObstacleStep();
        PayOut(f);
        var food = f.Food;
        Assert.True(food.Gift!.activeInHierarchy);
        Assert.Equal(0, ShownStage(food));
        Assert.Equal(107, f.Prefs.GetInt("Coins")); // the pay-out came before the gift

        // Taps 1 to 4 each show the stage of the same number; the fifth hides the gift instead of
        // showing another stage.
        for (int tap = 1; tap <= 4; tap++)
        {
            f.Host.ClickUI(Tap);
            f.Host.RunFor(0.2f);
            Assert.Equal(tap, food.giftOpenTapCount);
            Assert.Equal(tap, ShownStage(food));
            Assert.True(food.Gift.activeInHierarchy);
        }
        f.Host.ClickUI(Tap);
        Assert.Equal(5, food.giftOpenTapCount);
        Assert.False(food.Gift.activeInHierarchy);
        Assert.False(Active(Tap));
        // A tap that still reaches the handler (a late press) opens nothing a second time.
        food.OnGiftTap();
        Assert.Equal(5, food.giftOpenTapCount);

        // Waits for the button to grow to nearly full size as well as to be active, so its caption
        // is read after it has popped in.
        Assert.True(f.Host.RunUntil(() => Active(Claim) && Button(Claim).transform.localScale.X > 0.99f, 4f), "no claim after the gift opened");
        Assert.Contains(food.btnGiftClaim!.GetComponentInChildren<Text>()!.text, food.giftClaimTextVariants_EN);
    }

    [Fact]
    public void The_claim_ends_the_level_once_however_often_it_is_pressed_and_pays_nothing_more()
    {
        using var f = AtObstacleStep();
        PayOut(f);
        for (int i = 0; i < 5; i++) f.Host.ClickUI(Tap);
        Assert.True(f.Host.RunUntil(() => Active(Claim) && Button(Claim).interactable, 4f));
        var food = f.Food;

        f.Host.ClickUI(Claim);
        food.OnGiftClaim(false, GameMode.Classic); // pressed again before the button has gone
        f.RunToNextLevel();
        food.OnGiftClaim(false, GameMode.Classic); // a press that arrives after the level ended

        f.Host.RunFor(3f);
        // One step forward in level and chain, and two loads in all: the starting level and the
        // next. A second claim that took effect would raise these numbers during the 3 s above.
        Assert.Equal(2, f.Prefs.GetInt("Level"));
        Assert.Equal(1, f.Prefs.GetInt("Level.Progression.ChainA"));
        Assert.Equal(107, f.Prefs.GetInt("Coins"));
        Assert.Equal(2, f.S.LoadedLevels.Count);
    }

    [Fact]
    public void A_claim_before_the_gift_is_open_does_nothing()
    {
        using var f = AtObstacleStep();
        PayOut(f);
        f.Food.OnGiftClaim(false, GameMode.Classic);
        // Gives a wrongly started level end time to show itself.
        f.Host.RunFor(3f);
        Assert.Equal(1, f.Prefs.GetInt("Level"));
        Assert.True(Active(Tap));
    }

    [Theory]
    [InlineData(LocalizationManager.Language.English, 5)]
    [InlineData(LocalizationManager.Language.ChineseSimplified, 5)]
    [InlineData(LocalizationManager.Language.ChineseTraditional, 5)]
    [InlineData(LocalizationManager.Language.Portuguese, 4)]
    public void The_claim_caption_is_drawn_from_the_language_s_own_list(LocalizationManager.Language language, int variants)
    {
        using var f = AtObstacleStep();
        var food = f.Food;
        var list = food.GiftClaimCaptions(language);
        Assert.Equal(variants, list.Length);
        // Draws often enough that a missed variant is practically impossible if the picks are
        // even: with five captions, one is absent from 200 draws with a chance of 0.8 to the power
        // of 200. Comparing sets also catches a caption from another language.
        var drawn = Enumerable.Range(0, 200).Select(_ => food.GiftClaimCaption(language)).ToHashSet();
        Assert.Equal(list.ToHashSet(), drawn);
    }
}
