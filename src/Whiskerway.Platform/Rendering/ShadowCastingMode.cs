/*
 * Lists the shadow settings a Renderer can carry in shadowCastingMode.
 */
namespace Whiskerway.Platform;

public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
