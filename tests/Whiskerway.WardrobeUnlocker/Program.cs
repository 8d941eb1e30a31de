using System.Globalization;
using Whiskerway;
using Whiskerway.Platform;
using Whiskerway.Wardrobe;

// usage: Whiskerway.WardrobeUnlocker FILE SEED
// Opens the wardrobe on the save FILE and presses the random unlock on every page until nothing is
// left to win, printing "frame" each simulated frame and "press" before each press.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int seed))
{
    Console.Error.WriteLine("usage: Whiskerway.WardrobeUnlocker FILE SEED");
    return 2;
}

using var store = new SqlitePrefsStore(args[0], Console.Error.WriteLine);
using var host = WhiskerwayGame.Headless(new EngineOptions { Prefs = store, Seed = seed });
host.Engine.Scenes.LoadScene("Skins");
var stdout = Console.Out;
void Frame()
{
    host.RunFrames(1);
    stdout.WriteLine("frame");
    stdout.Flush();
}
for (int i = 0; i < 40; i++) Frame();
// The wardrobe opens on the first cloth page; each swipe goes one page on, up to the third accessory page.
for (int page = 1; page <= 5; page++)
{
    var w = SkinSceneManager.instance;
    if (page > 1) w.UpdateSwipe(+1);
    for (int i = 0; i < 30; i++) Frame();
    while (w.VisibleCandidates().Count > 0 && SkinSceneManager.Coins >= w.priceToUnlock)
    {
        stdout.WriteLine("press");
        w.RandomUnlock();
        while (w.IsRunning) Frame();
    }
}
stdout.WriteLine("done");
return 0;
