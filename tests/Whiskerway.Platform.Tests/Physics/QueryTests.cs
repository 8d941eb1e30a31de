/*
 * Checks the physics queries (rays, lines, sphere casts, overlaps and closest points) against
 * positions worked out by hand. Most tests start from Walls, a row of thin boxes along +X on
 * different layers, so that masks, trigger handling and distance limits each change which box is
 * found. The rest of the arithmetic follows from the box faces: a wall centred at x = 4 and 0.2 m
 * thick is first met at 3.9.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;
using P = Whiskerway.Platform.Physics;

namespace Whiskerway.Platform.Tests.Physics;

/// <summary>
/// The last test builds its own slab instead of using Walls, because it needs rotation, scale and
/// an offset centre together.
/// </summary>
public class QueryTests
{
    // Three walls across +X at 2, 4 and 6 m on layers 0, 8 and 9, and a trigger at 1 m.
    private static HeadlessHost Walls()
    {
        var host = Host();
        host.Engine.Layers.Define(8, "A");
        host.Engine.Layers.Define(9, "B");
        StaticBox("Wall2", new Vector3(2, 0, 0), new Vector3(0.2f, 4, 4), layer: 0);
        StaticBox("Wall4", new Vector3(4, 0, 0), new Vector3(0.2f, 4, 4), layer: 8);
        StaticBox("Wall6", new Vector3(6, 0, 0), new Vector3(0.2f, 4, 4), layer: 9);
        // The zone keeps the default layer 0, so a mask without bit 0 drops it even when triggers
        // are collided with.
        StaticBox("Zone1", new Vector3(1, 0, 0), new Vector3(0.2f, 4, 4)).isTrigger = true;
        return host;
    }

    /// <summary>
    /// UseGlobal finds the zone at 0.9, so triggers count by default here. The third case masks out
    /// layer 0 and so passes through Wall2 to reach Wall4; the fourth leaves only Wall6.
    /// </summary>
    [Theory]
    [InlineData(~0, QueryTriggerInteraction.Ignore, "Wall2", 1.9f)]
    [InlineData(~0, QueryTriggerInteraction.UseGlobal, "Zone1", 0.9f)]
    [InlineData((1 << 8) | (1 << 9), QueryTriggerInteraction.Ignore, "Wall4", 3.9f)]
    [InlineData(1 << 9, QueryTriggerInteraction.Collide, "Wall6", 5.9f)]
    public void A_ray_returns_the_nearest_hit_its_mask_allows(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var host = Walls();
        // The direction has length 2, yet the expected distance is in metres (1.9, not 0.95), so
        // the query must normalise it.
        Assert.True(P.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.point);
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Same(hit.collider.transform, hit.transform);
        // The same ray, cut 1 cm short of the face, must find nothing; this pins down the maximum
        // distance.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, distance - 0.01f, mask, triggers));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_a_ray_starting_inside_skips_that_collider()
    {
        using var host = Walls();
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, P.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Wall2", "Wall4", "Wall6" }, hits.Select(h => h.collider.name));
        // The ray starts at the centre of Wall2. Triggers are included here, but Zone1 lies behind
        // the origin, so Wall4 comes first.
        Assert.True(P.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, out var hit, 100f, P.AllLayers));
        Assert.Equal("Wall4", hit.collider.name);
        // The second argument of Linecast is an end point, not a direction: the segment to x = 3
        // crosses Wall2 only.
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(3, 0, 0), out hit, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall2", hit.collider.name);
        // The segment ends at 1.5, before the wall face at 1.9, and the zone it does cross is
        // ignored.
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(1.5f, 0, 0), P.AllLayers, QueryTriggerInteraction.Ignore));

        var wall6 = hits[2].collider;
        Assert.True(wall6.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out hit, 10f)); // walls in front do not matter
        Assert.Equal(5.9f, hit.distance, 3);
        // A limit of 5 m falls short of the face at 5.9.
        Assert.False(wall6.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, 5f));
    }

    [Fact]
    public void A_sphere_cast_hits_the_nearest_surface_its_mask_allows()
    {
        using var host = Walls();
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 100f, ~(1 << 0), QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall4", hit.collider.name);
        // Distance is how far the centre travels: face 3.9 minus radius 0.5 gives 3.4, while the
        // hit point lies on the face itself.
        Assert.Equal(3.4f, hit.distance, 2);
        Assert.Equal(3.9f, hit.point.X, 2);
        Assert.Equal(-1f, hit.normal.X, 2);
        // Starting overlapping a wall does not report it.
        Assert.True(P.SphereCast(new Vector3(2.3f, 0, 0), 0.5f, Vector3.UnitX, out hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        // The sphere spans x 1.8 to 2.8 at the start and so overlaps Wall2, which fills 1.9 to
        // 2.1.
        Assert.Equal("Wall4", hit.collider.name);
    }

    [Fact]
    public void Overlap_and_check_sphere_respect_masks_and_see_moving_bodies()
    {
        using var host = Walls();
        var ball = Ball("Ball", new Vector3(4.5f, 0, 0), radius: 0.25f);
        // Without this the ball would fall away from the height the queries use.
        ball.useGravity = false;
        host.RunFrames(1);
        var found = P.OverlapSphere(new Vector3(4.3f, 0, 0), 0.5f);
        // The query covers x 3.8 to 4.8, which takes in Wall4 (3.9 to 4.1) and the ball (4.25 to
        // 4.75). The comparison is ordered, so a change in result order fails it too.
        Assert.Equal(new[] { "Wall4", "Ball" }, found.Select(c => c.name));
        Assert.Equal(new[] { "Ball" }, P.OverlapSphere(new Vector3(4.3f, 0, 0), 0.5f, 1 << 0).Select(c => c.name));
        // Radius 0.45 reaches x = 3.95, past the face at 3.9; radius 0.35 on the next line stops
        // at 3.85.
        Assert.True(P.CheckSphere(new Vector3(3.5f, 0, 0), 0.45f, 1 << 8));
        Assert.False(P.CheckSphere(new Vector3(3.5f, 0, 0), 0.35f, 1 << 8));
        Assert.False(P.CheckSphere(new Vector3(1, 0, 0), 0.2f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(P.CheckSphere(new Vector3(1, 0, 0), 0.2f, P.AllLayers));
        var box = ball.GetComponent<Collider>()!;
        // The nearest point to the origin is on the ball's near side: 4.5 minus 0.25.
        Assert.Equal(new Vector3(4.25f, 0, 0), box.ClosestPoint(new Vector3(0, 0, 0)));
        Assert.Equal(4.5f, box.bounds.center.X, 3);
    }

    [Fact]
    public void A_rotated_and_scaled_collider_is_hit_where_it_is_drawn()
    {
        using var host = Host();
        var go = new GameObject("Slab");
        go.transform.position = new Vector3(0, 0, 5);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // +Z turns into +X
        // Scale acts along local axes before rotation, so doubling local Z thickens the slab along
        // world X.
        go.transform.localScale = new Vector3(1, 1, 2);
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(4, 1, 0.5f);
        c.center = new Vector3(0, 0, 0.25f); // local +Z is world +X: the slab sits 0.5 m to the right
        // Thickness along world X is 0.5 × 2 = 1, centred at x = 0.5.
        Assert.True(P.Raycast(new Vector3(-5, 0, 5), Vector3.UnitX, out var hit));
        // Centre 0.5 minus half the thickness 0.5 puts the left face at 0; the ray from the other
        // side meets the right face at 1.
        Assert.Equal(0f, hit.point.X, 3);
        Assert.True(P.Raycast(new Vector3(5, 0, 5), -Vector3.UnitX, out hit));
        Assert.Equal(1f, hit.point.X, 3);
        Assert.False(P.Raycast(new Vector3(0.5f, 0, 2.9f), Vector3.UnitY, 10f)); // the slab spans z 3..7
        // This ray starts below the slab because one starting inside a collider skips it, and at z
        // = 3.1 the height 0 is already inside.
        Assert.True(P.Raycast(new Vector3(0.5f, -5, 3.1f), Vector3.UnitY, 10f));
    }
}
