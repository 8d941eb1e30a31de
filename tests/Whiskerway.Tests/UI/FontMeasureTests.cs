/*
 * Compares the widths that FontCache computes from glyphs with those raylib reports for a font
 * built from the same ttf file and character list. The reference font is assembled by hand through
 * raylib's native calls, without a texture. Each locale line, plus two awkward strings, then has
 * to give the same width both ways.
 */
using Raylib_cs;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;

namespace Whiskerway.Tests.UI;

public class FontMeasureTests
{
    // Text is measured from the glyphs before any texture exists; the widths must be the ones raylib
    // gives for the drawn font, or wrapping would change once the textures are made.
    [Fact]
    public unsafe void Text_measured_from_the_glyphs_alone_is_as_wide_as_raylib_measures_it_for_every_shipped_text()
    {
        var root = ContentPaths.FindContentRoot();
        using var fonts = new FontCache(Path.Combine(root, "fonts"));
        fonts.StartRasterising();
        var file = File.ReadAllBytes(Path.Combine(root, "fonts", "ui.ttf"));
        // Code points 32 to 126 are added to the shipped list, control characters such as its line
        // breaks are dropped, and duplicates go, so each glyph is loaded once.
        var cps = File.ReadAllText(Path.Combine(root, "fonts", "ui.chars.txt")).EnumerateRunes().Select(r => r.Value)
            .Concat(Enumerable.Range(32, 95)).Where(c => c >= 32).Distinct().Order().ToArray();
        int size = FontCache.Sizes[^1];
        GlyphInfo* glyphs;
        fixed (byte* d = file)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, file.Length, size, c, cps.Length, FontType.Default);
        Rectangle* recs = null;
        // The atlas pixels are not used; the call is made for the glyph rectangles it allocates
        // into recs.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, 4, 0);
        var font = new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = 4, Glyphs = glyphs, Recs = recs };
        try
        {
            var texts = Directory.GetFiles(Path.Combine(root, "locale"))
                .SelectMany(File.ReadAllLines)
                .Select(l => l.Replace("\\n", "\n"))
                .Append("two\nlines, the first longer").Append("a lone \uD800 half and \u2603, a character the font lacks")
                .ToList();
            Assert.True(texts.Count > 500);
            // Raylib measures at the loaded size and the result is scaled, so 200 px at size 100
            // would become 75 px at 37.5. The comparison has no tolerance.
            foreach (var t in texts)
                Assert.Equal(Raylib.MeasureTextEx(font, t, size, 0f).X * 37.5f / size, fonts.MeasureWidth(t, 37.5f, null));
        }
        finally
        {
            // This memory is native, so the finally block frees it even when an assertion fails.
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, cps.Length);
            Raylib.MemFree(recs);
        }
    }
}
