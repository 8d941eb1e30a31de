using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A pad that pushes every body part on it along its arrow, every physics step.</summary>
public sealed class ForcePlatform : ObstacleBehaviour
{
    public float EditorArrowSize = 0.5f;
    public Color EditorArrowColor = Color.green;
    public float force = 1f;
    public Transform? direction;

    protected override void Awake() => direction ??= transform.Find("direction");

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsBodyPart(other) || direction == null) return;
        other.attachedRigidbody?.AddForce(direction.forward * force, ForceMode.VelocityChange);
    }
}
