using System.Numerics;
using Whiskerway.Home;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Services;

namespace Whiskerway.Tests.Home;

/// <summary>The shipped "Home" scene on a manual clock, with the rewarded-video stand-in (1 s videos).</summary>
public sealed class HomeFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    public readonly HeadlessHost Host;
    public readonly ManualClock Clock = new(Start);
    public readonly LocalAdMediation Videos;

    public HomeFixture(Action<IPrefsStore>? prefs = null, bool videos = true)
    {
        Host = WhiskerwayGame.Headless(new EngineOptions { Clock = Clock, Seed = 3 },
            new WhiskerwayOptions { Ads = new LocalAdOptions { RewardedAvailable = videos, VideoSeconds = 1f, StartDelaySeconds = 0f } });
        Videos = (LocalAdMediation)Host.Engine.RequireService<IAdMediation>();
        Prefs.SetInt("Level", 9);
        prefs?.Invoke(Host.Prefs);
    }

    public IPrefsStore Prefs => Host.Prefs;

    /// <summary>The level that opens each room: the home's first, then the catalogue's rescue levels.</summary>
    public static IReadOnlyList<int> RoomLevels { get; } = ReadRoomLevels();

    private static List<int> ReadRoomLevels()
    {
        using var host = WhiskerwayGame.Headless();
        var catalogue = host.Engine.GetService<TemplateLibrary>()!.Instantiate("Catalogue").GetComponent<Whiskerway.Catalogue.LevelController>()!;
        return HomeContentRules.UpgradeLevels(catalogue.rescueLevelNumbers, HomeFurniture.Rooms.Length);
    }
    public HomeUpgradeManager Home => HomeUpgradeManager.Instance;
    public int Coins => Prefs.GetInt("Coins");

    /// <summary>Loads the home and runs its first frames.</summary>
    public HomeFixture Open()
    {
        Host.Engine.Scenes.LoadSceneAsync("Home", LoadSceneMode.Single);
        Assert.True(Host.RunUntil(() => HomeUpgradeManager.TryInstance() != null, 2f), "the home did not load");
        // The hamsters drop from their template pose onto the floor; then the piles appear.
        Host.RunFor(HomeUpgradeManager.PileDelay + 0.3f);
        return this;
    }

    /// <summary>Leaves and comes back: a new visit with what the save holds.</summary>
    public void Reopen()
    {
        var old = Home;
        Host.Engine.Scenes.LoadSceneAsync("Home", LoadSceneMode.Single);
        Assert.True(Host.RunUntil(() => HomeUpgradeManager.TryInstance() is { } h && h != old, 2f), "the home did not load again");
        Host.RunFor(HomeUpgradeManager.PileDelay + 0.3f);
    }

    public UpgradableItem Item(string id) => Home.Items().Single(i => i.ID == id);

    public UpgradeZone ZoneOf(string id) => Home.rooms.SelectMany(r => r.upgradeZones).Single(z => z.upgradeItem.ID == id);

    /// <summary>Stands the parent in front of an item until the pop-up offers its next tier.</summary>
    public void StepOnto(string id)
    {
        var zone = ZoneOf(id);
        Place(Home.hamsterParent, zone.transform.position.X);
        Assert.True(Host.RunUntil(() => Home.UpgradePopUpShown && Home.upgradeItem == zone.upgradeItem, 3f), $"no offer for {id}");
    }

    /// <summary>Puts a hamster's head over a floor point, at rest.</summary>
    public void Place(HamsterController h, float x, float? floorY = null)
    {
        var head = h.GetHeadPosition() - h.transform.position;
        float y = floorY ?? h.transform.position.Y;
        HomeUpgradeManager.MoveRig(h, new Vector3(x - head.X, y, 0f));
    }

    public void Dispose() => Host.Dispose();
}
