using System.Numerics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// Where a hamster put back in the level can stand: the whole rig on the level's fixed ground, none of it
/// over a gap and none of it where an obstacle reaches. Restore points (flags, an obstacle's own point)
/// say where the hamster should be; the rig reaches a metre and more ahead of its root, so its root goes
/// where the whole of it fits.
/// </summary>
public static class Footing
{
    /// <summary>How far the shipped rig reaches behind and ahead of its root, standing and settled, when no rig is at hand.</summary>
    public const float DefaultBack = 0.65f, DefaultFront = 1.05f, DefaultSettled = 2.2f;

    // Ground under the rig counts as the point's ground within this height.
    private const float SameGround = 0.2f;
    // Kept between the rig and the stretch an obstacle sweeps.
    private const float Clearance = 0.3f;
    private const float Step = 0.05f, EdgeGap = 0.1f;

    /// <summary>
    /// The root for a flag: <paramref name="runUp"/> behind it when the whole rig stands there, on the
    /// ground that leads to the flag and clear of obstacles; else the nearest stand with the rig's nose at
    /// the flag or less far back (a flag on the lip of a gap, or just past an obstacle), its settled reach
    /// tried first, then its standing reach; else the nearest stand up to <paramref name="ahead"/> past the
    /// flag (a flag on the landing past a gap, where a run-up would hang the rig over it). With no stand at
    /// all, the run-up behind the flag as it is.
    /// </summary>
    public static Vector3 ForFlag(Vector3 flag, int direction, float runUp, (float Back, float Front, float Settled) rig, float ahead = 3f)
    {
        var reach = ObstacleReach();
        if (Stands(flag, -runUp, direction, rig.Back, rig.Front, reach, Clearance, out float y)) return (flag - new Vector3(runUp * direction, 0f, 0f)) with { Y = y };
        // Between two obstacles close together the rig may fit only without the margin.
        foreach (float margin in new[] { Clearance, 0f })
            foreach (float front in new[] { rig.Settled, rig.Front })
                for (float d = -front - EdgeGap; d <= ahead; d += Step)
                    if (Stands(flag, d, direction, rig.Back, front, reach, margin, out y)) return (flag + new Vector3(d * direction, 0f, 0f)) with { Y = y };
        return flag - new Vector3(runUp * direction, 0f, 0f);
    }

    /// <summary>
    /// The root for an obstacle's own restore point, which stands just before it: the settled nose at the
    /// point, or further back until the rig stands on ground clear of obstacles; then the same with its
    /// standing reach. With none, the point as it is.
    /// </summary>
    public static Vector3 Before(Vector3 point, int direction, (float Back, float Front, float Settled) rig, float behind = 3f)
    {
        var reach = ObstacleReach();
        foreach (float front in new[] { rig.Settled, rig.Front })
            for (float d = -front; d >= -front - behind; d -= Step)
                if (Stands(point, d, direction, rig.Back, front, reach, Clearance, out float y)) return (point + new Vector3(d * direction, 0f, 0f)) with { Y = y };
        return point;
    }

    /// <summary>How far <paramref name="rig"/> reaches behind and ahead of its root, or the shipped rig's reach.</summary>
    public static (float Back, float Front, float Settled) ReachOf(IHamster? rig) =>
        rig is HamsterController h && h && h.RestReach() is { Front: > 0f } r ? r : (DefaultBack, DefaultFront, DefaultSettled);

    // The rig with its root d along the facing from the point: fixed ground at the point's height from tail to
    // nose and on to the point, and no obstacle's sweep within the margin of any of it.
    private static bool Stands(Vector3 point, float d, int direction, float back, float front, List<(float From, float To)> reach, float margin, out float y)
    {
        y = point.Y;
        float tail = point.X + (d - back) * direction, nose = point.X + (d + front) * direction;
        float lo = MathF.Min(tail, nose), hi = MathF.Max(tail, nose);
        foreach (var (from, to) in reach)
            if (hi > from - margin && lo < to + margin) return false;
        if (!GroundAt(point, d, direction, out y)) return false;
        // On to the flag, not onto it: a flag may stand on the edge of a step.
        float start = MathF.Min(d - back, EdgeGap), end = MathF.Max(d + front, -EdgeGap);
        if (Blocked(point, start * direction) || Blocked(point, end * direction)) return false;
        // Probes a quarter metre apart: a crack narrower than the rig counts too.
        for (float x = start; x < end; x += 0.25f)
            if (!GroundAt(point, x, direction, out _)) return false;
        return GroundAt(point, end, direction, out _);
    }

    // Something solid (a wall, a box) between the point and <paramref name="dx"/> along the track, at the height of the rig's body.
    private static bool Blocked(Vector3 point, float dx)
    {
        if (MathF.Abs(dx) <= EdgeGap) return false;
        // From just off the point: a flag may stand against a wall or a step up.
        var way = new Vector3(MathF.Sign(dx), 0f, 0f);
        foreach (float h in BodyHeights)
            if (Physics.Raycast(point + way * EdgeGap + new Vector3(0f, h, 0f), way, MathF.Abs(dx) - EdgeGap, GameController.lmWalkable, QueryTriggerInteraction.Ignore))
                return true;
        return false;
    }

    private static readonly float[] BodyHeights = [0.35f, 0.9f];

    private static bool GroundAt(Vector3 point, float along, int direction, out float y)
    {
        y = point.Y;
        var from = point + new Vector3(along * direction, 1f, 0f);
        // Only the level's fixed ground counts: a lift's deck or a belt may not be where it was when the rig comes back.
        if (!Physics.Raycast(from, new Vector3(0f, -1f, 0f), out var hit, 1f + SameGround, GameController.lmWalkable, QueryTriggerInteraction.Ignore)
            || hit.rigidbody != null)
            return false;
        y = hit.point.Y;
        return MathF.Abs(y - point.Y) <= SameGround;
    }

    // The stretch of track (world x) each obstacle of the loaded levels covers: its colliders where they are,
    // and a part turning on a hinge all the way round its hub. Read from the transforms: asking the physics
    // for a collider's bounds would push this frame's moves into it early and change how they play out.
    private static List<(float From, float To)> ObstacleReach()
    {
        var spans = new List<(float, float)>();
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (!scene.isLoaded) continue;
            foreach (var root in scene.GetRootGameObjects())
                foreach (var obstacle in root.GetComponentsInChildren<ObstacleBehaviour>())
                {
                    float from = float.MaxValue, to = float.MinValue;
                    foreach (var c in obstacle.GetComponentsInChildren<Collider>())
                    {
                        var (centre, r) = Extent(c);
                        from = MathF.Min(from, centre.X - r);
                        to = MathF.Max(to, centre.X + r);
                        if (c.attachedRigidbody is { } body && body.GetComponent<HingeJoint>() != null)
                        {
                            var hub = body.transform.position;
                            float reach = Vector3.Distance(hub, centre) + r;
                            from = MathF.Min(from, hub.X - reach);
                            to = MathF.Max(to, hub.X + reach);
                        }
                    }
                    if (from <= to) spans.Add((from, to));
                }
        }
        return spans;
    }

    // A collider's middle and the radius of a ball round all of it.
    private static (Vector3 Centre, float Radius) Extent(Collider c)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return c switch
        {
            BoxCollider b => (t.TransformPoint(b.center), (b.size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))).Length() / 2f),
            SphereCollider sp => (t.TransformPoint(sp.center), sp.radius * s),
            CapsuleCollider cap => (t.TransformPoint(cap.center), MathF.Max(cap.height / 2f, cap.radius) * s),
            _ => (t.position, 0.5f * s),
        };
    }
}
