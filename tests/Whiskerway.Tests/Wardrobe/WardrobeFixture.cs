using Quillbrae.SkinShelf;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.UI;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Wardrobe;

/// <summary>
/// The shipped "Skins" scene on simulated time, with a save prepared by the test. Rewarded videos are
/// scripted: offers the test can watch to the end or close, or none available.
/// </summary>
public sealed class WardrobeFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<Action> PendingRewards = new();
    public bool VideoAvailable = true;
    public int VideosShown;

    public WardrobeFixture(Action<IPrefsStore>? prefs = null, IPrefsStore? store = null)
    {
        Host = WhiskerwayGame.Headless(new EngineOptions { Prefs = store });
        Host.Engine.Screen.Width = 540;
        Host.Engine.Screen.Height = 960;
        // Reports are kept as if the player had consented, so tests can read them.
        AnalyticsLog.Current.Start();
        prefs?.Invoke(Host.Prefs);
        UILinks.ShowRewardHook = action =>
        {
            if (!VideoAvailable) return false;
            VideosShown++;
            PendingRewards.Add(action);
            return true;
        };
        Host.Engine.Scenes.LoadScene("Skins");
        Host.RunFor(0.6f);
    }

    public SkinSceneManager Wardrobe => SkinSceneManager.instance;

    public SkinShelf Shelf(Tab tab) => Wardrobe.skinShelfManager!.SkinShelves[(int)tab];

    public int Coins => Host.Prefs.GetInt("Coins", 0);

    public SkinShelfUiCell Cell(string skinId) =>
        Wardrobe.skinShelfManager!.SkinShelves.SelectMany(s => s.Cells()).Single(c => c.SkinAsset!.skinId == skinId);

    public bool Unlocked(string skinId) => Host.Prefs.GetInt("Skin_" + skinId, 0) > 0;

    /// <summary>Opens a page and lets its slide end.</summary>
    public void GoTo(int swipeIndex)
    {
        Wardrobe.swipeIndex = swipeIndex;
        Wardrobe.UpdateSwipe(0);
        Host.RunFor(0.5f);
    }

    public void RunUntilWalkEnds() => Assert.True(Host.RunUntil(() => !Wardrobe.IsRunning, 10f), "the highlight walk never ended");

    public void Earn()
    {
        var rewards = PendingRewards.ToList();
        PendingRewards.Clear();
        foreach (var r in rewards) r();
    }

    public IEnumerable<AnalyticsEvent> Reports(string name) => AnalyticsLog.Current.Named(name);

    /// <summary>Accessory models the stand hamster wears now.</summary>
    public IEnumerable<string> WornModels() =>
        Wardrobe.hamster!.GetComponentsInChildren<Accessory>(true).Select(a => a.gameObject.name);

    public void Dispose()
    {
        UILinks.Reset();
        Host.Dispose();
    }
}
