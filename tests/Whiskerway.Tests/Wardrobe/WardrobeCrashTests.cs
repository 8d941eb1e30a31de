/*
 * Kills a buying process at varied moments and checks the save it leaves behind. Each run starts
 * the unlocker on the same database, counts the "frame" lines it prints, kills it at a chosen
 * count and then opens the save in a wardrobe of its own to compare coins, price index and skins.
 * Runs build on one another, so coins fall and skins add up until the child prints "done" or 40
 * runs are over. Only one process uses the database at a time: the store is closed before a child
 * starts, and the child has ended before the check.
 */
using System.Diagnostics;
using System.Globalization;
using Quillbrae.SkinShelf;
using Whiskerway.Platform;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Wardrobe;

/// <summary>
/// A wardrobe buying skins in a child process, killed outright at random moments again and again on
/// one save: the coins spent always match the skins won, whatever the moment of the kill.
/// </summary>
public sealed class WardrobeCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ww-wardrobe-crash-" + Guid.NewGuid().ToString("N"));
    private const int StartCoins = 50_000;

    public WardrobeCrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string Db => Path.Combine(_dir, "prefs.db");

    [Fact]
    public void A_kill_at_any_moment_never_leaves_coins_spent_without_the_skin_or_a_skin_won_for_nothing()
    {
        using (var store = new SqlitePrefsStore(Db, _ => { })) store.SetInt("Coins", StartCoins);
        // A fixed seed repeats the same kill counts, though the exact instant of each kill still
        // varies.
        var random = new Random(16);
        int kills = 0;
        for (int run = 0; run < 40; run++)
        {
            using var child = StartUnlocker(run);
            // Killed after a random number of its frames: before, during or after a press and its walk.
            int killAt = random.Next(20, 260), frames = 0;
            bool done = false;
            // Ends on "done", on the chosen frame, or on null when the child closes its output by
            // itself.
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line == "done") { done = true; break; }
                if (line == "frame" && ++frames >= killAt) break;
            }
            if (!done)
            {
                child.Kill();
                kills++;
            }
            child.WaitForExit();
            // Output that ended before both "done" and the chosen frame means the child failed, so
            // its error text is shown.
            Assert.True(done || frames >= killAt, $"the unlocker stopped early: {child.StandardError.ReadToEnd()}");
            AssertPaidForWhatIsOwned();
            if (done) break;
        }
        // Without enough kills the test would pass while proving little.
        Assert.True(kills >= 10, $"only {kills} kills landed before everything was bought");
    }

    /// <summary>
    /// Opens the save as a restarted game would and works out the coins from the price lists.
    /// </summary>
    private void AssertPaidForWhatIsOwned()
    {
        using var store = new SqlitePrefsStore(Db, _ => { });
        using var w = new WardrobeFixture(store: store);
        int spent = 0;
        foreach (var (tab, prices) in new[] { (Tab.Cloth, w.Wardrobe.skinDataBase!.priceListClothes), (Tab.Accessory, w.Wardrobe.skinDataBase.priceListAccessories) })
        {
            var shelf = w.Shelf(tab);
            int index = store.GetInt("Skin.PriceIndex." + tab, 0);
            Assert.Equal(shelf.GetNumberOfRandomlyUnlockedSkins(), index);
            // Prices are paid in list order, so the index says how many were paid. Two cloths at
            // 150 and 250 make 400 spent, which leaves 49,600 of the 50,000.
            spent += prices.Take(index).Sum();
            // The skin won last is the one worn in its slot.
            var worn = shelf.Cells().Where(c => c.IsWorn).Select(c => c.SkinAsset!).ToList();
            Assert.All(worn, s => Assert.True(s.IsUnlocked, s.skinId));
        }
        Assert.Equal(StartCoins - spent, store.GetInt("Coins", 0));
    }

    private Process StartUnlocker(int seed)
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = bin.Name, config = bin.Parent!.Name;
        // Climbs from the framework folder past configuration, bin and project to the folder that
        // holds both projects, so the child is taken from the same build configuration.
        var root = bin.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "Whiskerway.WardrobeUnlocker", "bin", config, tfm, "Whiskerway.WardrobeUnlocker.dll");
        Assert.True(File.Exists(dll), $"the unlocker is not built: {dll}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(Db);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.Environment.Remove("DISPLAY");
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the unlocker");
    }
}
