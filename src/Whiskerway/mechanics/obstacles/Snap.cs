/*
 * Casts a ray up to 100 units straight down and puts the object 0.01 above the hit; a miss changes
 * nothing.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A placing aid: drops the object onto the surface below, optionally aligned with it.</summary>
public sealed class Snap : Behaviour
{
    public LayerMask snapLayer = -1;
    public bool calcSurfaceNormal;
    public bool keepRotX, keepRotY, keepRotZ;

    public void SnapSurface()
    {
        // Read before forward is assigned, because that overwrites the angles the keep flags bring
        // back.
        var keep = transform.localEulerAngles;
        if (!Physics.Raycast(transform.position, new Vector3(0f, -1f, 0f), out var hit, 100f, snapLayer)) return;
        transform.position = hit.point + new Vector3(0f, 0.01f, 0f);
        if (!calcSurfaceNormal) return;
        transform.forward = -hit.normal;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(keepRotX ? keep.X : e.X, keepRotY ? keep.Y : e.Y, keepRotZ ? keep.Z : e.Z);
    }
}
