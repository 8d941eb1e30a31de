using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Finales;

/// <summary>
/// Stand-in for the physics spring joint until it lands; remove this file then and point the tube
/// template at the real one. Pulls the connected body back to where it sat against this body when the
/// level started, with a stiffness and a damper.
/// </summary>
internal sealed class SpringJoint : Behaviour
{
    public Rigidbody? connectedBody;
    public float spring = 600f;
    public float damper = 20f;

    private Vector3 _restLocal;
    private Rigidbody? _own;

    protected override void Start()
    {
        _own = GetComponent<Rigidbody>();
        if (connectedBody) _restLocal = transform.InverseTransformPoint(connectedBody!.transform.position);
    }

    protected override void FixedUpdate()
    {
        if (!connectedBody || connectedBody!.isKinematic) return;
        Vector3 rest = transform.TransformPoint(_restLocal);
        Vector3 ownVelocity = _own ? _own!.velocity : Vector3.Zero;
        Vector3 force = spring * (rest - connectedBody.position) - damper * (connectedBody.velocity - ownVelocity);
        connectedBody.AddForce(force);
    }
}
