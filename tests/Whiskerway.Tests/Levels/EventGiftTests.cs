/*
 * Drives the shipped game headlessly through the gift that follows a Christmas or Halloween level,
 * over a SQLite save in a temporary directory. Boot brings the game to its main screen, WinTheGift
 * takes a mode level from its finish zone to the video claim, and AssertHomeShowsTheGift reads the
 * result off the home scene. Scene names are collected from the moment of boot, which lets a test
 * prove that a level was not loaded. The restart test closes the first host and store before it
 * opens a second pair on the same database.
 */
using Whiskerway.Finales;
using Whiskerway.Home;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.Tests.Mechanics;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>The event gifts in the shipped game: won by a video at every third mode level, kept in the save, shown in the home.</summary>
public sealed class EventGiftTests : IDisposable
{
    private const string SceneUI = "Canvas/Finish/SceneUI/";
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a save directory or a
    /// list of loaded scenes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("whiskerway-gift-").FullName;
    private readonly List<string> _loaded = new();

    /// <summary>
    /// Runs after the test body, whose using declarations have by then disposed the store that
    /// holds the database in this directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Consent and the test's own values are written before Main is loaded, so the start-up code
    /// already finds them. The scene handler is attached before that too and therefore records Main
    /// itself. The caller owns both the store and the returned host.
    /// </summary>
    private HeadlessHost Boot(IPrefsStore store, Action<IPrefsStore>? prefs = null)
    {
        var host = WhiskerwayGame.Headless(new EngineOptions { Prefs = store },
            new WhiskerwayOptions { Ads = new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 1f } });
        host.Prefs.SetInt(GDPR.HasConsentString, 1);
        prefs?.Invoke(host.Prefs);
        host.Engine.Scenes.sceneLoaded += (scene, _) => _loaded.Add(scene.name);
        host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
        host.RunFrames(3);
        Assert.True(host.RunUntil(() => GameController.TryInstance() is { levelData: not null } && UIController.instance.ScreenShown == "Main", 8f));
        return host;
    }

    /// <summary>
    /// The first path segment names a root of the active scene and the rest is looked up below it:
    /// "Canvas/Finish/SceneUI/btnGiftTap" becomes root "Canvas" and child path
    /// "Finish/SceneUI/btnGiftTap". A missing root, a missing child and a hidden parent all give
    /// false, so the method can be polled while the screen is still being built.
    /// </summary>
    private static bool Active(string path) =>
        SceneManager.GetActiveScene().GetRootGameObjects().FirstOrDefault(r => r.name == path.Split('/')[0])?.transform
            .Find(string.Join('/', path.Split('/').Skip(1))) is { gameObject.activeInHierarchy: true };

    /// <summary>Plays the mode level from its finish zone to the opened gift, then claims it by video.</summary>
    private static void WinTheGift(HeadlessHost host, string level)
    {
        Assert.True(host.RunUntil(() => GameController.instance is { enabled: true } s && s.levelData.sceneName == level, 8f), $"{level} did not start");
        var food = SceneManager.GetSceneByName(level)!.GetRootGameObjects().Select(r => r.GetComponentInChildren<Food_Scene>()).OfType<Food_Scene>().Single();
        // The contact with the finish zone is raised by hand, so the test does not depend on the
        // hamster being steered through the level.
        Contacts.Enter(food.transform.Find("Finish Zone")!.GetComponent<TriggerZone>()!, GameController.instance.Hamster!.ActionTrigger);
        Assert.True(host.RunUntil(() => Active(SceneUI + "btnFoodClaimFull") || Active(SceneUI + "btnFoodClaimRW"), 5f), "no food claim");
        host.ClickUI(Active(SceneUI + "btnFoodClaimFull") ? SceneUI + "btnFoodClaimFull" : SceneUI + "btnFoodClaim");
        Assert.True(host.RunUntil(() => Active(SceneUI + "btnGiftTap"), 20f), "the gift was never offered to tap");
        // The taps are spaced by 0.15 s of game time, and their number comes from the game's own
        // constant, so a change to it needs no change here.
        for (int i = 0; i < Food_Scene.GiftTapsToOpen; i++)
        {
            host.ClickUI(SceneUI + "btnGiftTap");
            host.RunFor(0.15f);
        }
        Assert.True(host.RunUntil(() => Active(SceneUI + "btnGiftClaimRW"), 4f), "no claim after the gift opened");
        host.RunFor(0.4f);
        // The claim starts a video that lasts 1 s under the options set in Boot; callers must wait
        // for its effect, because the method returns straight after the click.
        host.ClickUI(SceneUI + "btnGiftClaimRW");
    }

    /// <summary>
    /// Counter 3 is a third level and no part has been won, so the gift is the first one and leads
    /// to the home. The second half boots from the same database without seeding anything, which
    /// means that what it reads can only come from the save.
    /// </summary>
    [Theory]
    [InlineData("Christmas")]
    [InlineData("Halloween")]
    public void The_first_gift_of_a_mode_opens_the_home_without_the_next_level_loading_and_the_save_keeps_it_after_a_restart(string mode)
    {
        bool xmas = mode == "Christmas";
        string db = Path.Combine(_dir, "prefs.db");
        // The host is declared inside the store's using, so it is disposed first and can still
        // write to the store while shutting down.
        using (var store = new SqlitePrefsStore(db))
        using (var host = Boot(store, p =>
        {
            p.SetInt("Level", 14);
            p.SetInt("Level.Xmas", 3);
            p.SetInt("Level.Halloween", 3);
        }))
        {
            if (xmas) GameController.instance.LoadScene_Christmas();
            else GameController.instance.LoadScene_Halloween();
            WinTheGift(host, xmas ? "Xmas_3" : "Halo_3");
            Assert.True(host.RunUntil(() => HomeUpgradeManager.TryInstance() != null, 8f), "the home did not open after the gift");
            host.RunFor(2f);
            Assert.Equal(4, host.Prefs.GetInt(xmas ? "Level.Xmas" : "Level.Halloween"));
            // The next mode level never loaded under the switch to the home.
            Assert.DoesNotContain(xmas ? "Xmas_4" : "Halo_4", _loaded);
            // Main and Home are recorded in the same list, so they are left out to find the last
            // level that was loaded.
            Assert.Equal(xmas ? "Xmas_3" : "Halo_3", _loaded.Last(n => n != "Main" && n != "Home"));
            AssertHomeShowsTheGift(xmas);
        }

        _loaded.Clear();
        using (var store = new SqlitePrefsStore(db))
        using (var host = Boot(store))
        {
            // The unplayed mode must have left nothing behind: in the Halloween case the tree
            // count reads 0, and in the Christmas case the pumpkin key does not exist.
            Assert.Equal(xmas ? 1 : 0, host.Prefs.GetInt("XmasMode.TreeUpgrade"));
            Assert.Equal(!xmas, host.Prefs.HasKey("HaloMode.Pumpkin"));
            // The home is opened directly here, with no mode level played since the boot.
            Assert.True(GameController.instance.LoadHomeUpgradeScene());
            Assert.True(host.RunUntil(() => HomeUpgradeManager.TryInstance() != null, 8f), "the home did not open after the restart");
            host.RunFor(2f);
            AssertHomeShowsTheGift(xmas);
        }
    }

    [Theory]
    [InlineData(2, 0, false)] // not a third level
    [InlineData(3, 5, false)] // every part won already
    [InlineData(6, 1, true)]  // a later part: won, and the next level follows instead of the home
    public void A_christmas_gift_comes_every_third_level_while_parts_are_left(int counter, int parts, bool gift)
    {
        using var store = new SqlitePrefsStore(Path.Combine(_dir, "prefs.db"));
        using var host = Boot(store, p =>
        {
            p.SetInt("Level", 14);
            p.SetInt("Level.Xmas", counter);
            // With 0 parts the key stays unset, as in a save that has never won one.
            if (parts > 0) p.SetInt("XmasMode.TreeUpgrade", parts);
        });
        GameController.instance.LoadScene_Christmas();
        string level = "Xmas_" + counter, next = "Xmas_" + (counter + 1);
        if (gift) WinTheGift(host, level);
        else
        {
            Assert.True(host.RunUntil(() => GameController.instance is { enabled: true } s && s.levelData.sceneName == level, 8f));
            var food = SceneManager.GetSceneByName(level)!.GetRootGameObjects().Select(r => r.GetComponentInChildren<Food_Scene>()).OfType<Food_Scene>().Single();
            Contacts.Enter(food.transform.Find("Finish Zone")!.GetComponent<TriggerZone>()!, GameController.instance.Hamster!.ActionTrigger);
            Assert.True(host.RunUntil(() => Active(SceneUI + "btnFoodClaimFull") || Active(SceneUI + "btnFoodClaimRW"), 5f), "no food claim");
            host.ClickUI(Active(SceneUI + "btnFoodClaimFull") ? SceneUI + "btnFoodClaimFull" : SceneUI + "btnFoodClaimRW");
        }
        // The flag latches while polling, because the tap button may have come and gone before the
        // next level starts. It is only asserted without a gift, since WinTheGift has already
        // needed the button otherwise.
        bool tapped = false;
        Assert.True(host.RunUntil(() =>
        {
            tapped |= Active(SceneUI + "btnGiftTap");
            return GameController.instance is { enabled: true } s && s.levelData.sceneName == next;
        }, 30f), $"{next} did not follow");
        // The case 6, 1 ends with 2 parts, 3, 5 stays at 5, and 2, 0 stays at 0.
        Assert.Equal(parts + (gift ? 1 : 0), host.Prefs.GetInt("XmasMode.TreeUpgrade"));
        Assert.Null(HomeUpgradeManager.TryInstance());
        if (!gift) Assert.False(tapped, "a gift was offered");
    }

    /// <summary>
    /// Reads the roots of the active scene, so the home must be open and active before the call.
    /// Tree and pumpkin are looked up even when inactive, and exactly one of them may be shown.
    /// </summary>
    private static void AssertHomeShowsTheGift(bool xmas)
    {
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        var tree = roots.Single(g => g.name == "Xmas Tree");
        Assert.Equal(xmas, tree.activeSelf);
        if (xmas)
        {
            var parts = tree.GetComponent<XmasTree>()!.parts;
            // After the first gift only the first of the five tree parts is visible.
            Assert.Equal([true, false, false, false, false], parts.Select(p => p.activeSelf));
        }
        Assert.Equal(!xmas, roots.Single(g => g.name == "Pumpkin").activeSelf);
    }
}
