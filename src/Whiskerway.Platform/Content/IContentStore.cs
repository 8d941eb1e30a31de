namespace Whiskerway.Platform;

/// <summary>Where content files come from: a folder on disk, or memory in tests. Paths are relative, with '/'.</summary>
public interface IContentStore
{
    /// <summary>Relative paths of the files under a folder (any depth) whose names end with the extension.</summary>
    IEnumerable<string> List(string folder, string extension);

    bool Exists(string relativePath);

    string Read(string relativePath);

    /// <summary>How a file is named in messages.</summary>
    string Describe(string relativePath);

    /// <summary>Changes whenever files are added, so indexes can be rebuilt.</summary>
    int Version { get; }
}
