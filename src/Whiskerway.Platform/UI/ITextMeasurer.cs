namespace Whiskerway.Platform.UI;

/// <summary>Measures text for layout. The window backend registers one over its fonts
/// (<c>engine.SetService&lt;ITextMeasurer&gt;</c>); without one, <see cref="ApproxTextMeasurer"/> is used.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, Font? font);
}
