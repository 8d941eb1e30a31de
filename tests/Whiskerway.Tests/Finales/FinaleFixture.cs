using System.Numerics;
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.Tests.Mechanics;
using Whiskerway.Tests.Session;
using Whiskerway.UI;

namespace Whiskerway.Tests.Finales;

/// <summary>
/// The session fixture with the shipped food finale in every level (a finish zone, a Food_Scene and its
/// food tube), the finale's interface under the main canvas, and rewarded videos from the desktop stand-in.
/// </summary>
public sealed class FinaleFixture : IDisposable
{
    public const string SceneUI = "Canvas/Finish/SceneUI/";
    public const string Plain = SceneUI + "btnFoodClaimFull";
    public const string Video = SceneUI + "btnFoodClaimRW";
    public const string LateClaim = SceneUI + "btnFoodClaim";

    public readonly SessionFixture S;
    public readonly LocalAdMediation Videos;
    public readonly List<(int Shot, double Time, int Coins, int Widget, float Stiffness)> Shots = new();

    private readonly string _finale;

    /// <param name="finale">the finale template the levels end with; another than the food finale gets the food finale beside it, switched off, as its ordinary finish</param>
    /// <param name="mainBuilt">runs when the main scene's session is built, before the first level loads</param>
    public FinaleFixture(Action<IPrefsStore>? prefs = null, float videoSeconds = 5f, bool videos = true, int coinsLocal = 5, IPrefsStore? store = null,
        string finale = "FoodFinale", Action<GameController>? mainBuilt = null)
    {
        _finale = finale;
        S = new SessionFixture(prefs, store: store);
        S.OnMainBuilt = mainBuilt;
        S.Host.FrameDelta = 0.01f;
        WhiskerwayGame.Install(S.Host.Engine, new WhiskerwayOptions { Ads = new LocalAdOptions { RewardedAvailable = videos, VideoSeconds = videoSeconds, StartDelaySeconds = 0f } });
        Videos = (LocalAdMediation)S.Host.Engine.RequireService<IAdMediation>();
        S.ExtraLevelContent = (_, _) => BuildFinale();
        S.Boot();
        BuildInterface();
        new GameObject("Ads").AddComponent<Ads>();
        new GameObject("Vibro").AddComponent<Vibro_Controller>();
        Host.RunFrames(2);
        S.Start();
        S.Session.CoinsLocal = coinsLocal;
    }

    public HeadlessHost Host => S.Host;
    public IPrefsStore Prefs => S.Prefs;
    public Food_Scene Food => Host.Find("Food_Scene")!.GetComponent<Food_Scene>()!;
    public FoodTube Tube => Food.foodTube;
    public CoinUI Widget => FindAny("Canvas/Coins")!.GetComponent<CoinUI>()!;
    public int FoodItems => Tube.transform.Children.Count(c => c.name.StartsWith("Food_", StringComparison.Ordinal));
    public IEnumerable<string> ClaimReports => S.Reports.Named("ButtonRWClaim3X").Select(e => e.Entries.Keys.Single());

    public static bool Active(string path) => FindAny(path) is { activeInHierarchy: true };

    public static Button Button(string path) => FindAny(path)!.GetComponent<Button>()!;

    public static GameObject? FindAny(string path)
    {
        var parts = path.Split('/');
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                if (root.name == parts[0])
                    return root.transform.Find(string.Join('/', parts.Skip(1)))?.gameObject;
        return null;
    }

    /// <summary>The hamster walks into the finish zone; runs until the claim is offered.</summary>
    public void EnterFinish()
    {
        var zone = Host.Find("Food_Scene/Finish Zone")!.GetComponent<TriggerZone>()!;
        Contacts.Enter(zone, S.Hamster.trigger);
        Host.RunFor(1.35f);
    }

    /// <summary>Runs until the next level is on its main screen (the finale has ended the level).</summary>
    public void RunToNextLevel()
    {
        int loads = S.LoadedLevels.Count;
        Assert.True(Host.RunUntil(() => S.LoadedLevels.Count > loads, 30f), "the finale did not end the level");
        Host.RunFor(1.1f);
        Assert.Equal("Main", S.UI.ScreenShown);
    }

    private void BuildFinale()
    {
        // The shipped finale: its finish zone wired to the Food_Scene, and the food tube.
        var finale = Host.Engine.GetService<TemplateLibrary>()!.Instantiate("FoodFinale");
        finale.name = "Food_Scene";
        finale.transform.position = new Vector3(8f, 0f, 0f);
        var tube = finale.GetComponent<Food_Scene>()!.foodTube;
        tube.OnFoodStep.AddListener(n => Shots.Add((n, Host.Engine.Time.timeAsDouble, S.Session.Coins, Widget.Shown, tube.Stiffness)));
        if (_finale == "FoodFinale") return;
        finale.SetActive(false);
        var other = Host.Engine.GetService<TemplateLibrary>()!.Instantiate(_finale);
        other.name = _finale;
        other.transform.position = new Vector3(8f, 0f, 0f);
        if (other.GetComponent<Rescue_Scene>() is { } rescue) rescue.FinishToSwitch = finale;
        if (other.GetComponent<Holo_Scene>() is { } holo) holo.FinishToSwitch = finale;
    }

    private void BuildInterface()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var coins = UiBuilder.Rect(canvas, "Coins", new Vector2(0f, 850f), new Vector2(300f, 100f));
        var widget = coins.gameObject.AddComponent<CoinUI>();
        widget.txtCoins = UiBuilder.Label(coins, "Text", "0", 60, Color.white, Vector2.Zero, new Vector2(300f, 100f));
        coins.gameObject.SetActive(false);
        UiBuilder.Label(canvas, "CoinsLocal", "0", 60, Color.white, new Vector2(0f, 700f), new Vector2(300f, 100f));
        Host.Engine.GetService<TemplateLibrary>()!.Instantiate("FinishUI", canvas.transform);
    }

    public void Dispose() => S.Dispose();
}
