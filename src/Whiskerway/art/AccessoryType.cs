namespace Whiskerway.Art;

/// <summary>The four accessory slots of the hamster.</summary>
public enum AccessoryType
{
    Hat = 0,
    Glasses = 1,
    Face = 2,
    Stuff = 3,
}
