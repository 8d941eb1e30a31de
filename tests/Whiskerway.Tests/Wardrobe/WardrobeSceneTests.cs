/*
 * Plays the wardrobe scene as a player would, through buttons, keys, drags and direct calls. Most
 * tests prepare a save, open the scene with WardrobeFixture, act, let simulated time pass and then
 * compare the scene with the stored preferences. The pages run in one line, 0 for the body, 1 and
 * 2 for cloths and 3 to 6 for accessories, and the scene opens on page 1. A random unlock is
 * stored at the press, while the highlight walk only shows it afterwards, so several tests check
 * the save before and after the walk.
 */
using System.Numerics;
using Quillbrae.SkinShelf;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Wardrobe;

/// <summary>The "Skins" scene: pages, the coin random unlock, video cells, selection, badges and leaving.</summary>
public class WardrobeSceneTests
{
    [Fact]
    public void Opens_on_the_first_cloth_page_with_both_page_buttons_and_clears_the_wardrobe_badge()
    {
        using var w = new WardrobeFixture(p => p.SetInt("Notification.Global", 0));
        Assert.Equal(1, w.Wardrobe.swipeIndex);
        Assert.Equal(Tab.Cloth, w.Wardrobe.tabActive);
        Assert.True(w.Wardrobe.btnPrevPage!.gameObject.activeSelf);
        Assert.True(w.Wardrobe.btnNextPage!.gameObject.activeSelf);
        Assert.True(w.Shelf(Tab.Cloth).gameObject.activeSelf);
        Assert.False(w.Shelf(Tab.Body).gameObject.activeSelf);
        // The badge is cleared by removing its key; a stored value, even 0, would fail here.
        Assert.False(w.Host.Prefs.HasKey("Notification.Global"));
        // The default body is owned and worn from the first visit.
        Assert.True(w.Unlocked("Ginger"));
        Assert.Equal("Ginger", w.Host.Prefs.GetString("Skin.Body", ""));
    }

    /// <summary>
    /// Each case gives the starting page, the swipe, the expected page with its tab, and the grid's
    /// offset. Going from 2 to 3 changes tab and starts again at offset 0; from 6 a further swipe
    /// stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, Tab.Body, 0f)]
    [InlineData(0, +1, 1, Tab.Cloth, 0f)]
    [InlineData(1, +1, 2, Tab.Cloth, -4.08f)]
    [InlineData(2, +1, 3, Tab.Accessory, 0f)]
    [InlineData(4, +1, 5, Tab.Accessory, -6.8f)]
    [InlineData(5, +1, 6, Tab.Accessory, -10.12f)]
    [InlineData(6, +1, 6, Tab.Accessory, -10.12f)]
    [InlineData(3, -1, 2, Tab.Cloth, -4.08f)]
    public void A_swipe_moves_one_page_and_stops_at_both_ends(int from, int dir, int to, Tab tab, float gridX)
    {
        using var w = new WardrobeFixture();
        // Settles the starting page first, so that the swipe below is the only move measured.
        w.GoTo(from);
        w.Wardrobe.UpdateSwipe(dir);
        w.Host.RunFor(0.5f);
        Assert.Equal(to, w.Wardrobe.swipeIndex);
        Assert.Equal(tab, w.Wardrobe.tabActive);
        Assert.Equal(gridX, w.Shelf(tab).Grid!.anchoredPosition.X, 3);
        Assert.Equal(to != 0, w.Wardrobe.btnPrevPage!.gameObject.activeSelf);
        Assert.Equal(to != 6, w.Wardrobe.btnNextPage!.gameObject.activeSelf);
        // Only the last accessory page hides the random unlock and explains how those skins come.
        Assert.Equal(to == 6, w.Wardrobe.txtAccessoryTabInfo!.activeSelf);
        for (int i = 0; i < 7; i++)
            Assert.Equal(i == to ? w.Wardrobe.colorSelected : w.Wardrobe.colorDefault, w.Wardrobe.paging!.GetChild(i).GetComponent<Platform.UI.Image>()!.color);
    }

    /// <summary>
    /// All drags start on page 1, so 2 and 0 mean a turn and 1 means the drag was ignored.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0.1f, 2)]   // a quick swipe left: next page
    [InlineData(200f, 0.1f, 0)]    // a quick swipe right: previous page
    [InlineData(-40f, 0.1f, 1)]    // too short
    [InlineData(-60f, 0.6f, 1)]    // too slow: 50 px only after 0.3 s
    public void A_drag_turns_the_page_only_when_it_is_quick_and_long(float dx, float seconds, int page)
    {
        using var w = new WardrobeFixture();
        var start = new Vector2(270f, 820f); // over the hamster, away from every button
        w.Host.PressAt(start);
        w.Host.RunFrames(1);
        // One step per frame at 60 frames a second: 0.1 s gives 6 steps, 0.6 s gives 36.
        int steps = Math.Max(2, (int)(seconds * 60f));
        for (int i = 1; i <= steps; i++)
        {
            // Spreads the distance evenly over time. The slow drag of 60 px passes 50 px only at
            // step 30, half a second in, which is past the limit.
            w.Host.DragTo(start + new Vector2(dx * i / steps, 0f));
            w.Host.RunFrames(1);
        }
        w.Host.Release();
        w.Host.RunFor(0.2f);
        Assert.Equal(page, w.Wardrobe.swipeIndex);
    }

    /// <summary>
    /// From the opening page 1, right leads to 2 and left to 0.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.RightArrow, 2)]
    [InlineData(KeyCode.LeftArrow, 0)]
    [InlineData(KeyCode.GamepadRightShoulder, 2)]
    [InlineData(KeyCode.GamepadLeftShoulder, 0)]
    public void Arrow_keys_and_shoulder_buttons_turn_the_page(KeyCode key, int page)
    {
        using var w = new WardrobeFixture();
        w.Host.TapKey(key);
        w.Host.RunFrames(2);
        Assert.Equal(page, w.Wardrobe.swipeIndex);
    }

    [Theory]
    [InlineData(1, Tab.Cloth, 150)]
    [InlineData(4, Tab.Accessory, 200)]
    public void A_random_unlock_pays_once_and_wins_one_locked_skin_of_the_page_in_view(int page, Tab tab, int price)
    {
        using var w = new WardrobeFixture(p => p.SetInt("Coins", 1000));
        w.GoTo(page);
        // Taken before the press, because the skin that is won stops being a candidate.
        var visible = w.Wardrobe.VisibleCandidates().Select(c => c.SkinAsset!.skinId).ToList();
        // Covers the whole shelf and not just the page, so a second skin unlocked out of view
        // would be noticed too.
        var lockedBefore = w.Shelf(tab).Cells().Where(c => !c.SkinAsset!.IsUnlocked).Select(c => c.SkinAsset!.skinId).ToHashSet();
        Assert.True(visible.Count > 1);
        Assert.Equal(price, w.Wardrobe.priceToUnlock);

        w.Wardrobe.RandomUnlock();
        w.Wardrobe.RandomUnlock(); // pressed twice in a hurry
        // Stored at the press, before the walk shows it.
        Assert.True(w.Wardrobe.IsRunning);
        // The second press must not be charged: 1000 less 150 leaves 850 on the cloth page.
        Assert.Equal(1000 - price, w.Coins);
        Assert.Equal(1, w.Host.Prefs.GetInt("Skin.PriceIndex." + tab, 0));
        var won = Assert.Single(lockedBefore, id => w.Unlocked(id));
        Assert.Contains(won, visible);
        string category = w.Cell(won).SkinAsset!.category;
        // The won skin is put on at once, under its category's key.
        Assert.Equal(won, w.Host.Prefs.GetString(category, ""));

        w.RunUntilWalkEnds();
        // The end of the walk must neither charge nor unlock again.
        Assert.Equal(1000 - price, w.Coins);
        Assert.Single(lockedBefore, id => w.Unlocked(id));
        Assert.True(w.Shelf(tab).HasFrameOn(w.Cell(won)));
        // An accessory is worn as a model of its own, a cloth as a texture on the hamster's
        // material, so each is looked up differently.
        if (tab == Tab.Accessory) Assert.Contains("Acc_" + won, w.WornModels());
        else Assert.Equal("Cloth_" + won, w.Wardrobe.skinRendDestination!.material.GetTexture(GameController.ClothTextureProperty)!.name);
        Assert.Equal(w.Shelf(tab).name, Assert.Single(w.Reports("ContentUnlocked")).Entries.Keys.Single());
    }

    [Fact]
    public void Too_few_coins_shake_the_counter_and_change_nothing()
    {
        // One coin short of the first cloth price, 150.
        using var w = new WardrobeFixture(p => p.SetInt("Coins", 149));
        w.Wardrobe.RandomUnlock();
        Assert.True(w.Wardrobe.coinUI!.busy); // the shake
        Assert.False(w.Wardrobe.IsRunning);
        Assert.Equal(149, w.Coins);
        Assert.Equal(0, w.Host.Prefs.GetInt("Skin.PriceIndex.Cloth", 0));
        Assert.All(w.Shelf(Tab.Cloth).Cells(), c => Assert.False(c.SkinAsset!.IsUnlocked));
        Assert.True(w.Wardrobe.btnRandomUnlock!.transform.GetChild(1).gameObject.activeSelf); // the unaffordable look
    }

    [Fact]
    public void With_nothing_left_to_win_on_the_page_a_press_takes_no_coins()
    {
        // Page 1 of the clothes: its coin cells are all owned, page 2 still has some.
        using var w = new WardrobeFixture(p =>
        {
            p.SetInt("Coins", 1000);
            foreach (var id in new[] { "Tee_Red", "Stripes_Blue", "Dots_Pink", "Camo" }) p.SetInt("Skin_" + id, 1);
        });
        Assert.Empty(w.Wardrobe.VisibleCandidates());
        // The button stays because the shelf still has skins to win on its other page, so a press
        // here has to be harmless.
        Assert.True(w.Wardrobe.btnRandomUnlock!.gameObject.activeSelf);
        w.Wardrobe.RandomUnlock();
        w.Host.RunFor(1f);
        Assert.Equal(1000, w.Coins);
        Assert.Equal(0, w.Host.Prefs.GetInt("Skin.PriceIndex.Cloth", 0));
    }

    [Fact]
    public void The_main_screen_wardrobe_button_opens_the_wardrobe_and_back_brings_the_dressed_hamster_home()
    {
        // Starts a plain host instead of the fixture, since the fixture would open the wardrobe
        // directly and skip the main screen.
        using var host = WhiskerwayGame.Headless();
        host.Prefs.SetInt("Level", 1);
        host.Prefs.SetInt("Skin_Crown", 1);
        host.Prefs.SetString("Skin.Accessory.Hat", "Crown");
        SceneManager.LoadScene("Main");
        Assert.True(host.RunUntil(() => GameController.TryInstance() != null && Whiskerway.UI.UIController.instance is { ScreenShown: "Main" }, 10f));
        Whiskerway.UI.UIController.instance.OnSkinsBtnClick();
        // Both are awaited, the manager and the active scene, before the wardrobe is used.
        Assert.True(host.RunUntil(() => SkinSceneManager.instance != null && SceneManager.GetActiveScene().name == "Skins", 5f));
        host.RunFor(0.6f);
        Assert.Contains("Acc_Crown", SkinSceneManager.instance.hamster!.GetComponentsInChildren<Accessory>(true).Select(a => a.gameObject.name));
        SkinSceneManager.instance.btnBack!.onClick.Invoke();
        // The main scene is loaded anew and its hamster may not exist yet, so each part is checked
        // for null until it appears wearing the crown.
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster is { } h && h.transform.GetComponentsInChildren<Accessory>(true).Any(a => a.gameObject.name == "Acc_Crown"), 10f));
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Leaving_during_the_walk_waits_for_it_and_keeps_what_was_won()
    {
        using var w = new WardrobeFixture(p => p.SetInt("Coins", 500));
        w.Wardrobe.RandomUnlock();
        w.Host.TapKey(KeyCode.Escape);
        w.Host.RunFrames(2);
        // Escape is remembered but not obeyed yet: two frames later the walk still runs and the
        // scene has not changed.
        Assert.True(w.Wardrobe.IsRunning);
        Assert.Equal("Skins", SceneManager.GetActiveScene().name);
        Assert.True(w.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Main", 10f));
        // 500 less the 150 paid at the press; leaving gives nothing back.
        Assert.Equal(350, w.Host.Prefs.GetInt("Coins", 0));
        Assert.NotEqual("", w.Host.Prefs.GetString("Skin.Cloth", ""));
    }

    /// <summary>
    /// The cases are no video on offer, a video shown but never finished, and a video watched to
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_video_cell_unlocks_only_for_a_watched_video_and_reports_each_step_once(bool available, bool watched)
    {
        using var w = new WardrobeFixture(p => p.SetInt("Coins", 777));
        w.VideoAvailable = available;
        var cell = w.Cell("Rainbow");
        cell.selectButton!.onClick.Invoke();
        // Runs the stored reward callbacks, which stands for watching to the end; without it the
        // video stays unrewarded.
        if (watched) w.Earn();
        w.Host.RunFor(0.5f);
        Assert.Equal(watched, w.Unlocked("Rainbow"));
        Assert.Equal(watched ? "Rainbow" : "", w.Host.Prefs.GetString("Skin.Cloth", ""));
        Assert.Equal(777, w.Coins);
        // Counts the events that carry the given step, so a step reported twice gives a length of
        // 2 and fails.
        string[] Steps(string key) => w.Reports("ButtonRWTabCloth").Where(e => e.Entries.ContainsKey(key)).Select(e => key).ToArray();
        Assert.Equal(available ? 1 : 0, Steps("Clicked").Length);
        Assert.Equal(watched ? 1 : 0, Steps("Watched").Length);
        // A repeated reward pays nothing more.
        if (watched)
        {
            cell.selectButton!.onClick.Invoke();
            // The skin is owned by now, so pressing its cell again must not ask for another video.
            Assert.Equal(1, w.VideosShown);
        }
    }

    [Fact]
    public void Selecting_dresses_the_stand_hamster_and_pressing_again_takes_a_cloth_off()
    {
        using var w = new WardrobeFixture(p =>
        {
            p.SetInt("Skin_Camo", 1);
            p.SetInt("Skin_TopHat", 1);
        });
        var camo = w.Cell("Camo");
        camo.selectButton!.onClick.Invoke();
        Assert.Equal("Camo", w.Host.Prefs.GetString("Skin.Cloth", ""));
        // The choice is stored twice, under the category and under the row's own key, and both
        // have to go when the cloth is taken off.
        Assert.Equal("Camo", w.Host.Prefs.GetString(camo.RowSelectionKey.Name, ""));
        Assert.Equal("Cloth_Camo", w.Wardrobe.skinRendDestination!.material.GetTexture(GameController.ClothTextureProperty)!.name);

        camo.selectButton!.onClick.Invoke();
        // Taking a cloth off deletes the key instead of storing an empty id.
        Assert.False(w.Host.Prefs.HasKey("Skin.Cloth"));
        Assert.False(w.Host.Prefs.HasKey(camo.RowSelectionKey.Name));
        Assert.Null(w.Wardrobe.skinRendDestination!.material.GetTexture(GameController.ClothTextureProperty));
        Assert.False(w.Shelf(Tab.Cloth).HasFrameOn(camo));

        w.Cell("TopHat").selectButton!.onClick.Invoke();
        w.Host.RunFrames(2);
        Assert.Contains("Acc_TopHat", w.WornModels());
        // A locked coin cell only shakes its lock.
        w.Cell("Tee_Red").selectButton!.onClick.Invoke();
        // Putting on the hat and pressing the locked cell both leave the cloth slot empty.
        Assert.False(w.Host.Prefs.HasKey("Skin.Cloth"));
    }

    [Fact]
    public void Affordable_prices_raise_the_tab_badges_and_opening_a_tab_clears_its_own_after_a_second()
    {
        // Enough for the first cloth at 150 but not for the first accessory at 200.
        using var w = new WardrobeFixture(p => p.SetInt("Coins", 160));
        Assert.True(w.Host.Prefs.HasKey("Notification.Cloth"));
        Assert.False(w.Host.Prefs.HasKey("Notification.Accessory")); // 200 is out of reach
        // The fixture has already run 0.6 s with the cloth tab open, so this passes the one-second
        // mark.
        w.Host.RunFor(1.1f);
        Assert.False(w.Host.Prefs.HasKey("Notification.Cloth"));
        Assert.False(w.Wardrobe.tabs!.GetChild(1).GetChild(2).gameObject.activeSelf);
    }

    /// <summary>
    /// Runs the wardrobe twice on one database file. The second fixture is given no starting
    /// values, so all it shows must come from the file.
    /// </summary>
    [Fact]
    public void Owned_and_worn_skins_are_there_again_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-wardrobe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string won;
            // Disposal runs in reverse order, the fixture and then the store, so the file is
            // closed before it is opened again.
            using (var store = new SqlitePrefsStore(Path.Combine(dir, "prefs.db"), _ => { }))
            using (var w = new WardrobeFixture(p => p.SetInt("Coins", 400), store))
            {
                w.Wardrobe.RandomUnlock();
                w.RunUntilWalkEnds();
                won = w.Host.Prefs.GetString("Skin.Cloth", "");
            }
            using (var store = new SqlitePrefsStore(Path.Combine(dir, "prefs.db"), _ => { }))
            using (var w = new WardrobeFixture(store: store))
            {
                Assert.True(w.Cell(won).SkinAsset!.IsUnlocked);
                Assert.True(w.Shelf(Tab.Cloth).HasFrameOn(w.Cell(won)));
                // What is left of 400 after the first price of 150. The next price happens to be
                // 250 as well, which shows that the price index was kept too.
                Assert.Equal(250, w.Coins);
                Assert.Equal(250, w.Wardrobe.priceToUnlock);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
