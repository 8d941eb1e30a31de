/*
 * Lists the shadow modes of a Light, which starts as Soft.
 */
namespace Whiskerway.Platform;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}
