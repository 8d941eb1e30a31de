using System.Security.Cryptography;
using System.Text;

namespace Whiskerway.Platform.UI;

/// <summary>
/// The painted sprite atlas kept in a folder between runs: painting it is most of the first interface's
/// cost. A file is used only for the same paintings, sizes and places, painted by the same build of the
/// code that paints them; anything else paints again and replaces the file.
/// </summary>
internal sealed class AtlasCache
{
    private const string Prefix = "ui-atlas-";
    private readonly string _folder;
    private readonly string _path;

    private AtlasCache(string folder, string key)
    {
        _folder = folder;
        _path = Path.Combine(folder, Prefix + key + ".rgba");
    }

    /// <summary>The cache for this atlas in <paramref name="folder"/>; null without a folder or when the
    /// painting code cannot be told apart from another build.</summary>
    public static AtlasCache? For(string? folder, IReadOnlyList<SpritePainting> entries, int size, IReadOnlyList<(int X, int Y)> places)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        var text = new StringBuilder().Append(size).Append('\n');
        var modules = new SortedSet<Guid>();
        try
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                text.Append(e.Name).Append(' ').Append(e.Width).Append('x').Append(e.Height).Append(' ')
                    .Append(e.Border).Append(" at ").Append(places[i].X).Append(',').Append(places[i].Y).Append('\n');
                modules.Add(e.Paint.Method.Module.ModuleVersionId);
            }
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            return null;
        }
        foreach (var m in modules) text.Append(m).Append('\n');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return new AtlasCache(folder, Convert.ToHexString(hash, 0, 12).ToLowerInvariant());
    }

    /// <summary>Fills <paramref name="pixels"/> from the file; false when there is none of that size.</summary>
    public bool TryRead(byte[] pixels)
    {
        try
        {
            using var f = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (f.Length != pixels.Length) return false;
            f.ReadExactly(pixels);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps <paramref name="pixels"/> for the next run (written aside, then moved in place, so a
    /// second game starting at the same time never reads half a file) and removes older atlases.</summary>
    public void Write(byte[] pixels)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var temp = _path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllBytes(temp, pixels);
            File.Move(temp, _path, overwrite: true);
            foreach (var old in Directory.GetFiles(_folder, Prefix + "*.rgba"))
                if (old != _path) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"the sprite atlas could not be kept in {_folder} ({e.Message}); it is painted again next time");
        }
    }
}
