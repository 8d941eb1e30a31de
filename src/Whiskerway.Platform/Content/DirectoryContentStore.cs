namespace Whiskerway.Platform;

/// <summary>Content files under a folder on disk (the repository's content folder).</summary>
public sealed class DirectoryContentStore : IContentStore
{
    public DirectoryContentStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public int Version => 0;

    public IEnumerable<string> List(string folder, string extension)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    public bool Exists(string relativePath) => File.Exists(Full(relativePath));

    /// <summary>The file's text; a file that is not valid UTF-8 is refused rather than read with stand-in characters.</summary>
    public string Read(string relativePath)
    {
        byte[] bytes = File.ReadAllBytes(Full(relativePath));
        try
        {
            return s_strictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new ContentException(Describe(relativePath), "", $"is not valid UTF-8 text (bad byte at offset {e.Index})");
        }
    }

    private static readonly System.Text.UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public string Describe(string relativePath) => "content/" + relativePath;

    private string Full(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        // Names come from the content index, but a path never leaves the content folder.
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"\"{relativePath}\" is outside the content folder");
        return full;
    }
}
