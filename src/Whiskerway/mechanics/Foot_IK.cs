using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>Keeps a paw flat on the ground below it; with no ground in reach the paw relaxes to its rest angle.</summary>
public sealed class Foot_IK : Behaviour
{
    public ChainIK footIK = null!;
    public Transform rayCastPoint = null!;
    public Transform IK_Target = null!;
    public Vector3 rayCastOffset;
    public float rayLenght = 0.5f;
    public RaycastHit rHit;
    public Quaternion initRotation = Quaternion.Identity;

    private Transform? _foot;

    protected override void Awake()
    {
        IK_Target.position = footIK.transform.position;
        _foot = footIK.transform.parent;
        initRotation = _foot != null ? _foot.localRotation : Quaternion.Identity;
    }

    /// <summary>Points the probe offset along the facing; called with -1 after every turn.</summary>
    public void InitLocalDirection(int dir) => rayCastOffset.X *= dir;

    protected override void Update()
    {
        var origin = rayCastPoint.position + rayCastOffset;
        if (Physics.SphereCast(origin, 0.05f, new Vector3(0f, -1f, 0f), out rHit, rayLenght, GameController.lmWalkable))
        {
            if (!footIK.enabled) footIK.enabled = true;
            var p = rHit.point + rHit.normal * 0.01f;
            var t = IK_Target.position;
            IK_Target.position = new Vector3(p.X, p.Y, t.Z);
        }
        else
        {
            if (footIK.enabled) footIK.enabled = false;
            if (_foot != null) _foot.localRotation = Quaternion.Normalize(Quaternion.Lerp(_foot.localRotation, initRotation, 0.2f));
        }
    }
}
