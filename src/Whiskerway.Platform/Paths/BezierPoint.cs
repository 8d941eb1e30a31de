using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// An anchor of a <see cref="BezierPath"/> in the path's local space, with its two handles given as
/// offsets from the anchor (a zero handle makes a sharp corner).
/// </summary>
public sealed class BezierPoint
{
    public Vector3 position;
    /// <summary>Offset of the control point on the incoming side.</summary>
    public Vector3 handleIn;
    /// <summary>Offset of the control point on the outgoing side.</summary>
    public Vector3 handleOut;

    public BezierPoint() { }

    public BezierPoint(Vector3 position, Vector3 handleIn = default, Vector3 handleOut = default)
    {
        this.position = position;
        this.handleIn = handleIn;
        this.handleOut = handleOut;
    }
}
