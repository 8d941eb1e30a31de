using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A field that pushes chosen body parts along their arrows, but only while the hamster walks with the
/// arrow (less than 90° off it, in the track's plane): it helps, it never holds back.
/// </summary>
public sealed class ForceField : ObstacleBehaviour
{
    public float EditorArrowSize = 0.5f;
    public Color EditorArrowColor = Color.green;
    public List<ForceDirection> forceDirections = new();

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsBodyPart(other)) return;
        var h = HamsterOf(other);
        if (h == null || !h.InMotion()) return;
        var info = other.GetComponent<BodyPartInfo>();
        if (info == null) return;
        foreach (var f in forceDirections)
        {
            if (f.bodyPart != info.bodyPart || f.direction == null) continue;
            var dir = f.direction.forward;
            if (Helps(h.moveDir, dir)) other.attachedRigidbody?.AddForce(dir * f.force, ForceMode.VelocityChange);
        }
    }

    /// <summary>
    /// The walk and the arrow, both seen in the track's plane (x, y), are less than 90° apart; a zero-length one
    /// counts as helping.
    /// </summary>
    public static bool Helps(Vector3 move, Vector3 arrow)
    {
        var a = new Vector2(move.X, move.Y);
        var b = new Vector2(arrow.X, arrow.Y);
        if (a.Length() * b.Length() < 1e-15f) return true;
        float cos = Vector2.Dot(a, b) / (a.Length() * b.Length());
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI) < 90f;
    }
}
