/*
 * Caches GPU copies of engine and interface textures by object identity, so two textures with
 * equal pixels get separate entries. Both Get overloads share one dictionary: they upload on first
 * use, upload again when the revision differs, and stamp the entry with the current frame.
 * BeginFrame advances that frame count and Trim measures age by it, so entries only grow old while
 * BeginFrame is being called. The constructor uploads three built-in textures at once and
 * therefore needs an open window.
 */
using Raylib_cs;
using Whiskerway.Platform.UI;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Whiskerway.Platform.Raylib;

/// <summary>Engine textures uploaded once per revision; unused ones are freed after a while.</summary>
public sealed class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public RL.Texture2D Tex;
        public int Revision;
        public long LastUsed;
    }

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public GpuTextures()
    {
        White = Upload(new byte[] { 255, 255, 255, 255 }, 1, 1, false, TextureWrap.Repeat);
        Clear = Upload(new byte[] { 0, 0, 0, 0 }, 1, 1, false, TextureWrap.Repeat);
        var disc = TextureBuilder.SoftDisc(64, 0.2f);
        SoftDisc = Upload(disc.RawPixels, disc.width, disc.height, false, TextureWrap.Clamp);
    }

    public RL.Texture2D White { get; }
    public RL.Texture2D Clear { get; }
    public RL.Texture2D SoftDisc { get; }

    public void BeginFrame() => _frame++;

    public RL.Texture2D Get(Texture? texture)
    {
        if (texture is not Texture2D t) return White;
        if (!_entries.TryGetValue(t, out var e))
        {
            // The extreme start value differs from any ordinary revision, so the check below
            // uploads a new entry within this same call.
            e = new Entry { Revision = int.MinValue };
            _entries[t] = e;
        }
        if (e.Revision != t.Revision)
        {
            // A new entry still has Id 0 and nothing to free. Otherwise the old copy must go
            // before Tex is overwritten, or its handle would be lost and its memory leak.
            if (e.Tex.Id != 0) UnloadTexture(e.Tex);
            e.Tex = Upload(t.RawPixels, t.width, t.height, t.filterMode == FilterMode.Trilinear, t.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            // Upload only chooses between trilinear and bilinear, so point filtering has to be set
            // over its result.
            if (t.filterMode == FilterMode.Point) SetTextureFilter(e.Tex, TextureFilter.Point);
            e.Revision = t.Revision;
        }
        e.LastUsed = _frame;
        return e.Tex;
    }

    /// <summary>An interface texture (rows from the top).</summary>
    public RL.Texture2D Get(SpriteTexture? texture)
    {
        if (texture == null) return White;
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Revision = int.MinValue };
            _entries[texture] = e;
        }
        if (e.Revision != texture.version)
        {
            if (e.Tex.Id != 0) UnloadTexture(e.Tex);
            e.Tex = Upload(texture.pixels, texture.width, texture.height, false, TextureWrap.Clamp);
            e.Revision = texture.version;
        }
        e.LastUsed = _frame;
        return e.Tex;
    }

    private static unsafe RL.Texture2D Upload(ReadOnlySpan<byte> rgba, int w, int h, bool mipmaps, TextureWrap wrap)
    {
        fixed (byte* p = rgba)
        {
            // The image borrows the pinned managed pixels, so it must not be passed to UnloadImage
            // or kept after this block.
            var img = new RL.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = LoadTextureFromImage(img);
            if (mipmaps) GenTextureMipmaps(ref tex);
            SetTextureFilter(tex, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            SetTextureWrap(tex, wrap);
            return tex;
        }
    }

    /// <summary>Frees textures not drawn for <paramref name="frames"/> frames.</summary>
    public void Trim(int frames = 600)
    {
        // With the default of 600, an entry last used in frame 100 survives a trim in frame 700
        // and is freed in frame 701. The three built-in textures are not in the dictionary and
        // stay until Dispose.
        List<object>? drop = null;
        foreach (var (k, e) in _entries)
            if (_frame - e.LastUsed > frames) (drop ??= new()).Add(k);
        if (drop == null) return;
        foreach (var k in drop)
        {
            UnloadTexture(_entries[k].Tex);
            _entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) UnloadTexture(e.Tex);
        _entries.Clear();
        UnloadTexture(White);
        UnloadTexture(Clear);
        UnloadTexture(SoftDisc);
    }
}
