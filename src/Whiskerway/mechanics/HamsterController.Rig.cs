using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>How well the six bodies of the rig hold together, measured against the pose it was made in.</summary>
public sealed partial class HamsterController
{
    /// <summary>Most a joint may open, or a spine neighbour move, as a share of the rest distance.</summary>
    public const float StretchTolerance = 0.1f;

    /// <summary>How long the rig may stay stretched before it is put back together.</summary>
    private const float StretchedForAtMost = 0.25f;

    private (Rigidbody A, Rigidbody B, float Length)[] _chain = [];
    private (HingeJoint Joint, float Length)[] _hinges = [];
    private (Rigidbody Body, Vector3 Position, Quaternion Rotation)[] _restPose = [];
    private float _stretchedFor;
    private bool _toldRebuilt;

    protected override void Awake()
    {
        // The template is in its rest pose when it is made: the head, spine chain and the two paws' hinges.
        // A bare controller (no rig bodies) has nothing to measure.
        var chain = new[] { rBodyHead, rBodySpine1, rBodySpine2, rBodySpine3 };
        if (chain.Any(b => b == null)) return;
        _chain = new (Rigidbody, Rigidbody, float)[chain.Length - 1];
        for (int i = 0; i + 1 < chain.Length; i++)
            _chain[i] = (chain[i], chain[i + 1], Vector3.Distance(chain[i].transform.position, chain[i + 1].transform.position));
        var hinges = new List<(HingeJoint, float)>();
        foreach (var b in Bodies())
            if (b != null && b.GetComponent<HingeJoint>() is { connectedBody: { } other } j)
                hinges.Add((j, Vector3.Distance(b.transform.position, other.transform.position)));
        _hinges = hinges.ToArray();
        _restPose = Bodies().Where(b => b != null).Select(b => (b, transform.InverseTransformPoint(b.transform.position),
            Quaternion.Inverse(transform.rotation) * b.transform.rotation)).ToArray();
    }

    /// <summary>
    /// A rig that stays stretched is put back together: hard hits open a joint for a step or two and the
    /// solver closes it again, so only a rig that stays open (a joint built in a wrong pose) gets here.
    /// </summary>
    private void KeepTogether(float dt)
    {
        if (_chain.Length == 0) return;
        _stretchedFor = Stretch() > StretchTolerance ? _stretchedFor + dt : 0f;
        if (_stretchedFor <= StretchedForAtMost) return;
        _stretchedFor = 0f;
        if (!_toldRebuilt)
            Debug.LogWarning($"\"{gameObject.name}\": the rig stayed stretched {Stretch(out var where):P0} ({where}, head at {rBodyHead.position}, moving {rBodyHead.velocity}); put back in its rest pose");
        _toldRebuilt = true;
        RestoreRestPose();
    }

    /// <summary>
    /// How far the rig reaches behind and ahead of its root, in metres, bodies' round ends included: standing
    /// in its rest pose, and settled (put down, it lowers its head to the ground ahead of it, its nose ending
    /// about its standing height further on).
    /// </summary>
    public (float Back, float Front, float Settled) RestReach()
    {
        if (_restPose.Length == 0) return (0f, 0f, 0f);
        const float ends = 0.2f;
        float scale = transform.lossyScale.X;
        return (-_restPose.Min(p => p.Position.X) * scale + ends, _restPose.Max(p => p.Position.X) * scale + ends,
            _restPose.Max(p => p.Position.X + p.Position.Y) * scale + ends);
    }

    /// <summary>Where each body of the rig sits in its rest pose, facing the way the hamster faces, from the middle of them all.</summary>
    public List<(Rigidbody Body, Vector3 Offset)> RestOffsets()
    {
        var facing = RestFacing();
        var at = _restPose.Select(p => (p.Body, Offset: Vector3.Transform(p.Position * transform.lossyScale.X, facing))).ToList();
        if (at.Count == 0) return at;
        var middle = at.Aggregate(Vector3.Zero, (sum, p) => sum + p.Offset) / at.Count;
        return at.Select(p => (p.Body, p.Offset - middle)).ToList();
    }

    // The rest pose faces the way the root was made; after a turn the rig faces the other way.
    private Quaternion RestFacing()
    {
        var facing = transform.rotation;
        if (MathF.Sign(transform.right.X) != direction) facing = MathUtil.Euler(0f, 180f, 0f) * facing;
        return facing;
    }

    /// <summary>Puts every body back in the rest pose around the middle of the spine, at rest, with its joints made afresh.</summary>
    public void RestoreRestPose()
    {
        var facing = RestFacing();
        var rest = _restPose.First(p => p.Body == rBodySpine2);
        var shift = rBodySpine2.position - Vector3.Transform(rest.Position * transform.lossyScale.X, facing);
        foreach (var (body, position, rotation) in _restPose)
        {
            body.transform.SetPositionAndRotation(shift + Vector3.Transform(position * transform.lossyScale.X, facing), facing * rotation);
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        foreach (var (joint, _) in _hinges)
        {
            joint.enabled = false;
            joint.enabled = true;
        }
    }

    /// <summary>
    /// The worst stretch of the rig as a share of its rest distances: how far a spine neighbour has
    /// moved from its rest distance, or how far a joint's two halves have come apart. 0 at rest.
    /// </summary>
    public float Stretch() => Stretch(out _);

    private float Stretch(out string where)
    {
        float worst = 0f;
        where = "";
        foreach (var (a, b, rest) in _chain)
        {
            float s = MathF.Abs(Vector3.Distance(a.position, b.position) / rest - 1f);
            if (s > worst) (worst, where) = (s, a.gameObject.name + "-" + b.gameObject.name);
        }
        foreach (var (j, rest) in _hinges)
        {
            float s = JointGap(j) / rest;
            if (s > worst) (worst, where) = (s, "hinge of " + j.gameObject.name);
        }
        return float.IsNaN(worst) ? float.PositiveInfinity : worst;
    }

    /// <summary>
    /// A push down on a paw or the head, given once a drive push: over a gap, pushes that pile up every push
    /// tore the paw off its hinge. It tops the body's fall relative to the body it hangs from up to the push.
    /// </summary>
    private static void PressDown(Rigidbody body, Rigidbody from, float speed)
    {
        float falling = from.velocity.Y - body.velocity.Y;
        float push = MathF.Min(speed, speed * 2f - falling);
        if (push > 0f) body.AddForce(new Vector3(0f, -push, 0f), ForceMode.VelocityChange);
    }

    /// <summary>Every body's pose and velocity are finite numbers.</summary>
    public bool IsFinite()
    {
        foreach (var b in Bodies())
            if (!Finite(b.position) || !Finite(b.velocity) || !Finite(b.angularVelocity) || !float.IsFinite(b.rotation.W)) return false;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float JointGap(HingeJoint j) =>
        j.connectedBody is { } other ? Vector3.Distance(j.transform.TransformPoint(j.anchor), other.transform.TransformPoint(j.connectedAnchor)) : 0f;
}
