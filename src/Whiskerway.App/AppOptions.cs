namespace Whiskerway.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public string? DataDir;
    public bool Headless;
    public float? QuitAfter;
    public bool Help;

    public static readonly (string Flag, string Arg, string Help)[] Table =
    {
        ("--data-dir", "DIR", "keep the save data in DIR instead of the user's data folder"),
        ("--headless", "", "run without a window on simulated time"),
        ("--quit-after", "SECONDS", "quit after this many seconds"),
        ("--help", "", "show this list"),
    };

    /// <summary>Parses the arguments; returns an error message for anything unknown or malformed.</summary>
    public static (AppOptions? Options, string? Error) Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return (null, "--data-dir needs a folder");
                    break;
                case "--quit-after":
                    if (!float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) || s < 0)
                        return (null, "--quit-after needs a number of seconds");
                    o.QuitAfter = s;
                    break;
                default:
                    return (null, $"unknown option '{a}' (see --help)");
            }
        }
        return (o, null);
    }

    public static string Usage()
    {
        var lines = new List<string> { "Whiskerway — steer a ragdoll hamster through obstacle levels.", "", "usage: Whiskerway [options]", "" };
        foreach (var (flag, arg, help) in Table)
            lines.Add($"  {(flag + " " + arg).TrimEnd(),-26} {help}");
        return string.Join('\n', lines);
    }
}
