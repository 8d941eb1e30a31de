/*
 * Lists the kinds of light; default(LightType) is Spot, a new Light Directional.
 */
namespace Whiskerway.Platform;

public enum LightType
{
    Spot,
    Directional,
    Point,
}
