namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// A level as a list of track pieces laid left to right from the origin (the ground top there is y 0),
/// with its look. Pieces are compact on purpose: each line of a level reads as what the player meets.
/// </summary>
internal sealed record LevelPlan(string Scene, Palette Look, string Fog, float FogStart, float FogEnd, Piece[] Pieces, bool Tutorial = false);

internal abstract record Piece;

/// <summary>Level ground over <paramref name="Length"/> metres.</summary>
internal sealed record Flat(float Length) : Piece;

/// <summary>Ground that rises (or falls, when negative) by <paramref name="Rise"/> over <paramref name="Length"/>.</summary>
internal sealed record Slope(float Length, float Rise) : Piece;

/// <summary>A sudden change of ground height: up steps are climbed, down steps dropped.</summary>
internal sealed record Step(float Height) : Piece;

/// <summary>No ground for <paramref name="Width"/> metres; the ground after it is <paramref name="Drop"/> lower.</summary>
internal sealed record Gap(float Width, float Drop = 0f) : Piece;

/// <summary>A gap of <paramref name="Width"/> metres up to a ledge <paramref name="Rise"/> higher: walked at flat out it hangs on the ledge's face, steered up it climbs.</summary>
internal sealed record Ledge(float Width, float Rise) : Piece;

/// <summary>A floating slab <paramref name="Rise"/> above the ground level, with a gap of <paramref name="GapBefore"/> before it; the ground continues after at the slab's height.</summary>
internal sealed record Platform(float Length, float Rise, float GapBefore) : Piece;

/// <summary>A low wall of the given height and thickness to climb over.</summary>
internal sealed record Wall(float Height, float Thickness = 0.4f) : Piece;

/// <summary>A row of <paramref name="Count"/> coins over the next piece, arched by <paramref name="Arc"/>.</summary>
internal sealed record Coins(int Count, float Arc = 0.3f) : Piece;

/// <summary>A checkpoint here: losing later respawns the hamster at it.</summary>
internal sealed record Checkpoint : Piece;

/// <summary>The camera frames the next piece from further away (and a little from above).</summary>
internal sealed record Camera(float Distance = 13f, float Pitch = 16f, float ScreenX = 0.4f) : Piece;

/// <summary>A sticky pull over the next piece: the hamster is held in place while the finger is off.</summary>
internal sealed record Sticky(float Force = 40f) : Piece;

/// <summary>A vibration where the hamster lands after the next piece.</summary>
internal sealed record Bump : Piece;

/// <summary>A drag hint painted on the ground: an arrow pointing the way.</summary>
internal sealed record Hint : Piece;
