using System.Numerics;

namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// What a place looks like around its track: props beside it, larger things in the middle distance,
/// silhouettes far off, the ground or water behind, the sky, and the light.
/// </summary>
internal sealed record SceneryTheme(
    string Name,
    Prop[] Near,
    float NearGap,
    Prop[] Mid,
    float MidGap,
    Prop[] Far,
    float FarGap,
    Backdrop Backdrop,
    SkyKind Sky,
    string Zenith,
    Vector2 Sun,
    string Ambient,
    string Clouds = "#FFFFFF");

/// <summary>
/// One kind of prop: a scenery mesh, how often it is picked against the others of its row, its size range,
/// how far it may turn (degrees either way), for lamps the glowing part drawn over it, and whether it wears
/// the palette's hill colour instead of its own.
/// </summary>
internal sealed record Prop(string Mesh, float Weight = 1f, float MinScale = 0.85f, float MaxScale = 1.2f, float Turn = 180f, string? Glow = null, bool HillColour = false)
{
    /// <summary>A rolling hill in the palette's hill colour.</summary>
    public static Prop Hill(float minScale, float maxScale, float weight = 1f) => new("Track_Hill", weight, minScale, maxScale, HillColour: true);
}

internal enum Backdrop
{
    /// <summary>Fields behind the track, in steps that follow its height.</summary>
    Field,
    /// <summary>Open water below the track.</summary>
    Water,
    /// <summary>A strip of land behind the track, then open water.</summary>
    Shore,
}

internal enum SkyKind
{
    Clouds,
    Stars,
}
