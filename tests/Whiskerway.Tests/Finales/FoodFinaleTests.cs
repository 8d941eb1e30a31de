/*
 * Plays the food finale from the finish zone to the next level and checks which claims are
 * offered, what they pay and when the food is fired. Each test builds a FinaleFixture with its own
 * preferences, enters the finish, presses a claim and lets simulated time run. The fixture's Shots
 * list records time, balance, widget value and spring stiffness at each food step, so timing can
 * be checked after the run. Coins are compared in the preferences once the tube has finished,
 * because the balance does not move earlier.
 */
using Whiskerway.Finales;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using static Whiskerway.Tests.Finales.FinaleFixture;

namespace Whiskerway.Tests.Finales;

public class FoodFinaleTests
{
    /// <summary>A classic level at step <paramref name="iteration"/> of chain A.</summary>
    private static Action<IPrefsStore> AtStep(int iteration) => p =>
    {
        // Level 0 is the tutorial, so chain step n is played on level n + 1: step 2 is level 3.
        // Both keys must be set together to describe one consistent save.
        p.SetInt("Level", 1 + iteration);
        p.SetInt("Level.Progression.ChainA", iteration);
    };

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_video_offer_comes_on_chain_steps_1_2_and_4_only(int iteration, bool offered)
    {
        using var f = new FinaleFixture(AtStep(iteration));
        f.EnterFinish();
        Assert.Equal(iteration, f.Food.iteration);
        Assert.Equal(offered, Active(Video));
        Assert.Equal(!offered, Active(Plain));
        Assert.Equal(offered ? new[] { "Showed" } : [], f.ClaimReports);
    }

    [Fact]
    public void Outside_any_chain_the_video_is_never_offered()
    {
        using var f = new FinaleFixture(); // level 0: the tutorial, no chain
        Assert.Null(f.S.Session.LevelProgression);
        f.EnterFinish();
        Assert.Equal(0, f.Food.iteration);
        Assert.True(Active(Plain));
        Assert.False(Active(Video));
        // Runs past the 2.5 s after which a plain claim would join a video offer, to show that
        // none comes here.
        f.Host.RunFor(3f);
        Assert.False(Active(LateClaim));
    }

    [Theory]
    [InlineData(3, Plain, 1)]
    [InlineData(1, LateClaim, 1)]
    [InlineData(1, Video, 3)]
    public void A_claim_pays_the_local_coins_once_or_three_times_as_food(int iteration, string button, int factor)
    {
        // The step decides the buttons: step 3 offers the plain claim, step 1 the video with the
        // late claim. Seven local coins on top of 100 end at 107 for a plain claim and at 121 for
        // the video.
        using var f = new FinaleFixture(p => { AtStep(iteration)(p); p.SetInt("Coins", 100); }, videoSeconds: 1f, coinsLocal: 7);
        f.EnterFinish();
        Assert.Equal(iteration == 1 ? "21" : "7", (iteration == 1 ? f.Food.txtFoodClaimRW : f.Food.txtFoodClaimFull)!.text);
        if (button == LateClaim) f.Host.RunFor(2.6f);
        f.Host.ClickUI(button);
        if (button == Video)
        {
            Assert.True(f.Videos.IsShowing);
            // The video lasts 1 s, so this runs just past its end, when the tripled amount is on
            // the tube.
            f.Host.RunFor(1.1f);
        }
        Assert.False(Active(Video) && Button(Video).interactable);
        Assert.Equal((7 * factor).ToString(), ShownOnTube(f)); // what is about to be fired
        Assert.True(f.Host.RunUntil(() => f.Shots.Count == 7 * factor, 10f));
        // Checked while the level is still the same one, since the static flag is expected to be
        // false again after the next level has loaded.
        Assert.Equal(factor == 3, Food_Scene.rewarded);
        Assert.Equal(factor == 3, f.Tube.skinMeshRW!.enabled);
        f.RunToNextLevel();

        Assert.Equal(100 + 7 * factor, f.Prefs.GetInt("Coins"));
        Assert.Equal(7 * factor, f.Shots.Count);
        // The save started at level 1 + iteration, and one finished level adds one.
        Assert.Equal(2 + iteration, f.Prefs.GetInt("Level"));
        Assert.Equal(0, f.Prefs.GetInt("Coins.Local"));
        Assert.False(Food_Scene.rewarded);
        // The late claim adds no report of its own: only the offer's "Showed" remains.
        string[] reports = button == Video ? ["Showed", "Clicked", "Watched"] : iteration == 1 ? ["Showed"] : [];
        Assert.Equal(reports, f.ClaimReports);
    }

    private static string ShownOnTube(FinaleFixture f) => f.Tube.textFoodCount!.text;

    [Fact]
    public void A_level_without_coins_pays_nothing_and_fires_no_food()
    {
        using var f = new FinaleFixture(p => p.SetInt("Coins", 40), coinsLocal: 0);
        f.Widget.gameObject.SetActive(true); // on screen already, as the main screen's counter is
        f.EnterFinish();
        Assert.Equal("0", f.Food.txtFoodClaimFull!.text);
        Assert.Equal("0", ShownOnTube(f));
        f.Host.ClickUI(Plain);
        f.Host.RunFor(2.5f); // the tube has come down and is done
        // The tube still travels to its target when there is nothing to fire, so the finale takes
        // its normal course.
        Assert.Equal(f.Tube.targetPoint.position.Y, f.Tube.rBodyIK.position.Y, 2);
        Assert.Equal(0, f.FoodItems);
        Assert.Equal("0", ShownOnTube(f));
        f.RunToNextLevel();
        Assert.Empty(f.Shots);
        Assert.Equal(40, f.Prefs.GetInt("Coins"));
        Assert.Equal(1, f.Prefs.GetInt("Level"));
        Assert.True(f.Widget.gameObject.activeSelf);
        Assert.Equal(40, f.Widget.Shown);
    }

    [Fact]
    public void From_the_41st_item_food_comes_every_006_s_on_the_stiffer_spring_and_the_balance_moves_only_at_the_end()
    {
        using var f = new FinaleFixture(p => p.SetInt("Coins", 10), coinsLocal: 45);
        f.EnterFinish();
        f.Host.ClickUI(Plain);
        Assert.True(f.Host.RunUntil(() => f.Shots.Count == 45, 12f));

        // 45 shots give 44 gaps, and gap i follows shot i + 1. Indices 0 to 39 are therefore the
        // slow gaps after shots 1 to 40, and the last four are the fast ones.
        var gaps = f.Shots.Zip(f.Shots.Skip(1), (a, b) => b.Time - a.Time).ToArray();
        Assert.All(gaps[..40], g => Assert.InRange(g, 0.095, 0.115)); // after shots 1..40
        Assert.All(gaps[40..], g => Assert.InRange(g, 0.055, 0.075)); // after the 41st and on
        // Stiffness is read inside the step event, so shot 41 still records 600 and the stiffer
        // value first shows at shot 42.
        Assert.All(f.Shots.Take(41), s => Assert.Equal(600f, s.Stiffness));
        Assert.All(f.Shots.Skip(41), s => Assert.Equal(1000f, s.Stiffness));
        Assert.Equal(45, f.FoodItems);

        // The widget counts up with the shots; the balance itself waits for the last one.
        Assert.All(f.Shots, s => Assert.Equal(10, s.Coins));
        // The widget may lag but never run ahead: at shot 5 it shows between 10 and 15.
        Assert.All(f.Shots, s => Assert.InRange(s.Widget, 10, 10 + s.Shot));
        Assert.True(f.Shots[^1].Widget > 30, $"the widget showed {f.Shots[^1].Widget} at the last shot");
        Assert.Equal("0", ShownOnTube(f));
        f.Host.RunFor(0.2f);
        Assert.Equal(55, f.Prefs.GetInt("Coins"));
        Assert.Equal(600f, f.Tube.Stiffness);
        // It lags behind while it counts, and ends on the balance.
        Assert.True(f.Host.RunUntil(() => f.Widget.Shown == 55, 4f), $"the counter stopped at {f.Widget.Shown}");
        // The counter was hidden before the finale, so the finale hides it again.
        f.RunToNextLevel();
        Assert.False(f.Widget.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_plain_claim_joins_the_video_offer_after_25_s_unless_the_video_was_taken(bool takeVideo)
    {
        using var f = new FinaleFixture(AtStep(2), videoSeconds: 0.5f, coinsLocal: 12);
        f.EnterFinish();
        // EnterFinish runs 1.35 s and the offer is counted from 1 s into it, so the start is set
        // back by 0.35 s.
        double offered = f.Host.Engine.Time.realtimeSinceStartupAsDouble - 0.35;
        if (takeVideo) f.Host.ClickUI(Video);
        bool seen = false;
        // With the video taken the condition can never become true, so the full 2.5 s pass while
        // seen collects any appearance. Otherwise the run stops on the first frame that shows the
        // claim, which is the moment measured below.
        f.Host.RunUntil(() => (seen |= Active(LateClaim)) && !takeVideo, 2.5f);
        double at = f.Host.Engine.Time.realtimeSinceStartupAsDouble - offered;
        Assert.Equal(!takeVideo, seen);
        if (takeVideo) return;
        Assert.InRange(at, 2.45, 2.56);
        Assert.Equal("Claim 12", f.Food.txtFoodClaim!.text);
        Assert.True(Active(Video));
        f.Host.RunFor(0.6f);
        Assert.Equal(1f, f.Food.txtFoodClaim.alpha, 2);
    }

    [Fact]
    public void Without_a_video_the_button_says_so_and_works_again_after_15_s()
    {
        using var f = new FinaleFixture(AtStep(1), videos: false, coinsLocal: 3);
        f.EnterFinish();
        f.Host.ClickUI(Video);
        var notice = FindAny(Video + "/noVideo")!.GetComponent<Text>()!;
        Assert.False(f.Videos.IsShowing);
        Assert.True(notice.enabled);
        Assert.False(Button(Video).interactable);
        f.Host.RunFor(0.6f);
        Assert.Equal(135f, notice.rectTransform.anchoredPosition.Y, 1);
        Assert.Equal(1f, notice.alpha, 2);
        // 0.6 s and 0.8 s make 1.4 s, still locked; the next 0.2 s crosses the 1.5 s limit.
        f.Host.RunFor(0.8f);
        Assert.False(Button(Video).interactable);
        f.Host.RunFor(0.2f);
        Assert.True(Button(Video).interactable);
        Assert.False(notice.enabled);

        // Pressing again shows the notice again; the plain claim still comes and pays once.
        f.Host.ClickUI(Video);
        Assert.True(notice.enabled);
        // The second press adds no second "Clicked", and "Watched" is missing because no video was
        // shown.
        Assert.Equal(new[] { "Showed", "Clicked" }, f.ClaimReports);
        // About 2.95 s have now passed since the offer, beyond the 2.5 s the late claim needs.
        f.Host.RunFor(1f);
        f.Host.ClickUI(LateClaim);
        f.RunToNextLevel();
        Assert.Equal(3, f.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void One_pay_out_per_finale_however_the_claims_are_pressed()
    {
        using var f = new FinaleFixture(AtStep(1), videoSeconds: 0.5f, coinsLocal: 4);
        f.EnterFinish();
        // Calls the handler directly, which gets past any disabled button. The first call settles
        // the claim as plain, so the later request for a video must not show one, and the pay-out
        // stays at 4 instead of 12.
        f.Food.OnFoodClaim(false, GameMode.Classic);
        f.Food.OnFoodClaim(true, GameMode.Classic);
        f.Food.OnFoodClaim(false, GameMode.Classic);
        Assert.Equal(0, f.Videos.ShowCount);
        f.RunToNextLevel();
        Assert.Equal(4, f.Prefs.GetInt("Coins"));
        Assert.Equal(4, f.Shots.Count);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    [InlineData(6, true, false)]
    public void Christmas_levels_offer_the_video_on_the_first_two_of_three_until_it_is_taken(int xmasLevel, bool watched, bool offered)
    {
        using var f = new FinaleFixture(p =>
        {
            p.SetInt("Level.Xmas", xmasLevel);
            if (watched) p.SetInt(Food_Scene.XmasVideoKey, 0);
        });
        // Starts the offer directly instead of walking into the finish zone; 0.4 s is enough for
        // the buttons to appear.
        f.Food.Init_XmasMode();
        f.Host.RunFor(0.4f);
        // Levels map to positions 1, 2, 3 and round again, with a remainder of 0 read as 3: level
        // 6 is position 3.
        Assert.Equal(xmasLevel % 3 == 0 ? 3 : xmasLevel % 3, f.Food.iteration);
        Assert.Equal(offered, Active(Video));
        // Only the key's presence is checked, not its value. Watched on level 2 it is kept, on
        // level 6 it is removed, and without a video it is never written.
        Assert.Equal(!offered, Active(Plain));
        // The third level of a run starts the next run afresh.
        Assert.Equal(watched && xmasLevel % 3 != 0, f.Prefs.HasKey(Food_Scene.XmasVideoKey));
    }
}
