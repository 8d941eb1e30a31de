using Whiskerway.Platform;

namespace Whiskerway.Catalogue;

/// <summary>The unlock that one step of a progression chain shows on the road map.</summary>
[Serializable]
public sealed class UnlockData
{
    /// <summary>For an accessory, the name of the skin asset it unlocks.</summary>
    public string name = "";
    public UnlockType type;
    /// <summary>Sprite name of the step's road-map icon.</summary>
    public string iconOnRoadmap = "";
    /// <summary>Sprite name shown on progress fills towards this unlock.</summary>
    public string iconOnPercentFill = "";
    /// <summary>Template of the unlock's 3D model (gift reveal).</summary>
    public GameObject? model3D;
}
