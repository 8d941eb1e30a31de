/*
 * Advances the views on each Update, picks the one with the highest priority (the larger
 * _activation wins a tie) and writes its pose and field of view to the camera. When the pick
 * changes, the camera's present state becomes the start of a blend, which later calls ease towards
 * the view's current pose.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>Chooses the live view each frame and blends the main camera towards it.</summary>
public sealed class CameraBrainState
{
    private CameraView? _live;
    private Vector3 _fromPos;
    private Quaternion _fromRot = Quaternion.Identity;
    private float _fromFov;
    private float _blendTime, _blendElapsed;

    public CameraView? LiveView => _live;

    /// <summary>True while a blend between two views is running.</summary>
    public bool IsBlending => _live != null && _blendElapsed < _blendTime;

    internal void Update(RenderWorld world, Camera? cam)
    {
        var brain = cam?.GetComponent<CameraBrain>();
        var engine = Engine.Current;
        float dt = brain is { ignoreTimeScale: true } ? engine.Time.unscaledDeltaTime : engine.Time.deltaTime;
        float aspect = engine.Screen.Width / (float)Math.Max(1, engine.Screen.Height);

        CameraView? best = null;
        foreach (var v in world.Views)
        {
            v.UpdateState(dt, aspect);
            if (best == null || v.priority > best.priority || (v.priority == best.priority && v._activation > best._activation)) best = v;
        }
        if (cam == null || best == null)
        {
            // With no view left the camera stays put, and _everLive is kept, so a later view can
            // blend in from there.
            _live = best;
            return;
        }
        var ct = cam.transform;
        if (best != _live)
        {
            bool first = _live == null && !_everLive;
            // Taken from the camera, not the old view, so interrupting a blend causes no jump.
            _fromPos = ct.position;
            _fromRot = ct.rotation;
            _fromFov = cam.fieldOfView;
            // The first view cuts in at once; after that a negative blendTime means the brain's
            // default, or 1 without a brain.
            _blendTime = first ? 0 : best.blendTime >= 0 ? best.blendTime : brain?.defaultBlendTime ?? 1f;
            _blendElapsed = 0;
            _live = best;
            _everLive = true;
        }
        else _blendElapsed += dt;

        var pos = best.transform.position;
        var rot = best.transform.rotation;
        float fov = best.fieldOfView;
        if (_blendElapsed < _blendTime)
        {
            float t = _blendElapsed / _blendTime;
            // Eases in and out: 0.25 becomes about 0.156, while 0.5 stays 0.5.
            t = t * t * (3 - 2 * t);
            pos = Vector3.Lerp(_fromPos, pos, t);
            rot = Quaternion.Slerp(_fromRot, rot, t);
            fov = MathUtil.LerpUnclamped(_fromFov, fov, t);
        }
        ct.SetPositionAndRotation(pos, rot);
        cam.fieldOfView = fov;
    }

    private bool _everLive;
}
