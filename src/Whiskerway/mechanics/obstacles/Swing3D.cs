using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A pendulum tweened back and forth that slaps the head one way and the legs the other.</summary>
public sealed class Swing3D : ObstacleBehaviour
{
    public Transform? hinge;
    public float angle = 40f;
    public float duration = 1.2f;
    public float force = 5f;

    protected override void Start() =>
        hinge?.TweenLocalRotate(new Vector3(angle, 0f, 0f), duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(hinge);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBodyPart(other) || other.GetComponent<BodyPartInfo>() is not { } info) return;
        var slap = Slap(info.bodyPart, force);
        if (slap != Vector3.Zero) other.attachedRigidbody?.AddForce(slap, ForceMode.VelocityChange);
    }

    /// <summary>The head is knocked back along −x, the legs forward along +x, the rest not at all.</summary>
    public static Vector3 Slap(BodyPart part, float force) => part switch
    {
        BodyPart.head => new Vector3(-force, 0f, 0f),
        BodyPart.leg => new Vector3(force, 0f, 0f),
        _ => Vector3.Zero,
    };
}
