using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// A virtual camera: a pose (this object's transform, placed by a <see cref="FollowCamera"/> framing if
/// there is one) and a lens. The main camera shows the enabled view with the highest priority, the most
/// recently enabled among equals, and blends to a newly chosen view over <see cref="blendTime"/> seconds.
/// </summary>
public sealed class CameraView : Behaviour
{
    public int priority = 10;
    public float fieldOfView = 60f;
    /// <summary>Seconds to blend to this view when it becomes live; negative uses the brain's default.</summary>
    public float blendTime = -1f;
    /// <summary>What the view's framing keeps on screen.</summary>
    public Transform? Follow;
    /// <summary>If set, the view turns to face this transform.</summary>
    public Transform? LookAt;

    internal long _activation;
    internal bool _registered;
    private FollowCamera? _framing;

    /// <summary>The framing component on this object, if any.</summary>
    public FollowCamera? Framing
    {
        get
        {
            if (_framing is null || _framing._destroyed) _framing = GetComponent<FollowCamera>();
            return _framing;
        }
    }

    public bool IsLive => Engine.TryCurrent is { } e && RenderWorld.Of(e).Brain.LiveView == this;

    public Vector3 State_Position => transform.position;
    public Quaternion State_Rotation => transform.rotation;

    internal void UpdateState(float dt, float aspect)
    {
        var f = Framing;
        if (f != null && f.enabled) f.UpdateFraming(this, dt, aspect);
        if (LookAt != null && LookAt)
        {
            var d = LookAt.position - transform.position;
            if (d.LengthSquared() > 1e-8f) transform.rotation = MathUtil.LookRotation(d, Vector3.UnitY);
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(Engine.Current).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine.Current).Remove(this);

    protected internal override void OnCloned()
    {
        _registered = false;
        _framing = null;
    }
}
