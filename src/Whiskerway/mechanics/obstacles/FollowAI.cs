using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// Makes the hamster on its object walk after a target (another hamster's head, by default the player's),
/// standing still while something sits on its head.
/// </summary>
public sealed class FollowAI : ObstacleBehaviour
{
    public const float HeadProbeRadius = 0.5f, HeadProbeLength = 0.6f;

    public Transform? target;
    public float offsetFromTarget = 1f;
    public HamsterController? hamster;

    protected override void Start()
    {
        hamster = GetComponent<HamsterController>();
        if (hamster != null) IgnoreOwnRig(hamster.transform);
    }

    /// <summary>
    /// The rig's body colliders (children 1 to 6 of the root) and the extra "collider" children under the first
    /// four of them never collide with each other.
    /// </summary>
    public static void IgnoreOwnRig(Transform root)
    {
        var a = new List<Collider>();
        for (int i = 1; i <= 6 && i < root.childCount; i++)
            a.AddRange(root.GetChild(i).GetComponentsInChildren<Collider>().Where(c => c.transform == root.GetChild(i)));
        var b = new List<Collider>();
        foreach (var c in a.Take(4))
            if (c.transform.Find("collider") is { } extra) b.AddRange(extra.GetComponents<Collider>());
        for (int i = 0; i < b.Count; i++)
            for (int j = i + 1; j < b.Count; j++) Physics.IgnoreCollision(b[i], b[j]);
        foreach (var x in a)
            foreach (var y in b) Physics.IgnoreCollision(x, y);
    }

    public void SetTarget(Transform t) => target = t;

    /// <summary>Follows the player's hamster's head.</summary>
    public void SetTarget()
    {
        if (GameController.TryInstance()?.Hamster is HamsterController h && h) target = h.GetHeadTrans();
    }

    public void SetTargetDelayed(float delay) => Tween.DelayedCall(delay, SetTarget).SetTarget(this);

    protected override void Update()
    {
        if (target == null || hamster == null) return;
        var head = hamster.GetHeadTrans();
        var d = Steering(target.position, head.position, head.up, offsetFromTarget);
        if (Physics.SphereCast(head.position, HeadProbeRadius, head.up, out _, HeadProbeLength, GameController.lmBodyPart))
            hamster.SetXY(0f, 0f);
        else hamster.SetXY(d.X, d.Y);
    }

    /// <summary>Towards the target from the head, lifted by the head's up axis, at most <paramref name="offset"/> long.</summary>
    public static Vector3 Steering(Vector3 target, Vector3 head, Vector3 up, float offset)
    {
        var d = target - head + up;
        if (d.Length() < 0.00001f) return Vector3.Zero;
        d = Vector3.Normalize(d);
        return d.Length() > offset ? d * offset : d;
    }
}
