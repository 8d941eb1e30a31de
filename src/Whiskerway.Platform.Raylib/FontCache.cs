using System.Numerics;
using Raylib_cs;
using Whiskerway.Platform.UI;
using RlFont = Raylib_cs.Font;
using UiFont = Whiskerway.Platform.UI.Font;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Loads the shipped interface fonts ("{fontsDir}/{name}.ttf") with every character listed in
/// "{name}.chars.txt" (written by tools/make-font-subset.py), at a few pixel sizes; text is drawn
/// from the nearest size at or above the one asked. A font that cannot be loaded falls back to
/// raylib's default font with one log line. Needs an open window.
/// </summary>
public sealed class FontCache : IDisposable, ITextMeasurer
{
    /// <summary>Pixel sizes fonts are rasterised at; text in between is scaled down from the next one up.</summary>
    public static readonly int[] Sizes = { 28, 56, 96 };

    private readonly string _fontsDir;
    private readonly Dictionary<(string Name, int Size), RlFont> _fonts = new();
    private readonly Dictionary<string, int[]> _codepoints = new();
    private readonly HashSet<string> _failed = new();

    public FontCache(string fontsDir) => _fontsDir = fontsDir;

    /// <summary>The loaded font for drawing text at <paramref name="pixelSize"/>, and the size it was rasterised at.</summary>
    public (RlFont Font, int BaseSize) Get(UiFont? font, float pixelSize)
    {
        string name = font?.name ?? UiFont.Default.name;
        int size = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= pixelSize) { size = s; break; }
        return (Load(name, size), size);
    }

    /// <summary>Loads every size of a font now (warm-up while loading, not mid-level).</summary>
    public void Preload(string name = "ui")
    {
        foreach (var s in Sizes) Load(name, s);
    }

    /// <summary>Glyphs of a loaded font; 0 when it fell back to the default font.</summary>
    public int GlyphCount(string name = "ui")
    {
        var f = Load(name, Sizes[0]);
        return f.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id ? 0 : f.GlyphCount;
    }

    private RlFont Load(string name, int size)
    {
        if (_fonts.TryGetValue((name, size), out var f)) return f;
        var path = Path.Combine(_fontsDir, name + ".ttf");
        if (_failed.Contains(name) || !File.Exists(path))
        {
            if (_failed.Add(name)) Debug.LogWarning($"font {path} is missing; text falls back to the default font (Latin only)");
            return _fonts[(name, size)] = Raylib_cs.Raylib.GetFontDefault();
        }
        var cps = Codepoints(name);
        f = Raylib_cs.Raylib.LoadFontEx(path, size, cps, cps.Length);
        // A file raylib cannot read silently gives the default font.
        if (f.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id)
        {
            _failed.Add(name);
            Debug.LogError($"font {path} did not load (is it a .ttc collection?); text falls back to the default font");
            return _fonts[(name, size)] = f;
        }
        Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return _fonts[(name, size)] = f;
    }

    private int[] Codepoints(string name)
    {
        if (_codepoints.TryGetValue(name, out var cps)) return cps;
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        var list = Path.Combine(_fontsDir, name + ".chars.txt");
        if (File.Exists(list))
            foreach (var r in File.ReadAllText(list).EnumerateRunes())
                if (r.Value >= 32) set.Add(r.Value);
        return _codepoints[name] = set.ToArray();
    }

    /// <summary>Width of a line at a font size; measured on the largest rasterisation and scaled.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, UiFont? font)
    {
        if (text.Length == 0) return 0f;
        var (f, baseSize) = Get(font, Sizes[^1]);
        Vector2 m = Raylib_cs.Raylib.MeasureTextEx(f, text.ToString(), baseSize, 0f);
        return m.X * fontSize / baseSize;
    }

    public void Dispose()
    {
        uint defaultId = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != defaultId) Raylib_cs.Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
