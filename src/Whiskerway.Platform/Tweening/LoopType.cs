namespace Whiskerway.Platform;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again (back and forth).</summary>
    Yoyo,
    /// <summary>Carry on from the end value by the same change (additive).</summary>
    Incremental,
}
