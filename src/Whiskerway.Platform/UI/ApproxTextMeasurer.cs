using System.Text;

namespace Whiskerway.Platform.UI;

/// <summary>A font-free measurer: full-width characters (CJK, kana, hangul) are one em wide, others
/// about half. Headless layout uses it, so wrapping and shrinking are testable without fonts.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, Font? font)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == ' ') w += 0.3f;
            else if (TextLayout.IsWide(r.Value)) w += 1f;
            else if (Rune.IsUpper(r) || r.Value is 'm' or 'w' or 'M' or 'W') w += 0.65f;
            else w += 0.55f;
        }
        return w * fontSize;
    }
}
