using System.Numerics;

namespace Whiskerway.Session;

/// <summary>The respawn point: where the hamster is placed on the next load or respawn, and its facing.</summary>
public sealed class Checkpoint
{
    public Vector3 position;
    /// <summary>1 faces +X, -1 faces -X.</summary>
    public int direction;
    public Action? OnSet;

    /// <summary>
    /// While held (from a restart's press until the level is back) flags passed and rides ending in the
    /// fading level leave the point alone: the level comes back where it was when restart was pressed.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>The flag the point was taken from; null for a ride's exit, an obstacle's own point or the start.</summary>
    public Vector3? Flag { get; private set; }

    public void Set(Vector3 p, int d, Vector3? flag = null)
    {
        if (Held) return;
        position = p;
        direction = d;
        Flag = flag;
        OnSet?.Invoke();
    }
}
