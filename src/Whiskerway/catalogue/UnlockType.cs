namespace Whiskerway.Catalogue;

/// <summary>What a chain step unlocks.</summary>
public enum UnlockType
{
    None = 0,
    Obstacle = 1,
    Accessory = 2,
    Hamster = 3,
}
