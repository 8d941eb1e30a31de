namespace Whiskerway.Platform;

/// <summary>Where the game keeps its save data.</summary>
public static class DataFolder
{
    /// <summary>
    /// <paramref name="overrideDir"/> when given; else <c>$XDG_DATA_HOME/whiskerway</c> or
    /// <c>~/.local/share/whiskerway</c> on Linux, the user's local application data folder elsewhere.
    /// Null when none can be found.
    /// </summary>
    public static string? Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    internal static string? Resolve(string? overrideDir, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            try
            {
                return Path.GetFullPath(overrideDir);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return null;
            }
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // A relative XDG_DATA_HOME is invalid and ignored.
            string? xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "whiskerway");
            string? home = env("HOME");
            if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home)) return Path.Combine(home, ".local", "share", "whiskerway");
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "Whiskerway");
    }
}
