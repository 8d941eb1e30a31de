namespace Whiskerway.Platform.UI;

/// <summary>
/// A text label. Wraps at its rectangle's width; a text too big for its rectangle shrinks
/// (<see cref="autoShrink"/>, down to <see cref="resizeTextMinSize"/>) and best fit grows it up to
/// <see cref="resizeTextMaxSize"/>. Lines that still do not fit are cut, so nothing is drawn outside
/// the rectangle unless overflow is asked for.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private TextLayout? _layout;
    private (string Text, int Size, float W, float H, int Settings, ITextMeasurer? M) _key;

    public Font? font;
    public int fontSize = 40;
    public float lineSpacing = 1f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>Shrink a text that does not fit at <see cref="fontSize"/>.</summary>
    public bool autoShrink = true;
    /// <summary>Show the text in upper case.</summary>
    public bool upperCase;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The text as drawn (upper-cased when asked).</summary>
    public string DisplayText => upperCase ? _text.ToUpperInvariant() : _text;

    public float preferredWidth => Measurer.MeasureWidth(DisplayText, fontSize, font);

    internal static ITextMeasurer Measurer => Engine.TryCurrent?.GetService<ITextMeasurer>() ?? ApproxTextMeasurer.Instance;

    /// <summary>The lines and size the text is drawn with, in canvas units.</summary>
    public TextLayout Layout()
    {
        var r = rectTransform.rect;
        var m = Measurer;
        int settings = HashCode.Combine(alignment, horizontalOverflow, verticalOverflow, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, autoShrink, upperCase) ^ lineSpacing.GetHashCode() ^ (font?.name.GetHashCode() ?? 0);
        (string, int, float, float, int, ITextMeasurer?) key = (_text, fontSize, r.width, r.height, settings, m);
        if (_layout != null && key.Equals(_key)) return _layout;
        _key = key;
        _layout = Compute(DisplayText, r.width, r.height, m);
        return _layout;
    }

    private TextLayout Compute(string s, float w, float h, ITextMeasurer m)
    {
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        bool limitHeight = verticalOverflow == VerticalWrapMode.Truncate;
        float maxH = limitHeight ? h : float.MaxValue;
        float maxW = wrap || autoShrink || resizeTextForBestFit ? w : float.MaxValue;
        TextLayout At(int size) => TextLayout.Build(s, size, lineSpacing, wrap ? w : float.MaxValue, maxH, wrap, m, font) is var l && l.Width <= maxW + 0.01f ? l : Mark(l);

        int min = Math.Max(1, resizeTextMinSize);
        int max = resizeTextForBestFit ? Math.Max(min, resizeTextMaxSize) : Math.Max(1, fontSize);
        var layout = At(max);
        if (!layout.Fits && (autoShrink || resizeTextForBestFit) && max > min)
        {
            // The largest size that fits, by bisection.
            int lo = min, hi = max - 1;
            TextLayout? best = null;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var l = At(mid);
                if (l.Fits) { best = l; lo = mid + 1; }
                else hi = mid - 1;
            }
            layout = best ?? At(min);
        }
        if (limitHeight && layout.Height > h + 0.01f)
        {
            int keep = Math.Max(0, (int)MathF.Floor((h + 0.01f) / layout.LineHeight));
            if (keep < layout.Lines.Count)
            {
                layout.Lines.RemoveRange(keep, layout.Lines.Count - keep);
                layout.Widths.RemoveRange(keep, layout.Widths.Count - keep);
            }
        }
        return layout;
    }

    private static TextLayout Mark(TextLayout l)
    {
        l.Fits = false;
        return l;
    }

    public override bool Draws => _text.Length > 0;
}
