using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Framing for a <see cref="CameraView"/> on the same object: keeps the view's followed target at
/// <see cref="cameraDistance"/> in front of the camera, at horizontal screen fraction
/// <see cref="screenX"/> and vertical fraction <see cref="screenY"/>, without turning the camera.
/// Damping is roughly the seconds the camera takes to catch up along its own axes (0 = rigid).
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public float cameraDistance = 10f;
    public float screenX = 0.5f;
    public float screenY = 0.5f;
    public float xDamping = 0.5f;
    public float yDamping = 0.5f;
    public float zDamping = 0.5f;
    /// <summary>Offset from the target in the target's world space before framing.</summary>
    public Vector3 trackedObjectOffset;

    private bool _hasState;
    private Vector3 _tracked;
    private CameraView? _view;

    /// <summary>The followed transform (the view's Follow).</summary>
    public Transform? Follow
    {
        get => View?.Follow;
        set { if (View != null) View.Follow = value; }
    }

    private CameraView? View
    {
        get
        {
            if (_view is null || _view._destroyed) _view = GetComponent<CameraView>();
            return _view;
        }
    }

    /// <summary>Forget the damped state: the next frame places the camera exactly.</summary>
    public void OnTargetObjectWarped() => _hasState = false;

    protected internal override void OnEnable() => _hasState = false;

    /// <summary>The camera position that shows <paramref name="target"/> at the framing's screen point.</summary>
    public Vector3 FramedPosition(Vector3 target, Quaternion rotation, float fov, float aspect)
    {
        float t = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        float z = cameraDistance;
        // Target in camera space: viewport (sx, sy) at depth z.
        var local = new Vector3((screenX - 0.5f) * 2f * z * t * aspect, (screenY - 0.5f) * 2f * z * t, z);
        return target - Vector3.Transform(local, rotation);
    }

    internal void UpdateFraming(CameraView view, float dt, float aspect)
    {
        var follow = view.Follow;
        if (follow is null || !follow) { _hasState = false; return; }
        var rot = view.transform.rotation;
        var desired = FramedPosition(follow.position + trackedObjectOffset, rot, view.fieldOfView, aspect);
        if (!_hasState || dt <= 0)
        {
            if (!_hasState) _tracked = desired;
            _hasState = true;
        }
        else
        {
            // Damp per camera axis.
            var inv = Quaternion.Inverse(rot);
            var delta = Vector3.Transform(desired - _tracked, inv);
            delta = new Vector3(delta.X * Catch(xDamping, dt), delta.Y * Catch(yDamping, dt), delta.Z * Catch(zDamping, dt));
            _tracked += Vector3.Transform(delta, rot);
        }
        view.transform.position = _tracked;
    }

    private static float Catch(float damping, float dt) => damping <= 0 ? 1f : 1f - MathF.Exp(-4.6f * dt / damping);

    protected internal override void OnCloned()
    {
        _hasState = false;
        _view = null;
    }
}
