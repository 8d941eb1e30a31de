namespace Whiskerway.Platform.UI;

/// <summary>One graphic to draw, in back-to-front order, with its colour after group alpha and state tint.</summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Canvas canvas, Color color, bool blocksRaycasts)
    {
        Graphic = graphic; Canvas = canvas; Color = color; BlocksRaycasts = blocksRaycasts;
    }

    public Graphic Graphic { get; }
    /// <summary>The sorting root the graphic is drawn with.</summary>
    public Canvas Canvas { get; }
    public Color Color { get; }
    public bool BlocksRaycasts { get; }
}
