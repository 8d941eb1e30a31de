namespace Whiskerway.Platform;

/// <summary>Where the game keeps its save data, and what it can make again (its cache).</summary>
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

    /// <summary>
    /// Where the game keeps what it can make again to start faster: <c>$XDG_CACHE_HOME/whiskerway</c> or
    /// <c>~/.cache/whiskerway</c> on Linux, a cache folder in the user's local application data elsewhere.
    /// Null when none can be found.
    /// </summary>
    public static string? ResolveCache() => ResolveCache(Environment.GetEnvironmentVariable);

    internal static string? ResolveCache(Func<string, string?> env)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = env("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "whiskerway");
            string? home = env("HOME");
            if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home)) return Path.Combine(home, ".cache", "whiskerway");
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "Whiskerway", "Cache");
    }
}
