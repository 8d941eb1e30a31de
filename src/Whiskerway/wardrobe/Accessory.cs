using Whiskerway.Art;
using Whiskerway.Platform;

namespace Whiskerway.Wardrobe;

/// <summary>On an accessory's template: its slot and the rig bone it hangs on.</summary>
public sealed class Accessory : Behaviour
{
    public AccessoryType type;
    public string attachBoneName = "";
}
