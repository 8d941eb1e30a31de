using Raylib_cs;
using Whiskerway.Platform.UI;
using RlFont = Raylib_cs.Font;
using UiFont = Whiskerway.Platform.UI.Font;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Loads the shipped interface fonts ("{fontsDir}/{name}.ttf") with every character listed in
/// "{name}.chars.txt" (written by tools/make-font-subset.py), at a few pixel sizes; text is drawn
/// from the nearest size at or above the one asked. A font that cannot be loaded falls back to
/// raylib's default font with one log line. Rasterising can start before the window opens
/// (<see cref="StartRasterising"/>); turning the glyphs into textures needs the window, and a size's
/// texture is made when that size is first drawn (or by <see cref="LoadNextRasterised"/>): text is
/// measured from the glyphs alone.
/// </summary>
public sealed class FontCache : IDisposable, ITextMeasurer
{
    /// <summary>Glyphs and atlas of one size, rasterised off the main thread (raylib memory).</summary>
    private readonly record struct Rasterised(nint Glyphs, nint Recs, Raylib_cs.Image Atlas, int Count, int Size);

    private readonly Dictionary<(string Name, int Size), Task<Rasterised?>> _rasterising = new();

    /// <summary>Pixel sizes fonts are rasterised at; text in between is scaled down from the next one up.</summary>
    public static readonly int[] Sizes = { 28, 56, 96 };

    private readonly string _fontsDir;
    private readonly Dictionary<(string Name, int Size), RlFont> _fonts = new();
    private readonly Dictionary<string, int[]> _codepoints = new();
    private readonly HashSet<string> _failed = new();

    public FontCache(string fontsDir) => _fontsDir = fontsDir;

    /// <summary>The folder the fonts are read from.</summary>
    public string Folder => _fontsDir;

    /// <summary>The loaded font for drawing text at <paramref name="pixelSize"/>, and the size it was rasterised at.</summary>
    public (RlFont Font, int BaseSize) Get(UiFont? font, float pixelSize)
    {
        int size = SizeFor(pixelSize);
        return (Load(font?.name ?? UiFont.Default.name, size), size);
    }

    private static int SizeFor(float pixelSize)
    {
        foreach (var s in Sizes)
            if (s >= pixelSize) return s;
        return Sizes[^1];
    }

    private readonly Dictionary<(string Text, int Size), RlFont> _forText = new();

    /// <summary>The default font with only <paramref name="text"/>'s characters, at the size
    /// <see cref="Get"/> would draw <paramref name="pixelSize"/> with: one short line (the splash's
    /// title) drawn the same, without waiting for a whole size's texture.</summary>
    public RlFont ForText(string text, float pixelSize)
    {
        int size = SizeFor(pixelSize);
        if (_forText.TryGetValue((text, size), out var f)) return f;
        var path = Path.Combine(_fontsDir, UiFont.Default.name + ".ttf");
        if (_failed.Contains(UiFont.Default.name) || !File.Exists(path)) return Get(null, pixelSize).Font;
        var cps = text.EnumerateRunes().Select(r => r.Value).Append('?').Distinct().ToArray();
        f = Raylib_cs.Raylib.LoadFontEx(path, size, cps, cps.Length);
        if (f.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id) return Get(null, pixelSize).Font;
        Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return _forText[(text, size)] = f;
    }

    /// <summary>Loads every size of a font now (warm-up while loading, not mid-level).</summary>
    /// <summary>Makes every size's texture now (tools that time their drawing without first uses).</summary>
    public void Preload(string name = "ui")
    {
        foreach (var s in Sizes) Load(name, s);
    }

    /// <summary>Makes the texture of one size whose glyphs are rasterised but not drawn yet, so a caller
    /// can spread them over frames; false when none is left.</summary>
    public bool LoadNextRasterised()
    {
        foreach (var (key, task) in _rasterising)
        {
            if (!task.IsCompleted) continue;
            Load(key.Name, key.Size);
            return true;
        }
        return false;
    }

    /// <summary>Starts rasterising every size of a font on worker threads (no window needed); the
    /// fonts are made from them when first asked for.</summary>
    public void StartRasterising(string name = "ui")
    {
        var path = Path.Combine(_fontsDir, name + ".ttf");
        if (!File.Exists(path)) return;
        var cps = Codepoints(name);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return; }
        foreach (var size in Sizes)
            if (!_rasterising.ContainsKey((name, size)) && !_fonts.ContainsKey((name, size)))
                _rasterising[(name, size)] = Task.Run(() => Rasterise(data, size, cps));
    }

    private static unsafe Rasterised? Rasterise(byte[] data, int size, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphPadding, 0);
        return new Rasterised((nint)glyphs, (nint)recs, atlas, cps.Length, size);
    }

    // raylib's padding round glyphs of a rasterised font.
    private const int GlyphPadding = 4;

    private static unsafe void Discard(Task<Rasterised?> task)
    {
        if (task.GetAwaiter().GetResult() is not { } r) return;
        Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, r.Count);
        Raylib_cs.Raylib.MemFree((void*)r.Recs);
        Raylib_cs.Raylib.UnloadImage(r.Atlas);
    }

    private unsafe RlFont? FromRasterised(string name, int size)
    {
        if (!_rasterising.Remove((name, size), out var task)) return null;
        if (task.GetAwaiter().GetResult() is not { } r) return null;
        var f = new RlFont
        {
            BaseSize = r.Size,
            GlyphCount = r.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)r.Glyphs,
            Recs = (Rectangle*)r.Recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib_cs.Raylib.UnloadImage(r.Atlas);
        return f;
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
        f = FromRasterised(name, size) ?? Raylib_cs.Raylib.LoadFontEx(path, size, cps, cps.Length);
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

    /// <summary>Width of a line at a font size; measured on the largest rasterisation and scaled, as
    /// raylib measures: the widest line's sum of glyph advances, unknown characters as "?".</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, UiFont? font)
    {
        if (text.Length == 0) return 0f;
        string name = font?.name ?? UiFont.Default.name;
        int baseSize = Sizes[^1];
        if (AdvancesOf(name, baseSize) is not { } advances)
        {
            var (f, size) = Get(font, baseSize);
            return Raylib_cs.Raylib.MeasureTextEx(f, text.ToString(), size, 0f).X * fontSize / size;
        }
        float widest = 0f, line = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
            }
            else line += advances.GetValueOrDefault(r.Value, advances[Unknown]);
        }
        return MathF.Max(widest, line) * fontSize / baseSize;
    }

    // Where a font lacks a character, raylib draws and measures its "?" (or its first glyph).
    private const int Unknown = -1;

    private readonly Dictionary<(string Name, int Size), Dictionary<int, float>?> _advances = new();

    // Each glyph's advance of one rasterisation, from its glyphs before or after its texture is made;
    // null for a font that fell back to the default one.
    private unsafe Dictionary<int, float>? AdvancesOf(string name, int size)
    {
        if (_advances.TryGetValue((name, size), out var known)) return known;
        GlyphInfo* glyphs;
        Rectangle* recs;
        int count;
        if (_rasterising.TryGetValue((name, size), out var task) && task.GetAwaiter().GetResult() is { } r)
        {
            glyphs = (GlyphInfo*)r.Glyphs;
            recs = (Rectangle*)r.Recs;
            count = r.Count;
        }
        else
        {
            var f = Load(name, size);
            if (_failed.Contains(name)) return _advances[(name, size)] = null;
            glyphs = f.Glyphs;
            recs = f.Recs;
            count = f.GlyphCount;
        }
        var advances = new Dictionary<int, float>(count + 1);
        int fallback = 0;
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Value == '?') fallback = i;
            advances.TryAdd(glyphs[i].Value, glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : recs[i].Width + glyphs[i].OffsetX);
        }
        advances[Unknown] = count > 0 ? advances[glyphs[fallback].Value] : 0f;
        return _advances[(name, size)] = advances;
    }

    public void Dispose()
    {
        foreach (var task in _rasterising.Values) Discard(task);
        _rasterising.Clear();
        uint defaultId = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values.Concat(_forText.Values))
            if (f.Texture.Id != defaultId) Raylib_cs.Raylib.UnloadFont(f);
        _fonts.Clear();
        _forText.Clear();
    }
}
