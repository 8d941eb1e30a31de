using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Bends a chain of transforms so that its end (this object's transform) reaches <see cref="target"/>.
/// Cyclic coordinate descent from the rest pose every frame, so the bend never drifts; runs after Update,
/// when steppers have placed their targets. Disabling it leaves the chain where it was last solved.
/// </summary>
public sealed class ChainIK : Behaviour
{
    /// <summary>The node the chain's end follows.</summary>
    public Transform? target;
    /// <summary>How many parents above the end are bent.</summary>
    public int chainLength = 2;
    public int iterations = 8;
    /// <summary>Distance at which the solve stops early.</summary>
    public float delta = 0.001f;
    /// <summary>0 keeps the rest pose, 1 reaches the target.</summary>
    public float weight = 1f;

    private Transform[] _bones = Array.Empty<Transform>();
    private Quaternion[] _rest = Array.Empty<Quaternion>();

    protected internal override void Awake() => Bind();

    /// <summary>Collects the chain and remembers its rest pose (local rotations).</summary>
    public void Bind()
    {
        var list = new List<Transform>();
        var t = transform.parent;
        for (int i = 0; i < chainLength && t != null; i++, t = t.parent) list.Add(t);
        list.Reverse();
        _bones = list.ToArray();
        _rest = new Quaternion[_bones.Length];
        for (int i = 0; i < _bones.Length; i++) _rest[i] = _bones[i].localRotation;
    }

    protected internal override void LateUpdate() => Solve();

    /// <summary>Runs the solver once.</summary>
    public void Solve()
    {
        if (target is null || target.IsDestroyed || _bones.Length == 0) return;
        for (int i = 0; i < _bones.Length; i++) _bones[i].localRotation = _rest[i];
        if (weight <= 0f) return;

        var end = transform;
        Vector3 goal = target.position;
        if (weight < 1f) goal = Vector3.Lerp(end.position, goal, weight);
        float delta2 = delta * delta;
        for (int it = 0; it < iterations; it++)
        {
            for (int i = _bones.Length - 1; i >= 0; i--)
            {
                var joint = _bones[i];
                Vector3 jp = joint.position;
                Vector3 toEnd = end.position - jp, toGoal = goal - jp;
                if (toEnd.LengthSquared() < 1e-10f || toGoal.LengthSquared() < 1e-10f) continue;
                var turn = MathUtil.FromToRotation(toEnd, toGoal);
                joint.rotation = Quaternion.Normalize(turn * joint.rotation);
            }
            if (Vector3.DistanceSquared(end.position, goal) <= delta2) break;
        }
    }
}
