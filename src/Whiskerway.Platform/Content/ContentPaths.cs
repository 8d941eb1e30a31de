namespace Whiskerway.Platform;

/// <summary>Finds the content folder for the app, tests and tools.</summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "WHISKERWAY_CONTENT";

    /// <summary>
    /// The content folder: $WHISKERWAY_CONTENT if set, else the nearest "content" folder walking up from
    /// the app's base directory, then from the current directory (the repository root holds it next to
    /// Whiskerway.slnx; a published build may carry it next to the binary).
    /// </summary>
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            if (!Directory.Exists(env)) throw new DirectoryNotFoundException($"{EnvironmentVariable} names \"{env}\", which is not a folder");
            return Path.GetFullPath(env);
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var found = FindFrom(start);
            if (found != null) return found;
        }
        throw new DirectoryNotFoundException(
            $"no content folder found above \"{AppContext.BaseDirectory}\" or \"{Directory.GetCurrentDirectory()}\"; set {EnvironmentVariable}");
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds content, or null.</summary>
    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (!Directory.Exists(content)) continue;
            if (File.Exists(Path.Combine(dir.FullName, "Whiskerway.slnx")) || File.Exists(Path.Combine(content, "settings.json")))
                return content;
        }
        return null;
    }
}
