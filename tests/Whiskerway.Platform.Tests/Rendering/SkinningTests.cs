/*
 * Checks that SkinnedMeshRenderer.Skin turns a mesh, its bone weights, bind poses and blend shapes
 * into posed vertices. TwoBoneBar supplies a three-vertex rig small enough to work out by hand,
 * and the tests bend its tip, move it, or copy it with Instantiate before calling Skin again.
 * Results come back in world space, so moving the rig's top object moves them too. The last test
 * builds its own rig around a generated capsule, to show that a bend needs vertices along the
 * body.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Rendering;

public class SkinningTests
{
    // A bar along +X from 0 to 2: x = 0 on the root bone, x = 2 on the tip bone (a joint at x = 1), x = 1 shared.
    private static (SkinnedMeshRenderer Skin, Transform Root, Transform Tip) TwoBoneBar()
    {
        var mesh = new Mesh("bar");
        mesh.SetData(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            null,
            new[] { 0, 1, 2 });
        // The middle vertex is split evenly between the bones, so any turn of the tip reaches it
        // at half strength.
        mesh.boneWeights = new[] { BoneWeight.Single(0), BoneWeight.Two(0, 1, 0.5f), BoneWeight.Single(1) };
        var go = new GameObject("hamster");
        // Bound away from the origin and turned, so the order of the bind-pose product matters.
        go.transform.position = new Vector3(3, 1, -2);
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        var root = new GameObject("Spine").transform;
        root.SetParent(go.transform, false);
        var tip = new GameObject("Arm").transform;
        tip.SetParent(root, false);
        // The tip's origin is the joint at x = 1, which makes the end vertex lie one unit out from
        // it.
        tip.localPosition = new Vector3(1, 0, 0);
        // Bind poses: mesh space to each bone's space at bind time.
        mesh.bindposes = new[] { go.transform.localToWorldMatrix * root.worldToLocalMatrix, go.transform.localToWorldMatrix * tip.worldToLocalMatrix };
        // At full weight this lifts the first vertex by 1 and leaves the other two alone.
        mesh.AddBlendShapeFrame("Fat", new[] { new Vector3(0, 1, 0), Vector3.Zero, Vector3.Zero });
        var skin = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        skin.transform.SetParent(go.transform, false);
        skin.sharedMesh = mesh;
        skin.bones = new[] { root, tip };
        skin.rootBone = root;
        // The bind poses must be taken before this move. The bones move along with their parent,
        // so at rest each vertex returns to its mesh position.
        go.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity); // back to the origin to test
        return (skin, root, tip);
    }

    [Fact]
    public void Bent_tip_bone_carries_its_vertices_and_the_shared_vertex_goes_halfway()
    {
        using var host = new HeadlessHost();
        var (skin, root, tip) = TwoBoneBar();
        var (rest, _) = skin.Skin();
        // In the unbent pose the skinned bar must match the source mesh, which proves the bind
        // poses cancel the bones' placement.
        CameraTests.AssertNear(new Vector3(2, 0, 0), rest[2]);

        // A quarter turn about Z takes +X to +Y. The end vertex, one unit right of the joint at
        // (1, 0, 0), goes to (1, 1, 0), and the rig's move then adds 5 to Z.
        tip.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // bend the tip up
        root.parent!.position = new Vector3(0, 0, 5); // and move the whole rig
        var (pos, nrm) = skin.Skin();
        CameraTests.AssertNear(new Vector3(0, 0, 5), pos[0]);
        CameraTests.AssertNear(new Vector3(1, 1, 5), pos[2]);
        CameraTests.AssertNear(new Vector3(1, 0, 5), pos[1]); // the joint vertex rotates about itself
        CameraTests.AssertNear(new Vector3(-1, 0, 0), nrm[2]);
        // The root leaves the normal at (0, 1, 0) and the tip turns it to (-1, 0, 0); their even
        // blend is shorter than 1 and has to be normalised.
        CameraTests.AssertNear(Vector3.Normalize(new Vector3(-1, 1, 0)), nrm[1]);
    }

    [Fact]
    public void Blend_shape_weights_are_found_by_name_clamped_and_applied_before_skinning()
    {
        using var host = new HeadlessHost();
        var (skin, _, _) = TwoBoneBar();
        int fat = skin.GetBlendShapeIndex("Fat");
        Assert.Equal(0, fat);
        Assert.Equal(-1, skin.GetBlendShapeIndex("Thin"));
        // Weights run from 0 to 100: 130 is stored as 100 and -5 as 0.
        skin.SetBlendShapeWeight(fat, 130);
        Assert.Equal(100f, skin.GetBlendShapeWeight(fat));
        skin.SetBlendShapeWeight(fat, -5);
        Assert.Equal(0f, skin.GetBlendShapeWeight(fat));
        skin.SetBlendShapeWeight(fat, 40);
        skin.SetBlendShapeWeight(7, 50); // unknown: ignored
        // A weight of 40 applies 0.4 of the one-unit lift.
        CameraTests.AssertNear(new Vector3(0, 0.4f, 0), skin.Skin().Positions[0]);
    }

    [Fact]
    public void An_instantiated_rig_drives_its_own_copy_of_the_skin()
    {
        using var host = new HeadlessHost();
        var (skin, _, _) = TwoBoneBar();
        // The whole rig is copied from its top object, so the bones lie inside the copied
        // hierarchy and their references can be pointed at the new ones.
        var copy = EngineObject.Instantiate(skin.transform.parent!.gameObject);
        var copySkin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.NotSame(skin.bones[1], copySkin.bones[1]);
        copy.transform.position = new Vector3(10, 0, 0);
        // The copy's end vertex moves from 2 to 12, while the template's stays at 2 because the
        // two share no bones.
        CameraTests.AssertNear(new Vector3(12, 0, 0), copySkin.Skin().Positions[2]);
        CameraTests.AssertNear(new Vector3(2, 0, 0), skin.Skin().Positions[2]);
    }

    [Fact]
    public void A_copy_keeps_its_own_skinned_vertices_and_bones_after_the_template_is_destroyed()
    {
        using var host = new HeadlessHost();
        var (skin, _, tip) = TwoBoneBar();
        var template = skin.transform.parent!.gameObject;
        var copy = EngineObject.Instantiate(template);
        var copySkin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(skin.sharedMesh, copySkin.sharedMesh);
        // The mesh is shared, but each renderer needs its own output array, or skinning one would
        // overwrite the other's pose.
        Assert.NotSame(skin.Skin().Positions, copySkin.Skin().Positions);

        EngineObject.Destroy(template);
        // Gives the destruction time to take effect before the copy is examined.
        host.RunFrames(2);
        Assert.All(copySkin.bones, b => Assert.True(b!.IsChildOf(copy.transform)));
        copySkin.bones[1]!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        copy.transform.position = new Vector3(0, 0, 5);
        var pos = copySkin.Skin().Positions;
        CameraTests.AssertNear(new Vector3(0, 0, 5), pos[0]);
        CameraTests.AssertNear(new Vector3(1, 1, 5), pos[2]);
    }

    [Theory]
    [InlineData(1, false)] // one band: nothing between the caps to bend, the body stays a straight tube
    [InlineData(12, true)]
    public void A_banded_capsule_on_two_bones_bends_along_its_body(int bodyRows, bool bends)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Worm");
        var root = new GameObject("Root").transform;
        root.SetParent(go.transform, false);
        root.localPosition = new Vector3(0, -1, 0);
        var tip = new GameObject("Tip").transform;
        tip.SetParent(root, false);
        // This puts the joint at y = 0, half way up the capsule.
        tip.localPosition = new Vector3(0, 1, 0);
        var mesh = MeshBuilder.Capsule(0.25f, 2f, 8, 8, bodyRows);
        var v = mesh.Vertices.ToArray();
        // The tip's share rises from 0 at y = -0.3 through 0.5 at the joint to 1 at y = 0.3, so
        // vertices near y = 0.4 follow the tip completely.
        mesh.boneWeights = v.Select(p => BoneWeight.Two(0, 1, Math.Clamp((p.Y + 0.3f) / 0.6f, 0f, 1f))).ToArray();
        // The rig sits at the origin, so mesh space equals world space and each bone's inverse is
        // enough.
        mesh.bindposes = new[] { root.worldToLocalMatrix, tip.worldToLocalMatrix };
        var skin = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        skin.transform.SetParent(go.transform, false);
        skin.sharedMesh = mesh;
        skin.bones = new[] { root, tip };
        tip.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var (pos, _) = skin.Skin();
        // Half way up the upper body (y = 0.4 at rest) lies on the turned tip: left of the joint, at its height.
        var turned = Enumerable.Range(0, v.Length).Where(i => MathF.Abs(v[i].Y - 0.4f) < 0.06f).Select(i => pos[i]).ToArray();
        // The body runs from y = -0.75 to 0.75. Twelve bands of 0.125 put a ring at 0.375, inside
        // the search window, while a single band has no ring there.
        Assert.Equal(bends, turned.Length > 0);
        // The quarter turn maps (x, y) to (-y, x), so the ring at 0.375 lands at X = -0.375 with Y
        // within the radius of 0.25.
        if (bends) Assert.All(turned, p => Assert.True(p.X < -0.2f && MathF.Abs(p.Y) < 0.3f, $"{p}"));
    }
}
