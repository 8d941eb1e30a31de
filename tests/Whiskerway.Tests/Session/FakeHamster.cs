using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Session;

/// <summary>A hamster without a rig: records steering, has a head, a focus point and an action trigger.</summary>
public sealed class FakeHamster : Behaviour, IHamster, IControlable
{
    public int direction = 1;
    public Vector2 lastXY;
    public Transform head = null!;
    public Collider trigger = null!;

    public int Direction { get => direction; set => direction = value; }
    public Vector3 FocusPoint => transform.position + new Vector3(0f, 0.5f, 0f);
    public Collider ActionTrigger => trigger;
    public Transform GetHeadTrans() => head;
    public void SetXY(float x, float y) => lastXY = new Vector2(x, y);

    /// <summary>
    /// Builds a hamster object: root, "Head" child with the "Player" trigger. A physical one is one rigid
    /// body with a solid "Spine_1" ball (tag "BodyPart") and a real trigger on the head.
    /// </summary>
    public static FakeHamster Build(string name, Transform? parent = null, bool physical = false)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var head = new GameObject("Head");
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0f, 1f, 0f);
        Collider trig;
        if (physical)
        {
            var body = go.AddComponent<Rigidbody>();
            body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            var spine = new GameObject("Spine_1") { tag = "BodyPart", layer = 8 };
            spine.transform.SetParent(go.transform, false);
            spine.transform.localPosition = new Vector3(0f, 0.5f, 0f);
            spine.AddComponent<SphereCollider>().radius = 0.5f;
            var sphere = head.AddComponent<SphereCollider>();
            sphere.radius = 0.3f;
            trig = sphere;
        }
        else trig = head.AddComponent<TestTrigger>();
        trig.isTrigger = true;
        head.tag = "Player";
        var h = go.AddComponent<FakeHamster>();
        h.head = head.transform;
        h.trigger = trig;
        return h;
    }
}

/// <summary>A trigger collider with no shape, for contacts sent by hand.</summary>
public sealed class TestTrigger : Collider
{
}
