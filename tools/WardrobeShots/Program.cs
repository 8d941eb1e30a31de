// Opens the wardrobe in a window with a stocked save and walks it through its states, saving a
// screenshot of each: every tab, locked and unlocked cells, the highlight mid-walk of a random unlock
// and the hamster in a full outfit. usage: WardrobeShots [--out DIR] [--lang English|Japanese|…]
using Whiskerway;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Wardrobe;

string outDir = "wardrobe-shots";
string lang = "English";
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--out") outDir = args[i + 1];
    else if (args[i] == "--lang") lang = args[i + 1];
}
Directory.CreateDirectory(outDir);

using var engine = new Engine(new EngineOptions());
string content = ContentPaths.FindContentRoot();
WhiskerwayGame.Install(engine, new WhiskerwayOptions
{
    Language = new Language(lang),
    Ads = new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 1f },
});

// A player some way into the game: coins to spend, a few skins owned, a full outfit worn.
var p = engine.Prefs;
p.SetInt("Coins", 2400);
foreach (var id in new[] { "Ginger", "Golden", "Snow", "Tee_Red", "Camo", "Overalls", "PartyHat", "Sunglasses", "Moustache", "Wings", "Cap", "TopHat" })
    p.SetInt("Skin_" + id, 1);
p.SetString("Skin.Body", "Golden");
p.SetString("Skin.Cloth", "Overalls");
p.SetString("Skin.Accessory.Hat", "PartyHat");
p.SetString("Skin.Accessory.Glasses", "Sunglasses");
p.SetString("Skin.Accessory.Face", "Moustache");
p.SetString("Skin.Accessory.Stuff", "Wings");
p.SetInt("Notification.Accessory", 0);

string Shot(string name) => Path.Combine(outDir, $"{name}-{lang}.png");
// Software rendering starts slowly: the first shot leaves time to warm up.
var steps = new (float At, Action Act, string? Shot)[]
{
    (3.0f, () => { }, "cloth-page1"),
    (3.2f, () => SkinSceneManager.instance.UpdateSwipe(+1), null),
    (4.2f, () => { }, "cloth-page2"),
    (4.4f, () => SkinSceneManager.instance.UpdateSwipe(-2), null),
    (5.4f, () => { }, "body"),
    (5.6f, () => SkinSceneManager.instance.UpdateSwipe(+3), null),
    (6.6f, () => { }, "accessory-page1"),
    (6.8f, () => SkinSceneManager.instance.UpdateSwipe(+3), null),
    (7.8f, () => { }, "accessory-page4"),
    (8.0f, () => SkinSceneManager.instance.UpdateSwipe(-2), null),
    (8.8f, () => SkinSceneManager.instance.RandomUnlock(), null),
    (9.3f, () => { }, "highlight-walk"),
    (11.5f, () => { }, "won-and-worn"),
};
var shots = steps.Where(s => s.Shot != null).Select(s => (s.At, Shot(s.Shot!))).ToList();
using var window = new RaylibHost(engine, new RaylibHostOptions { Screenshots = shots, QuitAfter = steps[^1].At + 0.4f });
using var ui = UiPainter.Install(window, Path.Combine(content, "fonts"));
window.Renderer.LabelFont = px => ui.Fonts.Get(null, px).Font;
engine.MakeCurrent();
engine.Scenes.LoadScene("Skins");
var driver = new GameObject("ShotDriver");
EngineObject.DontDestroyOnLoad(driver);
driver.AddComponent<Driver>().Steps = steps.Select(s => (s.At, s.Act)).ToList();
window.Run();
return 0;

internal sealed class Language(string name) : ISystemLanguage
{
    public string LanguageName { get; } = name;
    public string IsoCode => "xx";
}

internal sealed class Driver : Behaviour
{
    public List<(float At, Action Act)> Steps = new();
    private int _next;

    protected override void Update()
    {
        while (_next < Steps.Count && Time.realtimeSinceStartup >= Steps[_next].At) Steps[_next++].Act();
    }
}
