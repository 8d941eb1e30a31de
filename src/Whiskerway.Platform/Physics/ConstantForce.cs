using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>Pushes the body on this object with a steady force and torque every fixed step while enabled.</summary>
public sealed class ConstantForce : Behaviour
{
    /// <summary>World-space force.</summary>
    public Vector3 force;
    /// <summary>Force in the body's local axes.</summary>
    public Vector3 relativeForce;
    public Vector3 torque;
    public Vector3 relativeTorque;

    private Rigidbody? _body;

    protected internal override void FixedUpdate()
    {
        if (_body == null) _body = GetComponent<Rigidbody>();
        var rb = _body;
        if (rb == null) return;
        if (force != Vector3.Zero) rb.AddForce(force);
        if (relativeForce != Vector3.Zero) rb.AddRelativeForce(relativeForce);
        if (torque != Vector3.Zero) rb.AddTorque(torque);
        if (relativeTorque != Vector3.Zero) rb.AddRelativeTorque(relativeTorque);
    }

    protected internal override void OnCloned() => _body = null;
}
