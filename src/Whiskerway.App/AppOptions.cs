/*
 * Turns the game's command line into an options object and writes the help text. Parse reads the
 * arguments from left to right, checks each value as it is read, and tests combinations of options
 * only after the last one; its result holds either the options or an error message, never both.
 * Usage prints from Table, which Parse does not consult, so a new option needs a case in Parse as
 * well as a row in Table. Screenshots turns the stored path and times into the list of files to
 * write.
 */
namespace Whiskerway.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public string? DataDir;
    public bool Headless;
    /// <summary>
    /// Seconds, above 0 and at most MaxSeconds; null when the option was not given.
    /// </summary>
    public float? QuitAfter;
    public bool Help;
    /// <summary>
    /// Kept as typed once LanguageOption.From has accepted it, so it may be a name or a code.
    /// </summary>
    public string? Lang;
    /// <summary>
    /// Set only by an explicit --window. False therefore does not mean headless, although a window
    /// is the default.
    /// </summary>
    public bool Window;
    public string? Screenshot;
    /// <summary>
    /// Times in the order typed, neither sorted nor freed of duplicates; a repeated --screenshot-at
    /// adds to them. Empty means the default time used in Screenshots.
    /// </summary>
    public List<float> ScreenshotAt = new();
    public bool NoVsync;
    /// <summary>The window's size in pixels for this run (shrunk to fit the screen); null: the stored one.</summary>
    public (int Width, int Height)? Size;
    /// <summary>"local": the desktop stand-in plays rewarded videos; "none": no video is ever available.</summary>
    public string Ads = "local";
    /// <summary>"ask", "agreed" or "refused": the privacy answer to start from; null keeps the stored one.</summary>
    public string? Consent;
    /// <summary>
    /// Only checked for not being blank; Parse does not test whether such a scene exists.
    /// </summary>
    public string? Scene;
    /// <summary>Levels the autoplay bot plays from the current save; null: a person plays.</summary>
    public int? Autoplay;
    /// <summary>"plain" or "video": which finale claim the bot takes.</summary>
    public string Claim = "plain";
    /// <summary>Seed of the restless player in front of the autoplay bot; null: the bot plays alone.</summary>
    public int? Monkey;
    /// <summary>The bot plays as a careless player who only holds forward.</summary>
    public bool Dumb;
    /// <summary>"off", "fxaa" or "msaa": the edge smoothing of the 3D picture; null: the window's default.</summary>
    public string? Antialiasing;
    /// <summary>The 3D picture's size as a fraction of the window's; null: the window's default.</summary>
    public float? RenderScale;
    /// <summary>Where to write one line per frame of a window run (measuring).</summary>
    public string? FrameLog;
    /// <summary>Quit after the first drawn main-screen frame and print when it came (measuring start-up).</summary>
    public bool FirstFrame;
    /// <summary>Simulated frames per second of a headless run; null: the host's default (measuring).</summary>
    public float? Fps;
    /// <summary>The cycle the autoplay bot plays: the classic levels, a mode's chain or bonus levels.</summary>
    public Bot.AutoplayMode Mode = Bot.AutoplayMode.Classic;

    /// <summary>Screenshot files and times: one time writes PATH, several write PATH-1.png, PATH-2.png….</summary>
    public List<(float At, string Path)> Screenshots()
    {
        var list = new List<(float, string)>();
        // Times without a path yield no screenshots and are not treated as an error.
        if (Screenshot == null) return list;
        var times = ScreenshotAt.Count > 0 ? ScreenshotAt : new List<float> { 2f };
        if (times.Count == 1) { list.Add((times[0], Screenshot)); return list; }
        // Drops the extension but keeps the folder: "shots/a.png" becomes "shots/a", and its files
        // are then "shots/a-1.png" and "shots/a-2.png". The fallback to "" is there because
        // Path.Combine throws on null.
        string stem = Path.Combine(Path.GetDirectoryName(Screenshot) ?? "", Path.GetFileNameWithoutExtension(Screenshot));
        // Numbers follow the typed order, not the clock: "3,1" writes -1 at 3 s and -2 at 1 s.
        for (int i = 0; i < times.Count; i++) list.Add((times[i], $"{stem}-{i + 1}.png"));
        return list;
    }

    /// <summary>The longest time an option may name: a day.</summary>
    public const float MaxSeconds = 86_400f;

    /// <summary>
    /// Rows appear in the help in this order. An empty Arg marks a switch that takes no value.
    /// Defaults and ranges are repeated here as plain text, so they must be changed together with
    /// the fields and the checks in Parse.
    /// </summary>
    public static readonly (string Flag, string Arg, string Help)[] Table =
    {
        ("--data-dir", "DIR", "keep the save data in DIR instead of the user's data folder"),
        ("--headless", "", "run without a window on simulated time"),
        ("--quit-after", "SECONDS", "quit after this many seconds"),
        ("--window", "", "play in a window (the default)"),
        ("--screenshot", "PATH", "save a PNG of the window to PATH"),
        ("--screenshot-at", "SECONDS[,SECONDS…]", "when to take the screenshots (default 2 s)"),
        ("--no-vsync", "", "draw as fast as possible (measuring)"),
        ("--size", "WxH", "open the window this size in pixels, e.g. 1280x720 (not stored)"),
        ("--ads", "local|none", "rewarded videos from the local stand-in (default) or none at all"),
        ("--consent", "ask|agreed|refused", "sets the stored privacy answer (ask: forget it, so the agreement screen shows)"),
        ("--scene", "NAME", "open the content scene NAME (e.g. Playground) instead of the game; a level NAME is played in the game"),
        ("--lang", "NAME", "play in a language (English, Japanese, Russian, ChineseTraditional… or a code like ja) instead of the system's"),
        ("--autoplay", "N", "the bot plays the next N levels (headless unless --window); exit code 1 if one is stuck"),
        ("--claim", "plain|video", "the finale claim the bot takes (default plain)"),
        ("--mode", "christmas|halloween|bonus", "with --autoplay: the bot plays that cycle from the save (taking its video entries) instead of the classic levels"),
        ("--monkey", "SEED", "with --autoplay: a restless player restarts, falls, taps and presses Escape between the bot's moves; exit code 1 on any fault"),
        ("--dumb", "", "with --autoplay: the bot only holds forward; a level it dies in more than twice or does not finish in 90 s counts as failed (the bot then plays it out)"),
        ("--aa", "off|fxaa|msaa", "edge smoothing of the 3D picture (default fxaa; msaa is slow on software rendering)"),
        ("--render-scale", "S", "draw the 3D picture at S (0.25-1) of the window's size and scale it up (default 0.75)"),
        ("--frame-log", "PATH", "write each frame's interval, work (ms) and screen to PATH (measuring)"),
        ("--first-frame", "", "quit after the first drawn main-screen frame and print its time (measuring)"),
        ("--fps", "N", "a headless run simulates N frames a second (10-240, default 60; measuring)"),
        ("--help", "", "show this list"),
    };

    /// <summary>Parses the arguments; returns an error message for anything unknown or malformed.</summary>
    public static (AppOptions? Options, string? Error) Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the following argument and moves the loop's own index past it, so a value is
            // not read again as an option. At the end of the line it returns null, which each
            // caller must turn into an error. A value may begin with a dash, which lets "--monkey
            // -5" work.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--lang":
                    o.Lang = Next();
                    // The name is resolved here only to reject unknown languages early; the result
                    // is not kept.
                    if (string.IsNullOrWhiteSpace(o.Lang) || LanguageOption.From(o.Lang) == null)
                        return (null, $"--lang needs one of {string.Join(", ", Enum.GetNames<Whiskerway.Support.LocalizationManager.Language>())} or a known language code (e.g. ja)");
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a malformed argument elsewhere still returns
                    // an error instead of the help flag.
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--window":
                    o.Window = true;
                    break;
                case "--no-vsync":
                    o.NoVsync = true;
                    break;
                case "--size":
                    // A missing value becomes "", which splits into one part and fails the length
                    // test below. Only a lower-case x separates the numbers.
                    var wh = (Next() ?? "").Split('x');
                    // The length test must come first, since it keeps wh[1] from being read when
                    // there is only one part. NumberStyles.None accepts digits alone, so signs and
                    // spaces are refused, and a number too large for an int fails as well.
                    if (wh.Length != 2
                        || !int.TryParse(wh[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int sw)
                        || !int.TryParse(wh[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int sh)
                        || sw is < 270 or > 7680 || sh is < 270 or > 7680)
                        return (null, "--size needs a width and a height in pixels, e.g. 1280x720 (270 to 7680 each)");
                    o.Size = (sw, sh);
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot) || !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return (null, "--screenshot needs a .png path");
                    break;
                case "--screenshot-at":
                    // Empty pieces are dropped, so "1,,3.5" gives the two times 1 and 3.5.
                    foreach (var part in (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        // The range is written as a negated match because float parsing accepts
                        // "NaN". NaN fails every comparison, so it is refused here, whereas
                        // testing for "below 0 or above the limit" would let it through. The
                        // invariant culture keeps the point as the decimal sign on every system,
                        // which leaves the comma free to separate times.
                        if (!float.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var at) || !(at is >= 0 and <= MaxSeconds))
                            return (null, "--screenshot-at needs seconds, e.g. 1.5 or 1,3.5");
                        o.ScreenshotAt.Add(at);
                    }
                    // A missing value or one made only of commas never enters the loop body, so it
                    // is caught here by the empty list.
                    if (o.ScreenshotAt.Count == 0) return (null, "--screenshot-at needs seconds, e.g. 1.5 or 1,3.5");
                    break;
                case "--ads":
                    o.Ads = Next() ?? "";
                    if (o.Ads is not ("local" or "none")) return (null, "--ads needs local or none");
                    break;
                case "--consent":
                    // A missing value becomes "" and fails the check below. Null must stay
                    // reserved for "not given", which keeps the stored answer.
                    o.Consent = Next() ?? "";
                    if (o.Consent is not ("ask" or "agreed" or "refused")) return (null, "--consent needs ask, agreed or refused");
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return (null, "--scene needs a scene name");
                    break;
                case "--autoplay":
                    // TryParse returns false for null, so a missing value gives the same message
                    // as a bad one. "-3" fails because signs are not allowed, and "0" fails the
                    // test against 1.
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1)
                        return (null, "--autoplay needs a number of levels (1 or more)");
                    o.Autoplay = n;
                    break;
                case "--monkey":
                    // Unlike the other whole numbers, a seed may be negative, so a leading sign is
                    // allowed.
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var seed))
                        return (null, "--monkey needs a seed (a whole number)");
                    o.Monkey = seed;
                    break;
                case "--dumb":
                    o.Dumb = true;
                    break;
                case "--mode":
                    // A missing value is null, matches no case and ends in the default branch with
                    // the error.
                    switch (Next())
                    {
                        case "christmas": o.Mode = Bot.AutoplayMode.Christmas; break;
                        case "halloween": o.Mode = Bot.AutoplayMode.Halloween; break;
                        case "bonus": o.Mode = Bot.AutoplayMode.Bonus; break;
                        default: return (null, "--mode needs christmas, halloween or bonus");
                    }
                    break;
                case "--claim":
                    o.Claim = Next() ?? "";
                    if (o.Claim is not ("plain" or "video")) return (null, "--claim needs plain or video");
                    break;
                case "--aa":
                    o.Antialiasing = Next() ?? "";
                    if (o.Antialiasing is not ("off" or "fxaa" or "msaa")) return (null, "--aa needs off, fxaa or msaa");
                    break;
                case "--render-scale":
                    // The negated range also refuses NaN, as for the screenshot times; both ends,
                    // 0.25 and 1, are allowed.
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var scale) || !(scale is >= 0.25f and <= 1f))
                        return (null, "--render-scale needs a fraction from 0.25 to 1");
                    o.RenderScale = scale;
                    break;
                case "--frame-log":
                    o.FrameLog = Next();
                    if (string.IsNullOrWhiteSpace(o.FrameLog)) return (null, "--frame-log needs a file");
                    break;
                case "--first-frame":
                    o.FirstFrame = true;
                    break;
                case "--fps":
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var fps) || !(fps is >= 10f and <= 240f))
                        return (null, "--fps needs frames a second from 10 to 240");
                    o.Fps = fps;
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return (null, "--data-dir needs a folder");
                    break;
                case "--quit-after":
                    // Zero is refused here, while --screenshot-at accepts it.
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) || !(s is > 0 and <= MaxSeconds))
                        return (null, $"--quit-after needs a number of seconds above 0 and at most {MaxSeconds:0}");
                    o.QuitAfter = s;
                    break;
                default:
                    return (null, $"unknown option '{a}' (see --help)");
            }
        }
        // Combinations are checked after the loop so that the order of options does not matter:
        // "--monkey 7 --autoplay 3" is as good as the reverse.
        if (o.Monkey != null && o.Autoplay == null) return (null, "--monkey plays with the bot: add --autoplay N");
        if (o.Dumb && o.Autoplay == null) return (null, "--dumb is a way the bot plays: add --autoplay N");
        // Classic is the default and --mode has no word for it, so any other value proves that the
        // option was given.
        if (o.Mode != Bot.AutoplayMode.Classic && o.Autoplay == null) return (null, "--mode is the cycle the bot plays: add --autoplay N");
        // These four options all need a window. They are refused together with --headless so that
        // the conflict is reported rather than one side being ignored.
        if (o.Headless && (o.Window || o.Screenshot != null || o.FrameLog != null || o.FirstFrame)) return (null, "--headless has no window: drop --window, --screenshot, --frame-log and --first-frame");
        return (o, null);
    }

    public static string Usage()
    {
        var lines = new List<string> { "Whiskerway — steer a ragdoll hamster through obstacle levels.", "", "usage: Whiskerway [options]", "" };
        // Flag and argument are padded to 26 characters so that the help texts line up. A longer
        // pair, such as the one for --screenshot-at, is not cut but pushes its help text to the
        // right. TrimEnd removes the space left behind by an empty Arg.
        foreach (var (flag, arg, help) in Table)
            lines.Add($"  {(flag + " " + arg).TrimEnd(),-26} {help}");
        return string.Join('\n', lines);
    }
}
