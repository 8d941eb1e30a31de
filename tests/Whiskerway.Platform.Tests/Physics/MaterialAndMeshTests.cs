/*
 * Checks how surface materials shape sliding and bouncing, and how mesh colliders carry other
 * bodies. SlideDistance runs a whole slide in its own host for a pair of combine modes, and the
 * friction theory compares the distance with the textbook formula. The remaining tests change a
 * material or a mesh while it is in use and expect the live contact or collider to follow without
 * being assigned again.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;

namespace Whiskerway.Platform.Tests.Physics;

public class MaterialAndMeshTests
{
    /// <summary>
    /// Lets the box settle for 0.3 s, then launches it at 4 m/s. Four seconds are enough to stop in
    /// the slipperiest case: at 0.16 the box needs about 2.5 s. The returned x is the distance,
    /// since the box starts at 0.
    /// </summary>
    private static float SlideDistance(PhysicMaterialCombine floorMode, PhysicMaterialCombine boxMode)
    {
        using var host = Host();
        var floor = Floor();
        floor.sharedMaterial = new PhysicMaterial { staticFriction = 0.8f, dynamicFriction = 0.8f, frictionCombine = floorMode };
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        box.GetComponent<Collider>()!.sharedMaterial = new PhysicMaterial { staticFriction = 0.2f, dynamicFriction = 0.2f, frictionCombine = boxMode };
        host.RunFor(0.3f);
        box.velocity = new Vector3(4, 0, 0);
        host.RunFor(4f);
        return box.position.X;
    }

    // v²/(2μg) with v = 4: the combined friction decides how far the box slides.
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.5f)]
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Average, 0.2f)]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Multiply, 0.16f)]
    [InlineData(PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Minimum, 0.8f)]
    public void Friction_combine_modes_change_how_far_a_box_slides(PhysicMaterialCombine floorMode, PhysicMaterialCombine boxMode, float mu)
    {
        // With 0.8 on the floor and 0.2 on the box, averaging gives 0.5 and multiplying 0.16. When
        // the modes differ, the rows expect Minimum and Multiply to win over Average, and Maximum
        // over Minimum. For 0.5 the expected slide is about 1.63 m; the 15 % margin below covers
        // solver error.
        float expected = 16f / (2f * mu * 9.81f);
        float d = SlideDistance(floorMode, boxMode);
        Assert.InRange(d, expected * 0.85f, expected * 1.15f);
    }

    [Fact]
    public void A_material_change_reaches_a_live_contact_and_bounciness_bounces()
    {
        using var host = Host();
        var floor = Floor();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        var mat = new PhysicMaterial { staticFriction = 0f, dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };
        box.GetComponent<Collider>()!.sharedMaterial = mat;
        host.RunFor(0.3f);
        box.velocity = new Vector3(2, 0, 0);
        host.RunFor(0.5f);
        Assert.InRange(box.velocity.X, 1.9f, 2.01f); // no friction: keeps sliding
        // The same material object is edited in place while the box slides on it. At friction 1 a
        // speed of 2 m/s is gone after about 0.2 s, inside the 0.3 s that follow.
        mat.dynamicFriction = mat.staticFriction = 1f;
        mat.frictionCombine = PhysicMaterialCombine.Maximum;
        host.RunFor(0.3f);
        Assert.True(MathF.Abs(box.velocity.X) < 0.05f, $"still sliding at {box.velocity.X}");

        var ball = Ball("Ball", new Vector3(5, 2.5f, 0));
        ball.GetComponent<Collider>()!.sharedMaterial = new PhysicMaterial { bounciness = 0.8f, bounceCombine = PhysicMaterialCombine.Maximum };
        float top = 0;
        host.RunFor(0.7f); // lands at ≈0.64 s
        // Peak tracking starts after the landing, so the drop height of 2.5 is not taken for a
        // rebound. The impact at about 6.3 m/s leaves 5 m/s, which peaks near y = 1.8 about half a
        // second later, within these 60 steps.
        for (int i = 0; i < 60; i++) { host.RunFrames(1); top = MathF.Max(top, ball.position.Y); }
        Assert.InRange(top, 1.2f, 2.2f); // 2 m drop, 0.8 restitution ≈ 1.3 m rebound
    }

    [Fact]
    public void A_static_mesh_floor_holds_a_box_from_its_front_side_only()
    {
        using var host = Host();
        var go = new GameObject("Ground");
        var quad = new Mesh("Quad");
        // The vertex order makes both triangles face up. Reversing it would turn the solid side
        // down, and the box would fall through.
        quad.SetData(new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) }, null, null,
            new[] { 0, 1, 2, 0, 2, 3 });
        go.AddComponent<MeshFilter>().sharedMesh = quad; // the collider takes the filter's mesh
        var mesh = go.AddComponent<MeshCollider>();
        var box = Box("Box", new Vector3(0, 2, 0));
        host.RunFor(2f);
        Assert.Equal(0.5f, box.position.Y, 1);
        Assert.True(Whiskerway.Platform.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.False(Whiskerway.Platform.Physics.Raycast(new Vector3(3, -5, 3), Vector3.UnitY, 20f)); // the back does not collide

        // Raising the mesh rebuilds the collider.
        quad.vertices = new[] { new Vector3(-10, 1, -10), new Vector3(-10, 1, 10), new Vector3(10, 1, 10), new Vector3(10, 1, -10) };
        // One frame passes before the query, so the collider can take up the new vertices. A ray
        // from y = 5 then travels 4 m to the surface at y = 1.
        host.RunFrames(1);
        Assert.True(Whiskerway.Platform.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.distance, 3);

        // A convex mesh moves with a body.
        var rock = new GameObject("Rock");
        rock.transform.position = new Vector3(5, 4, 0);
        var hull = rock.AddComponent<MeshCollider>();
        // The flat base lies 0.5 below the origin, so on the floor now at y = 1 the rock rests
        // near 1.5. The range checked below leaves room for it to tip onto another face.
        hull.SetMesh(new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0, -0.5f, 0.5f), new Vector3(0, 0.5f, 0) }, new[] { 0, 1, 2, 0, 3, 1, 1, 3, 2, 2, 3, 0 });
        rock.AddComponent<Rigidbody>();
        host.RunFor(2f);
        Assert.InRange(rock.transform.position.Y, 1.2f, 1.8f); // resting on the raised floor
    }
}
