/*
 * Keeps file texts in a dictionary keyed by relative path, matched with case. Each Add, even one
 * that replaces a file, raises Version, which is how ContentIndex and TemplateLibrary notice that
 * their cached results are stale.
 */
namespace Whiskerway.Platform;

/// <summary>Content files held in memory, for tests and generated content.</summary>
public sealed class MemoryContentStore : IContentStore
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public int Version { get; private set; }

    /// <summary>Adds or replaces a file, e.g. ("scenes/Test.json", "{...}").</summary>
    public MemoryContentStore Add(string relativePath, string text)
    {
        _files[relativePath] = text;
        Version++;
        return this;
    }

    public MemoryContentStore AddScene(string name, string json) => Add($"scenes/{name}.json", json);

    public MemoryContentStore AddTemplate(string name, string json) => Add($"templates/{name}.json", json);

    /// <summary>
    /// Ending the folder in exactly one '/' keeps "scenes" from matching "scenes2/A.json". The
    /// result is a sorted copy, so files can be added while a caller walks it.
    /// </summary>
    public IEnumerable<string> List(string folder, string extension) =>
        _files.Keys.Where(k => k.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToArray();

    public bool Exists(string relativePath) => _files.ContainsKey(relativePath);

    public string Read(string relativePath) =>
        _files.TryGetValue(relativePath, out var t) ? t : throw new FileNotFoundException(relativePath);

    public string Describe(string relativePath) => relativePath;
}
