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
    // Where the tutorial's walk hint started; null once the hamster has walked far enough from it.
    private Vector3? _tutorFrom;
    private float _tutorIdle;

    /// <summary>How far the hamster walks in the tutorial before the drag hint stops coming back.</summary>
    public const float TutorWalkDistance = 1f;

    /// <summary>True while the tutorial still shows the drag hint whenever the player lets go.</summary>
    public bool TutorPending => _tutorFrom.HasValue;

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
        if (!joystickUI.Alive()) return;
        _tutorFrom = GameMode == GameMode.Classic && Level == 0 && Hamster != null ? Hamster.FocusPoint : null;
        _tutorIdle = 0f;
        joystickUI.StartTutor();
    }

    private bool Walked()
    {
        if (_tutorFrom is not { } from || Hamster == null) return true;
        var d = Hamster.FocusPoint - from;
        if (d.X * d.X + d.Z * d.Z < TutorWalkDistance * TutorWalkDistance) return false;
        _tutorFrom = null;
        return true;
    }

    partial void UpdateSteering()
    {
        var target = controlTarget;
        if (target == null) return;
        _screenToWorld ??= ScreenToWorld;
        _standUp ??= StandUpHamster;
        _steering.Step(ref inputAllowed, target, joystickUI, _screenToWorld, _standUp);
        if (_tutorFrom.HasValue) UpdateTutor();
    }

    /// <summary>In the tutorial the drag hint hides while the player steers (by drag or keys) and comes
    /// back after a second without input, until the hamster has walked a metre.</summary>
    private void UpdateTutor()
    {
        if (!joystickUI.Alive()) return;
        if (Walked() || Input.GetMouseButton(0) || HasInput)
        {
            _tutorIdle = 0f;
            if (joystickUI.TutorShown) joystickUI.StopTutor();
            return;
        }
        _tutorIdle += Time.deltaTime;
        if (_tutorIdle >= 1f && !joystickUI.TutorShown) joystickUI.StartTutor();
    }

    private void StandUpHamster()
    {
        if ((Hamster as object) is HamsterController h && h) h.StandUp();
    }

    private Vector3 ScreenToWorld(Vector2 screen) =>
        cameraInput ? cameraInput!.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);
}
