// Takes screenshots of the home in a window: one scenario a run (prefs, a few scripted moves, the shot times).
// usage: HomeShots SCENARIO [--out DIR]   scenarios: tiers1 tiers2 tiers3 piles popup video claim baby teleporter cinematic tree pumpkin overview
using System.Numerics;
using Whiskerway;
using Whiskerway.Home;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;

string scenario = args.Length > 0 ? args[0] : "overview";
// The folder is read only when exactly three arguments are given with --out second; otherwise
// shots go to home-shots under the current directory.
string outDir = args.Length == 3 && args[1] == "--out" ? args[2] : "home-shots";
Directory.CreateDirectory(outDir);

// A fixed starting instant keeps the earning times that Item works out the same on every run.
var clock = new ManualClock(new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero));
using var engine = new Engine(new EngineOptions { Clock = clock });
string content = ContentPaths.FindContentRoot();
WhiskerwayGame.Install(engine, new WhiskerwayOptions { ContentRoot = content, Ads = new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 3f } });
var p = engine.Prefs;
// Defaults for all scenarios; a case below may overwrite them, as long as it does so before the
// scene loads.
p.SetInt("Level", 9);
p.SetInt("Coins", 240);

// Stores an item as already bought. Levels count from 1 while Tiers counts from 0, so
// Item("Wheel0", 2, 3) stores level 2, the income of Tiers[1] and an earning start three hours
// before the clock's time. Single throws unless exactly one item across the rooms has the id.
void Item(string id, int level, double hoursAgo = 0)
{
    var item = HomeFurniture.Rooms.SelectMany(r => r.Items).Single(i => i.Id == id);
    p.SetInt($"Upgrade.Item.{id}.Level", level);
    p.SetInt($"Upgrade.Item.{id}.Income", item.Tiers[level - 1].Income);
    p.SetInt($"Upgrade.Item.{id}.EarnMaxPeriod", 8);
    PrefsDates.Set(p, $"Upgrade.Item.{id}.EarnStartTime", clock.GetUtcNow() - TimeSpan.FromHours(hoursAgo));
}

// Every scenario must add at least one time, because shots.Max() below throws on an empty list.
var shots = new List<float>();
Action<HomeUpgradeManager, float>? script = null;
bool landscape = false;
switch (scenario)
{
    case "tiers1":
    case "tiers2":
    case "tiers3":
        // The scenario's last character gives the tier: for tiers2, '2' - '0' is 2.
        Item("Wheel0", scenario[^1] - '0');
        Item("Lamp0", scenario[^1] - '0');
        shots.Add(3f);
        // The script runs each frame, so this window may move the hamster several times. Move sets
        // an absolute place, so repeats change nothing, and the gap before the shot lets the scene
        // react.
        script = (h, t) => { if (t > 1.6f && t < 1.7f) Move(h.hamsterParent, -3.6f); };
        break;
    case "piles":
        Item("Lamp0", 1, 0.6);
        Item("Wheel0", 2, 3);
        Item("Plant0", 3, 20);
        Item("Bed0", 1, 4);
        shots.Add(3.2f);
        break;
    case "popup":
    case "video":
        // The only difference from popup is the purse: 10 coins instead of 240.
        if (scenario == "video") p.SetInt("Coins", 10);
        Item("Lamp0", 1);
        shots.Add(3.2f);
        script = (h, t) => { if (t > 1.6f && t < 1.7f) Move(h.hamsterParent, -8.6f); };
        break;
    case "claim":
        shots.Add(3f);
        // The check on ClaimPopupShown keeps later frames in the window from calling ExitHome
        // again once the pop-up is up.
        script = (h, t) => { if (t > 1.6f && t < 1.7f && !h.ClaimPopupShown) { h.collectedCoins = 45; h.ExitHome(); } };
        break;
    case "baby":
        p.SetInt("Level", 40);
        p.SetString("Hamster.Baby_A", "Mochi");
        shots.Add(3.5f);
        script = (h, t) => { if (t > 1.6f && t < 1.7f) { Move(h.hamsterChildren[0], -6.2f); Move(h.hamsterParent, -8.2f); } };
        break;
    case "teleporter":
        p.SetInt("Level", 40);
        shots.Add(3.1f);
        shots.Add(3.7f);
        shots.Add(5.5f);
        script = (h, t) => { if (t > 1.6f && t < 1.7f) Move(h.hamsterParent, -15.3f); };
        break;
    case "cinematic":
        // The second room's level, as the scene holds it.
        var levels = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(Path.Combine(content, "scenes", "Home.json")), "\"upgradeLevels\":\\[(\\d+),(\\d+)");
        // Group 2 is the array's second number: [1,12,30] gives 12. The pattern allows no spaces,
        // which suits the unindented JSON HomeGen writes; with an indented scene the group would
        // be empty and int.Parse would throw.
        int second = int.Parse(levels.Groups[2].Value);
        p.SetInt("Level", second);
        p.SetInt("Upgrade.NewRoomUnlocked", second);
        shots.Add(1.9f);
        shots.Add(3.6f);
        shots.Add(7.2f);
        script = (h, t) =>
        {
            // Waits until the name field is on screen and empty. Filling it makes the test false,
            // so the next frames do not submit again.
            if (t > 4.2f && h.inputName is { gameObject.activeInHierarchy: true } input && input.text.Length == 0)
            {
                input.text = "Biscuit";
                h.SubmitName();
            }
        };
        break;
    case "tree":
        // The first tree part just won: the pop-up with its sparkles, then the hamster by the tree (the next part previewed, the offer).
        p.SetInt("XmasMode.TreeUpgrade", 1);
        shots.AddRange([1.5f, 1.65f, 1.8f, 2.1f, 3.6f]);
        bool placed = false;
        script = (h, t) =>
        {
            // Runs on the first frame with a home. Starting 3.2 to the left keeps the head outside
            // the tree's trigger, whose half width is about 0.74 (1.1 × 1.35 / 2), until the
            // second move at 2.6 seconds.
            if (!placed) Move(h.hamsterParent, XmasTreeX() - 3.2f);
            placed = true;
            if (t > 2.6f && t < 2.7f) Move(h.hamsterParent, XmasTreeX());
        };
        break;
    case "pumpkin":
        p.SetInt("HaloMode.Pumpkin", 1);
        shots.Add(2.8f);
        shots.Add(6f);
        break;
    case "overview":
        p.SetInt("Level", 40);
        // Mixes the tiers by item index plus the character code of the room name's last character.
        // A name ending in '0' (code 48) gives tiers 1, 2, 3, 1; one ending in '1' gives 2, 3, 1,
        // 2. Each item therefore needs three tiers.
        foreach (var room in HomeFurniture.Rooms)
            for (int j = 0; j < room.Items.Length; j++) Item(room.Items[j].Id, 1 + (j + room.Name[^1]) % 3);
        landscape = true;
        shots.Add(3f);
        script = (h, t) =>
        {
            // Looking the object up by name makes this happen once, although several frames fall
            // in the window.
            if (t > 1.2f && t < 1.3f && GameObject.Find("Overview") == null)
            {
                var go = new GameObject("Overview");
                go.transform.position = new Vector3(0f, 6.2f, -44f);
                var view = go.AddComponent<CameraView>();
                view.fieldOfView = 30f;
                view.priority = 100;
                view.blendTime = 0f;
            }
        };
        break;
}

using var window = new RaylibHost(engine, new RaylibHostOptions
{
    Width = landscape ? 1280 : 540,
    Height = landscape ? 720 : 960,
    Screenshots = shots.Select((t, i) => (t, Path.Combine(outDir, $"{scenario}-{i + 1}.png"))).ToList(),
    QuitAfter = shots.Max() + 0.3f,
    PauseOnFocusLoss = false,
});
using var ui = UiPainter.Install(window, Path.Combine(content, "fonts"));
window.Renderer.LabelFont = px => ui.Fonts.Get(null, px).Font;
engine.MakeCurrent();
engine.Scenes.LoadScene("Home");
new GameObject("Script").AddComponent<Script>().Run = script;
// Keeps the script object alive across scene loads, so its moves go on if a scenario changes
// scene.
EngineObject.DontDestroyOnLoad(GameObject.Find("Script")!);
window.Run();
return 0;

// Looks the tree up when called, since the scene is not yet loaded when the scenario is chosen.
static float XmasTreeX() => GameObject.Find("Xmas Tree")!.transform.position.X;

// Places the rig so that its head, not its origin, lands on headX. With the head 0.4 ahead of the
// origin, a target of -3.6 puts the rig at -4. Height is kept and z becomes 0.
static void Move(HamsterController h, float headX)
{
    var offset = h.GetHeadPosition().X - h.transform.position.X;
    HomeUpgradeManager.MoveRig(h, new Vector3(headX - offset, h.transform.position.Y, 0f));
}

internal sealed class Script : Behaviour
{
    public Action<HomeUpgradeManager, float>? Run;

    /// <summary>
    /// Does nothing until a home manager exists. The time passed on counts from startup, not from
    /// the scene's load.
    /// </summary>
    protected override void Update()
    {
        var home = HomeUpgradeManager.TryInstance();
        if (home != null) Run?.Invoke(home, Time.realtimeSinceStartup);
    }
}
