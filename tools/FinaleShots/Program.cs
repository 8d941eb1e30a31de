// Plays the food finale in a window: the claim offer, the food shower, then a rewarded video of the
// desktop stand-in, and saves a screenshot of each. usage: FinaleShots [--out DIR]
using System.Numerics;
using Whiskerway;
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Platform.UI;

// Only exactly two arguments, the first being --out, choose the folder; otherwise the shots go to
// finale-shots under the current directory.
string outDir = args.Length == 2 && args[0] == "--out" ? args[1] : "finale-shots";
Directory.CreateDirectory(outDir);

using var engine = new Engine(new EngineOptions());
string content = ContentPaths.FindContentRoot();
// With no start delay, a five-second video begun just after 7.6 s is still playing at the 10.2 s
// shot and at the quit at 10.7 s. Shortening it can leave the last shot without a video.
WhiskerwayGame.Install(engine, new WhiskerwayOptions { ContentRoot = content, Ads = new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 5f } });
var ads = (LocalAdMediation)engine.RequireService<IAdMediation>();
using var window = new RaylibHost(engine, new RaylibHostOptions
{
    // Software rendering starts slowly: the shots leave the first seconds to warm up.
    Screenshots = [(3.0f, Path.Combine(outDir, "claim-offer.png")), (7.4f, Path.Combine(outDir, "food-shower.png")), (10.2f, Path.Combine(outDir, "rewarded-video.png"))],
    QuitAfter = 10.7f,
});
using var ui = UiPainter.Install(window, Path.Combine(content, "fonts"));
window.Renderer.LabelFont = px => ui.Fonts.Get(null, px).Font;
// Build places the tube from the screen size, so a usable size has to be set before it runs.
if (engine.Screen.Width <= 1) { engine.Screen.Width = 540; engine.Screen.Height = 960; }
Build(engine);
window.Run();
return 0;

void Build(Engine e)
{
    // The static settings and new GameObject calls below name no engine, so this one has to be
    // current first.
    e.MakeCurrent();
    Physics.gravity = new Vector3(0f, -20f, 0f);
    RenderSettings.fog = true;
    RenderSettings.fogColor = new Color(0.72f, 0.84f, 0.95f);
    RenderSettings.fogStartDistance = 14f;
    RenderSettings.fogEndDistance = 50f;
    RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.58f);

    var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
    var cam = camGo.AddComponent<Camera>();
    // Matching the fog colour lets distant things fade into the background without a visible edge.
    cam.backgroundColor = RenderSettings.fogColor;
    camGo.transform.position = new Vector3(0f, 2.5f, -10f);
    camGo.transform.eulerAngles = new Vector3(8f, 0f, 0f);

    var sun = new GameObject("Sun");
    sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
    sun.AddComponent<Light>().shadows = LightShadows.Soft;

    var floor = new GameObject("Floor");
    // The box is 1 high and centred at -0.5, which puts its top at y = 0. Collider and mesh share
    // one size so that things land where the floor is drawn.
    floor.transform.position = new Vector3(0f, -0.5f, 0f);
    floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 6f);
    floor.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(40f, 1f, 6f));
    floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Grass") { color = new Color(0.55f, 0.8f, 0.45f) };

    var lib = e.GetService<TemplateLibrary>()!;
    var hamster = lib.Instantiate("Hamster");
    hamster.name = "Hamster 0";
    hamster.transform.position = new Vector3(-2.4f, 0.6f, 0f);

    var tube = lib.Instantiate("FoodTube").GetComponent<FoodTube>()!;
    // A point at 70 % of the width and a fifth of the height beyond the top edge: (378, 1152) on a
    // 540x960 screen. Only its X and Y are kept; the depth is set to -1 below.
    var top = cam.ScreenToWorldPoint(new Vector3(0.7f * Screen.width, 1.2f * Screen.height, 10f));
    tube.transform.position = new Vector3(top.X, top.Y, -1f);
    tube.gameObject.SetActive(true);
    tube.UpdateFoodText(60);

    var canvas = UiBuilder.Canvas("Canvas");
    var coins = UiBuilder.Image(canvas, "Coins", new Vector2(330f, 860f), new Vector2(300f, 100f), new Color(0f, 0f, 0f, 0.35f), SpriteFactory.Get("pill"));
    UiBuilder.Image(coins, "Icon", new Vector2(-100f, 0f), new Vector2(80f, 80f), Color.white, SpriteFactory.Get("coin"));
    var label = UiBuilder.Label(coins, "Text", "120", 60, Color.white, new Vector2(30f, 0f), new Vector2(180f, 90f));
    // The step value is added to the starting 120, not to the label's current text, so a value of
    // 60 shows 180.
    tube.OnFoodStep.AddListener(n => label.text = (120 + n).ToString());

    // The offer as the finale shows it on a chain step with a video: x3 by video, the plain claim below.
    lib.Instantiate("FinishUI", canvas.transform);
    // The offer's parts are found by child index, 2 for the video claim and 0 for the plain one,
    // so reordering the FinishUI template's children breaks this set-up.
    var sceneUI = canvas.transform.Find("Finish")!.GetChild(0);
    sceneUI.gameObject.SetActive(true);
    var video = sceneUI.GetChild(2);
    video.gameObject.SetActive(true);
    // Three times the plain claim of 20, and the same 60 that the tube's text and its shower are
    // given.
    video.GetComponentInChildren<Text>()!.text = "60";
    var late = sceneUI.GetChild(0);
    late.gameObject.SetActive(true);
    late.GetComponentInChildren<Text>()!.text = "Claim 20";

    new GameObject("Script").AddComponent<Script>().Init(tube, ads, sceneUI.gameObject);
}

/// <summary>
/// Moves the finale on between the screenshots: the offer gives way to the shower at 3.4 s, after
/// the 3.0 s shot, and the video starts from 7.6 s, after the 7.4 s shot. Change these times
/// together with the screenshot list.
/// </summary>
internal sealed class Script : Behaviour
{
    private FoodTube _tube = null!;
    private LocalAdMediation _ads = null!;
    private GameObject _offer = null!;
    private bool _fired, _video;

    /// <summary>
    /// Has to run before the first Update, which uses these fields without a null check; Build
    /// calls it before the window starts running.
    /// </summary>
    public void Init(FoodTube tube, LocalAdMediation ads, GameObject offer)
    {
        _tube = tube;
        _ads = ads;
        _offer = offer;
    }

    protected override void Update()
    {
        float t = Time.realtimeSinceStartup;
        // The flag makes this happen once, though the time condition stays true on later frames.
        if (!_fired && t > 3.4f)
        {
            _fired = true;
            _offer.SetActive(false);
            _tube.StartCoroutine(_tube.IE_Proceed(60, 600f, 1000f));
        }
        // Availability is asked again each frame until the video can be shown, so a late one
        // delays this step instead of skipping it.
        if (!_video && t > 7.6f && _ads.IsRewardedVideoAvailable)
        {
            _video = true;
            _ads.ShowRewardedVideo();
        }
    }
}
