using Quillbrae.Haptic;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Tests.UI;

/// <summary>A fake haptic plug-in that records its calls.</summary>
public sealed class FakeHapticPlugin : INativeClass
{
    public readonly List<(string Method, object?[] Args)> Calls = new();
    public bool Throw;

    /// <summary>
    /// Evaluated afresh on each enumeration, so it also shows calls made after it was fetched. The
    /// first argument must be a boxed int or the cast throws.
    /// </summary>
    public IEnumerable<int> Impacts => Calls.Where(c => c.Method == "HapticImpact").Select(c => (int)c.Args[0]!);

    public void CallStatic(string method, params object?[] args)
    {
        // Recorded before the throw, so a test can see that a failing call was attempted.
        Calls.Add((method, args));
        if (Throw) throw new InvalidOperationException("plug-in failure");
    }
}

/// <summary>The system language a test asks for.</summary>
public sealed class FixedLanguage(string name) : ISystemLanguage
{
    public string LanguageName { get; } = name;
    public string IsoCode => "xx";
}

/// <summary>
/// The shipped main canvas with the run's services, a game controller that is not playing (its start is
/// held back so no level loads), a master mixer, and the calls into other subsystems recorded.
/// </summary>
public sealed class MainCanvasFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FakeHapticPlugin Plugin = new();
    public readonly GameController Session;
    public readonly UIController UI;
    public readonly AudioMixer Mixer = new("Master");
    public readonly List<string> Calls = new();
    public readonly List<Action> PendingRewards = new();
    public bool VideoAvailable = true;

    public MainCanvasFixture(Action<IPrefsStore>? prefs = null, string language = "English")
    {
        Host = WhiskerwayGame.Headless(options: new WhiskerwayOptions
        {
            Language = new FixedLanguage(language),
            NativeClasses = new NativeClassRegistry().Register(HapticManager.PluginClassName, Plugin),
        });
        Host.Engine.Screen.Width = 540;
        Host.Engine.Screen.Height = 960;
        // Preferences are written before the canvas exists, so its start-up code already finds
        // them.
        prefs?.Invoke(Host.Prefs);

        // With no video available the request is still recorded, but the action is dropped and the
        // caller gets false.
        UILinks.ShowRewardHook = action =>
        {
            Calls.Add("ShowReward");
            if (!VideoAvailable) return false;
            PendingRewards.Add(action);
            return true;
        };
        UILinks.LoadChristmasHook = () => Calls.Add("LoadScene_Christmas");
        UILinks.LoadHalloweenHook = () => Calls.Add("LoadScene_Halloween");
        UILinks.LoadBonusHook = () => Calls.Add("LoadScene_Bonus");
        UILinks.Proceed3XBonusHook = () => Calls.Add("Proceed_3X_Bonus");
        UILinks.FinishBonusHook = () => Calls.Add("FinishBonus");
        UILinks.ReportHook = (name, kind, action) => Calls.Add($"{name}({kind}, {action})");

        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new System.Numerics.Vector3(0, 0, -10);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Session = new GameObject("GameController").AddComponent<GameController>();
        // Has to come before the first frame is run, or the controller would start and load a
        // level.
        Session.enabled = false;
        Mixer.Expose("MasterVolume", 0f);
        Session.audioMixer_Master = Mixer.master;
        var lib = Host.Engine.GetService<TemplateLibrary>()!;
        // The names are set by hand because FindAny matches the first part of a path against the
        // names of root objects.
        lib.Instantiate("Services").name = "Services";
        lib.Instantiate("MainCanvas").name = "Canvas";
        UI = UIController.instance;
        Host.RunFrames(2);
    }

    /// <summary>
    /// NaN equals no expected volume, so a missing parameter fails a test instead of passing as 0
    /// dB.
    /// </summary>
    public float MasterVolume => Mixer.GetFloat("MasterVolume", out var v) ? v : float.NaN;

    public static GameObject Go(string path) => FindAny(path) ?? throw new InvalidOperationException($"no object {path}");

    public static bool Active(string path) => FindAny(path) is { activeInHierarchy: true };

    /// <summary>
    /// The first root with the right name decides: if the rest of the path is missing below it, the
    /// result is null and no other root of that name is tried.
    /// </summary>
    public static GameObject? FindAny(string path)
    {
        var parts = path.Split('/');
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                if (root.name == parts[0])
                    return parts.Length == 1 ? root : root.transform.Find(string.Join('/', parts.Skip(1)))?.gameObject;
        return null;
    }

    /// <summary>Shows the main screen and runs until its buttons have slid in.</summary>
    public void ToMain(bool notifySkins = false)
    {
        UI.ToMain(notifySkins);
        Host.RunFor(2.2f);
    }

    public void Earn()
    {
        // The list is copied and emptied first, so a reward that asks for another video can add to
        // it without breaking the loop; that one waits for the next call.
        var rewards = PendingRewards.ToList();
        PendingRewards.Clear();
        foreach (var r in rewards) r();
    }

    public void Dispose()
    {
        // The hooks are static and would otherwise carry this fixture's recorders into the next
        // test.
        UILinks.Reset();
        Host.Dispose();
    }
}
