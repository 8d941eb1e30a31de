namespace Whiskerway.Platform;

/// <summary>How an Euler-angle rotation tween gets from its start to its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the short way round (at most 180°).</summary>
    Fast,
    /// <summary>Angles are tweened as given, so a change of 360° or more spins fully.</summary>
    FastBeyond360,
}
