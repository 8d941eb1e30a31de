namespace Whiskerway.Wardrobe;

/// <summary>The wardrobe tabs; the value names are spelled into prefs keys.</summary>
public enum Tab
{
    Body = 0,
    Cloth = 1,
    Accessory = 2,
}
