/*
 * Breaks a string into measured lines at one font size. Build splits it at newlines, and
 * WrapParagraph fills lines with tokens, handing a token wider than the line to BreakLong. Text
 * calls Build again for each size it tries, reads Fits to choose one, and may then cut surplus
 * lines from the result.
 */
using System.Text;

namespace Whiskerway.Platform.UI;

/// <summary>Text broken into lines at one font size: the lines, their widths, and whether it fits.</summary>
public sealed class TextLayout
{
    /// <summary>
    /// Runs parallel to Widths: entry i of both describes the same line, so anything that removes
    /// lines must remove the same range from each.
    /// </summary>
    public readonly List<string> Lines = new();
    public readonly List<float> Widths = new();
    public float FontSize;
    public float LineHeight;
    /// <summary>
    /// Stored by Build, not recomputed: Text also clears it for a layout that is too wide, and
    /// removing lines leaves it as it was.
    /// </summary>
    public bool Fits;

    public float Width => Widths.Count == 0 ? 0 : Widths.Max();
    public float Height => Lines.Count * LineHeight;

    /// <summary>Full-width scripts: CJK ideographs and punctuation, kana, hangul, full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0x303F
        or >= 0x3040 and <= 0x30FF
        or >= 0x3130 and <= 0x318F
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xAC00 and <= 0xD7AF
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFF00 and <= 0xFF60;

    // Closing punctuation never starts a line.
    private static bool NoLineStart(int cp) => cp is '。' or '、' or '，' or '！' or '？' or '）' or '」' or '』' or '：' or '；' or 'ー' or '.' or ',' or '!' or '?' or ')' or ':' or ';';

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/> (when wrapping).</summary>
    public static TextLayout Build(string text, float fontSize, float lineSpacing, float maxWidth, float maxHeight,
        bool wrap, ITextMeasurer measurer, Font? font)
    {
        // A spacing of zero or less counts as 1, so size 40 gives a line height of 48.
        var layout = new TextLayout { FontSize = fontSize, LineHeight = fontSize * 1.2f * (lineSpacing > 0 ? lineSpacing : 1f) };
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // An empty paragraph still adds a line, which keeps blank lines and gives empty text
            // the height of one line.
            if (!wrap || paragraph.Length == 0) { Add(layout, paragraph, measurer, fontSize, font); continue; }
            WrapParagraph(layout, paragraph, fontSize, maxWidth, measurer, font);
        }
        layout.Fits = layout.Height <= maxHeight + 0.01f && layout.Width <= maxWidth + 0.01f;
        return layout;
    }

    private static void Add(TextLayout l, string line, ITextMeasurer m, float size, Font? font)
    {
        l.Lines.Add(line);
        l.Widths.Add(m.MeasureWidth(line, size, font));
    }

    private static void WrapParagraph(TextLayout l, string p, float size, float maxWidth, ITextMeasurer m, Font? font)
    {
        // Break opportunities: after spaces, and between wide characters.
        var tokens = new List<string>();
        var sb = new StringBuilder();
        foreach (var r in p.EnumerateRunes())
        {
            bool wide = IsWide(r.Value);
            // The length test must come first, since IsWideEnd reads the last character. Closing
            // punctuation stays with the token before it: "你好。" becomes "你" and "好。".
            if (sb.Length > 0 && (wide || IsWideEnd(sb)) && !NoLineStart(r.Value))
            {
                tokens.Add(sb.ToString());
                sb.Clear();
            }
            sb.Append(r.ToString());
            // The space stays at the end of its token and is trimmed before measuring, so it
            // cannot push a word onto the next line.
            if (r.Value == ' ') { tokens.Add(sb.ToString()); sb.Clear(); }
        }
        if (sb.Length > 0) tokens.Add(sb.ToString());

        var line = new StringBuilder();
        foreach (var token in tokens)
        {
            string candidate = line.ToString() + token;
            // An empty line accepts a token of any width; otherwise an overlong word would leave a
            // blank line before it.
            if (line.Length == 0 || m.MeasureWidth(candidate.TrimEnd(), size, font) <= maxWidth)
            {
                line.Clear().Append(candidate);
                if (m.MeasureWidth(line.ToString().TrimEnd(), size, font) > maxWidth) BreakLong(l, line, size, maxWidth, m, font);
                continue;
            }
            Add(l, line.ToString().TrimEnd(), m, size, font);
            line.Clear().Append(token);
            if (m.MeasureWidth(token.TrimEnd(), size, font) > maxWidth) BreakLong(l, line, size, maxWidth, m, font);
        }
        if (line.Length > 0) Add(l, line.ToString().TrimEnd(), m, size, font);
    }

    private static bool IsWideEnd(StringBuilder sb)
    {
        char c = sb[^1];
        return !char.IsSurrogate(c) && IsWide(c);
    }

    // A word wider than the line is cut between characters; the rest stays in the builder.
    private static void BreakLong(TextLayout l, StringBuilder line, float size, float maxWidth, ITextMeasurer m, Font? font)
    {
        string s = line.ToString();
        while (m.MeasureWidth(s.TrimEnd(), size, font) > maxWidth && s.Length > 1)
        {
            // Starting at one character guarantees progress even when maxWidth is narrower than a
            // glyph. With 20 per character and a width of 50, "abcdefg" yields "ab", "cd" and
            // "ef", and "g" stays for the following tokens to join.
            int cut = 1;
            while (cut < s.Length && m.MeasureWidth(s.AsSpan(0, cut + 1), size, font) <= maxWidth) cut++;
            // Keeps a surrogate pair together, as half of one is not a valid character.
            if (char.IsHighSurrogate(s[cut - 1]) && cut < s.Length) cut++;
            Add(l, s[..cut], m, size, font);
            s = s[cut..];
        }
        line.Clear().Append(s);
    }
}
