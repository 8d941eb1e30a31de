/*
 * Moves two limb targets so that a pair of paws follows the ground. Every Update first advances a
 * running hop, then casts a small sphere down from the ray point, with a tilted cast and finally
 * the idle point as fallbacks. The point found either holds both targets or starts a hop of the
 * current one. While a hop runs, readyToWalk is false and no other can begin; landing swaps the
 * current target and raises OnWalk.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// Steps a pair of limb targets: probes the ground under (and ahead of) the stepper, keeps the targets on
/// the snap point while it stays close, and hops the next target to it in an arc once it has moved on.
/// </summary>
public sealed class Limb_IK : Behaviour
{
    public Transform IK_Target_LimbA = null!, IK_Target_LimbB = null!;
    public Transform limbSnapPoint = null!;
    public Transform rayPoint = null!;
    public Transform idlePoint = null!;
    public float offsetFromGround = 0.01f;
    public float jumpMultiplier = 0.25f;
    public float jumpDuration = 0.1f;
    public float rayDistance = 1f;
    public float maxDistance = 0.1f;
    /// <summary>
    /// Added to the probe's X as a distance, so it sets how far ahead the ground is sought; its
    /// sign picks the side of the tilted cast.
    /// </summary>
    public float walkSpeed;
    public bool readyToWalk = true, limbSwitch = true;
    /// <summary>
    /// Where the last hop was aimed; only its X is compared, so height changes alone start no hop.
    /// </summary>
    public Vector3 limbSnapLastPoint;
    public RaycastHit rHit;
    public Transform IK_Target_Limb = null!;
    public event Action? OnWalk;

    // Unused at run time; kept so authored data loads.
    public bool freezeRayRotation;
    public bool hapticFeedBack;
    public AudioSource? audioSource;
    public List<AudioClip> audioClips_Walk = new();
    public float z;

    private bool _stepping;
    private float _stepTime;
    private Vector3 _stepFrom, _stepTo;
    private float _stepHeight;

    protected override void Start()
    {
        readyToWalk = true;
        limbSwitch = true;
        IK_Target_Limb = IK_Target_LimbA;
    }

    protected override void Update()
    {
        // Runs before the probe so that a hop landing in this frame frees readyToWalk and the next
        // can start at once.
        if (_stepping) AdvanceStep(Time.deltaTime);

        int walkable = GameController.lmWalkable;
        var origin = rayPoint.position + new Vector3(walkSpeed, 0f, 0f);
        var down = -rayPoint.up;
        Vector3 snap;
        if (Physics.SphereCast(origin, 0.05f, down, out rHit, rayDistance, walkable))
            snap = rHit.point + rHit.normal * offsetFromGround;
        else
        {
            var ahead = Vector3.Transform(down, MathUtil.Euler(0f, 0f, walkSpeed >= 0f ? -25f : 25f));
            if (Physics.SphereCast(origin, 0.05f, ahead, out rHit, rayDistance, walkable))
                snap = rHit.point + rHit.normal * offsetFromGround;
            else
            {
                // With no ground in reach both targets go to the idle point, even during a hop,
                // whose timer keeps running.
                var idle = idlePoint.position;
                limbSnapPoint.position = idle;
                MoveXY(IK_Target_LimbA, idle);
                MoveXY(IK_Target_LimbB, idle);
                return;
            }
        }
        limbSnapPoint.position = snap;

        // With maxDistance 0.1, a snap point 0.08 from the last one holds both targets there; at
        // 0.12 the current target hops.
        if (MathF.Abs(snap.X - limbSnapLastPoint.X) <= maxDistance && readyToWalk)
        {
            MoveXY(IK_Target_LimbA, snap);
            MoveXY(IK_Target_LimbB, snap);
            return;
        }
        if (!readyToWalk) return;

        limbSnapLastPoint = snap;
        readyToWalk = false;
        _stepping = true;
        _stepTime = 0f;
        _stepFrom = IK_Target_Limb.position;
        _stepTo = new Vector3(snap.X, snap.Y, _stepFrom.Z);
        // The arc grows with the stepper's height above the ground: 0.4 away times 0.25 lifts the
        // paw 0.1.
        _stepHeight = Vector3.Distance(transform.position, snap) * jumpMultiplier;
    }

    protected override void OnDisable()
    {
        // A step in flight lands at once, so a turn never leaves a limb hanging.
        if (_stepping) AdvanceStep(float.MaxValue);
    }

    private void AdvanceStep(float dt)
    {
        _stepTime += dt;
        float t = jumpDuration > 0f ? MathF.Min(1f, _stepTime / jumpDuration) : 1f;
        // Eases in and out: halfway through, t and e are both 0.5 and the sine below is 1, the top
        // of the arc. At t = 1 the lift is back to zero.
        float e = -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
        var p = Vector3.Lerp(_stepFrom, _stepTo, e);
        p.Y += _stepHeight * MathF.Sin(MathF.PI * e);
        IK_Target_Limb.position = p;
        if (t < 1f) return;

        _stepping = false;
        readyToWalk = true;
        // Starting with limb A and limbSwitch true, the landing selects B and clears the flag; the
        // next selects A and sets it again.
        IK_Target_Limb = limbSwitch ? IK_Target_LimbB : IK_Target_LimbA;
        limbSwitch = !limbSwitch;
        OnWalk?.Invoke();
    }

    private static void MoveXY(Transform t, Vector3 to)
    {
        var p = t.position;
        t.position = new Vector3(to.X, to.Y, p.Z);
    }
}
