/*
 * Checks the content of the home scene against the catalogue and against rules between its own
 * items. A test builds a HomeFixture, seeding preferences in its constructor if needed, and then
 * calls Open, because the scene reads those preferences as it starts. The furniture test walks
 * f.Home.rooms and f.Home.Items(), while the pumpkin test looks for its object among the roots of
 * the active scene.
 */
using Whiskerway.Catalogue;
using Whiskerway.Home;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Home;

/// <summary>The shipped home as content: room levels that agree with the catalogue, furniture, the pumpkin.</summary>
public class HomeSceneTests
{
    [Fact]
    public void The_room_levels_agree_with_the_catalogue_s_rescue_levels()
    {
        using var f = new HomeFixture();
        var catalogue = f.Host.Engine.GetService<TemplateLibrary>()!.Instantiate("Catalogue").GetComponent<LevelController>()!;
        f.Open();
        Assert.Empty(HomeContentRules.Problems(f.Home.upgradeLevels, f.Home.rooms.Length, catalogue.rescueLevelNumbers));
    }

    [Theory]
    // room levels, rescue levels, problem mentions
    [InlineData(new[] { 8, 15, 20 }, new[] { 15, 20, 25 }, null)]
    [InlineData(new[] { 9, 15, 20 }, new[] { 15, 20, 25 }, "first room")]
    [InlineData(new[] { 8, 15, 21 }, new[] { 15, 20, 25 }, "rescue level 2 is 20")]
    [InlineData(new[] { 8, 15, 20 }, new[] { 15 }, "only 1 rescue levels")]
    public void A_room_level_off_the_catalogue_is_reported(int[] levels, int[] rescue, string? problem)
    {
        // Room i+1 has to match rescue level i, so levels 8, 15, 20 fit rescue levels 15, 20, 25:
        // the 15 and 20 line up one place apart. Changing the last room to 21 is reported against
        // rescue level 2, counted from one. The first room has no rescue partner and is checked by
        // itself.
        var problems = HomeContentRules.Problems(levels, levels.Length, rescue);
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }

    [Fact]
    public void Every_room_has_at_least_four_items_of_three_tiers_each_tier_adding_decor_and_earning_more()
    {
        using var f = new HomeFixture().Open();
        Assert.True(f.Home.rooms.Length >= 4);
        Assert.All(f.Home.rooms, r => Assert.True(r.upgradeZones.Length >= 4, r.name));
        var items = f.Home.Items();
        Assert.Equal(items.Length, items.Select(i => i.ID).Distinct().Count());
        Assert.All(items, item =>
        {
            Assert.True(item.upgrades.Length >= 3, item.ID);
            for (int t = 0; t < item.upgrades.Length; t++)
            {
                var tier = item.upgrades[t];
                Assert.True(tier.decor != null && tier.decor.transform.childCount > 0, $"{item.ID} tier {t} adds nothing");
                Assert.True(tier.decor.GetComponentsInChildren<MeshFilter>(true).All(m => m.sharedMesh is { vertexCount: > 0 }), $"{item.ID} tier {t}");
                // The first tier has no predecessor, so the comparison starts at index 1; both
                // income and price must rise strictly.
                if (t > 0)
                {
                    Assert.True(tier.income > item.upgrades[t - 1].income, $"{item.ID} tier {t} earns no more");
                    Assert.True(tier.price > item.upgrades[t - 1].price, $"{item.ID} tier {t} costs no more");
                }
            }
        });
        // The stored ID list must hold the same IDs in the same order as Items(), so reordering
        // furniture changes this result too.
        Assert.Equal(items.Select(i => i.ID), PrefsArrays.GetStringArray("Upgrade.All_Items_IDs"));
    }

    /// <summary>
    /// Single throws when the scene has no such root or two of them. An inactive pumpkin is found
    /// as well, which the first half of the test below relies on.
    /// </summary>
    private static GameObject Pumpkin() => SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == "Pumpkin");

    [Fact]
    public void The_pumpkin_stands_only_once_won_and_its_camera_show_plays_on_the_first_visit_only()
    {
        // The braces end this fixture before the second one starts, so Pumpkin() cannot pick up an
        // object from the earlier home.
        using (var f = new HomeFixture().Open())
            Assert.False(Pumpkin().activeSelf);

        using var won = new HomeFixture(p => p.SetInt("HaloMode.Pumpkin", 1));
        won.Open();
        var pumpkin = Pumpkin();
        var view = pumpkin.GetComponent<HalloweenPumpkin>()!.vCamera!;
        Assert.True(pumpkin.activeSelf);
        Assert.Equal(1, won.Prefs.GetInt("HaloMode.Pumpkin.FirstTime"));
        Assert.True(won.Host.RunUntil(() => view.enabled, 1f));
        Assert.True(won.Host.RunUntil(() => !view.enabled, 3.5f));

        won.Reopen();
        // The camera is looked up again because the reference taken before Reopen belongs to the
        // previous visit.
        view = Pumpkin().GetComponent<HalloweenPumpkin>()!.vCamera!;
        Assert.True(Pumpkin().activeSelf);
        // RunUntil returns false when the time runs out. Five seconds is well past the one second
        // within which the first visit switched the camera on.
        Assert.False(won.Host.RunUntil(() => view.enabled, 5f));
    }
}
