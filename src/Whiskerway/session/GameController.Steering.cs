using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.UI;

namespace Whiskerway.Session;

/// <summary>Touch steering: a drag places a joystick under the finger and steers the control target.</summary>
public sealed partial class GameController
{
    public Camera? cameraInput;
    public JoystickUI? joystickUI;
    public IControlable? controlTarget;

    private readonly TouchSteering _steering = new();
    private Func<Vector2, Vector3>? _screenToWorld;
    private Action? _standUp;

    public float touchDuration { get => _steering.touchDuration; set => _steering.touchDuration = value; }
    public float inputValue { get => _steering.inputValue; set => _steering.inputValue = value; }
    public Vector3 inputStartPos { get => _steering.inputStartPos; set => _steering.inputStartPos = value; }
    public Vector3 inputPos { get => _steering.inputPos; set => _steering.inputPos = value; }
    public Vector3 inputDelta { get => _steering.inputDelta; set => _steering.inputDelta = value; }

    /// <summary>True while a steering value other than zero is being sent.</summary>
    public bool HasInput => _steering.HasInput;

    /// <summary>Ends steering until the next press; with camFollow false the camera stops following.</summary>
    public void RemoveControl(bool camFollow)
    {
        inputAllowed = false;
        _steering.Clear();
        if (controlTarget != null)
        {
            controlTarget.SetXY(0f, 0f);
            controlTarget = null;
        }
        if (!camFollow) StopCameraFollow();
        if (joystickUI.Alive()) joystickUI.Hide();
    }

    partial void SetControlTarget(IHamster hamster) => controlTarget = hamster as IControlable;

    partial void OnStartSteering()
    {
        if (!joystickUI) return;
        joystickUI!.StopTutor();
        var p = Input.mousePosition;
        joystickUI.Reset(new Vector2(p.X, p.Y));
    }

    partial void OnStopSteering()
    {
        if (joystickUI.Alive()) joystickUI.Hide();
    }

    partial void OnJoystickTutor()
    {
        if (joystickUI.Alive()) joystickUI.StartTutor();
    }

    partial void UpdateSteering()
    {
        var target = controlTarget;
        if (target == null) return;
        _screenToWorld ??= ScreenToWorld;
        _standUp ??= StandUpHamster;
        _steering.Step(ref inputAllowed, target, joystickUI, _screenToWorld, _standUp);
    }

    private void StandUpHamster()
    {
        if ((Hamster as object) is HamsterController h && h) h.StandUp();
    }

    private Vector3 ScreenToWorld(Vector2 screen) =>
        cameraInput ? cameraInput!.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);
}
