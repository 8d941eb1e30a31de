using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A sphere that pulls one kind of body part towards its centre and swings it round, so the hamster orbits
/// it (anticlockwise with <see cref="linearDirSign"/> 1, clockwise with −1). Touching it pulses softly.
/// </summary>
public sealed class ForceSphere : ObstacleBehaviour
{
    public const float HapticPeriod = 0.3f;

    public BodyPart bodyPart;
    public float force = 1f;
    public float linearDirSign = 1f;
    public float hapticTimer;

    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other))
        {
            hapticTimer += Time.fixedDeltaTime;
            if (hapticTimer > HapticPeriod)
            {
                hapticTimer = 0f;
                Vibrate(Vibro_Controller.VibroLevel.Soft);
            }
        }
        if (!IsBodyPart(other) || other.GetComponent<BodyPartInfo>() is not { } info || info.bodyPart != bodyPart) return;
        if (other.attachedRigidbody is not { } body) return;
        var (pull, orbit) = Pushes(body.position, transform.position, linearDirSign);
        body.AddForce(pull * force, ForceMode.VelocityChange);
        body.AddForce(orbit * force, ForceMode.VelocityChange);
    }

    /// <summary>The unit pull from a body to the centre, and that pull turned a quarter about z by the sign.</summary>
    public static (Vector3 Pull, Vector3 Orbit) Pushes(Vector3 body, Vector3 centre, float sign)
    {
        var d = centre - body;
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        var t = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sign * MathF.PI / 2f));
        return (d, t);
    }
}
