using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>
/// One frame of drag steering: a press places the joystick under the finger, holding steers the target
/// with the drag's world direction scaled by the joystick's deflection, a release stops it, and a tap
/// shorter than <see cref="TapSeconds"/> asks for a stand-up. Arrow keys, A/D and a stick feed the same value.
/// </summary>
public sealed class TouchSteering
{
    public const float TapSeconds = 0.15f;

    public float touchDuration;
    public float inputValue;
    public Vector3 inputStartPos;
    public Vector3 inputPos;
    public Vector3 inputDelta;
    private bool _axisSteering;

    public bool HasInput => inputDelta.LengthSquared() >= 1e-10f;

    /// <summary>Forgets the current value (steering was taken away).</summary>
    public void Clear()
    {
        inputDelta = Vector3.Zero;
        _axisSteering = false;
    }

    /// <param name="inputAllowed">armed by a press; the owner may disarm it between frames</param>
    /// <param name="screenToWorld">pointer screen position to a world point at depth 0</param>
    /// <param name="onTap">called after a short tap, whatever the target is</param>
    public void Step(ref bool inputAllowed, IControlable target, ISteeringStick? joystick, Func<Vector2, Vector3> screenToWorld, Action? onTap)
    {
        var p = Input.mousePosition;
        var screen = new Vector2(p.X, p.Y);
        // The stand-up key asks what a short tap asks.
        if (Input.GetActionDown(InputAction.StandUp)) onTap?.Invoke();

        if (Input.GetMouseButtonDown(0))
        {
            // Where the finger came down, which a slow frame may have left behind already.
            var down = Input.pointerDownPosition;
            inputAllowed = true;
            touchDuration = 0f;
            inputStartPos = screenToWorld(down);
            if (joystick is { Exists: true }) joystick.Reset(down);
        }

        if (Input.GetMouseButton(0) && inputAllowed)
        {
            inputPos = screenToWorld(screen);
            inputDelta = inputPos - inputStartPos;
            float value = 0f;
            if (joystick is { Exists: true }) joystick.UpdatePos(screen, out value);
            inputValue = value;
            float len = inputDelta.Length();
            inputDelta = len > 0.00001f ? inputDelta / len * inputValue : Vector3.Zero;
            target.SetXY(inputDelta.X, inputDelta.Y);
            touchDuration += Time.deltaTime;
            _axisSteering = false;
        }
        else if (!Input.GetMouseButton(0)) SteerWithAxes(target);

        if (Input.GetMouseButtonUp(0))
        {
            inputAllowed = false;
            inputDelta = Vector3.Zero;
            target.SetXY(0f, 0f);
            if (joystick is { Exists: true }) joystick.Hide();
            if (touchDuration < TapSeconds) onTap?.Invoke();
        }
    }

    private void SteerWithAxes(IControlable target)
    {
        var axis = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (axis.LengthSquared() > 1f) axis = Vector2.Normalize(axis);
        if (axis.LengthSquared() < 1e-6f)
        {
            if (!_axisSteering) return;
            _axisSteering = false;
            inputDelta = Vector3.Zero;
            target.SetXY(0f, 0f);
            return;
        }
        _axisSteering = true;
        inputDelta = new Vector3(axis, 0f);
        target.SetXY(axis.X, axis.Y);
    }
}
