namespace Whiskerway.Platform;

/// <summary>How the friction or bounciness of two touching materials is combined. When the two
/// materials ask for different modes, the later one in this list wins.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 2,
    Multiply = 1,
    Maximum = 3,
}
