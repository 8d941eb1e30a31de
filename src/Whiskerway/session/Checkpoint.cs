using System.Numerics;

namespace Whiskerway.Session;

/// <summary>The respawn point: where the hamster is placed on the next load or respawn, and its facing.</summary>
public sealed class Checkpoint
{
    public Vector3 position;
    /// <summary>1 faces +X, -1 faces -X.</summary>
    public int direction;
    public Action? OnSet;

    public void Set(Vector3 p, int d)
    {
        position = p;
        direction = d;
        OnSet?.Invoke();
    }
}
