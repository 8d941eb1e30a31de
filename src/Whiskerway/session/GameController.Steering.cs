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

    private SessionSteering? _sessionSteering;

    /// <summary>The steering the session starts, stops and steps.</summary>
    internal SessionSteering Steering => _sessionSteering ??= new SessionSteering(this);

    /// <summary>How far the hamster walks in the tutorial before the drag hint stops coming back.</summary>
    public const float TutorWalkDistance = 1f;

    /// <summary>True while the tutorial still shows the drag hint whenever the player lets go.</summary>
    public bool TutorPending => Steering.TutorPending;

    public float touchDuration { get => Steering.Touch.touchDuration; set => Steering.Touch.touchDuration = value; }
    public float inputValue { get => Steering.Touch.inputValue; set => Steering.Touch.inputValue = value; }
    public Vector3 inputStartPos { get => Steering.Touch.inputStartPos; set => Steering.Touch.inputStartPos = value; }
    public Vector3 inputPos { get => Steering.Touch.inputPos; set => Steering.Touch.inputPos = value; }
    public Vector3 inputDelta { get => Steering.Touch.inputDelta; set => Steering.Touch.inputDelta = value; }

    /// <summary>True while a steering value other than zero is being sent.</summary>
    public bool HasInput => Steering.Touch.HasInput;

    /// <summary>Ends steering until the next press; with camFollow false the camera stops following.</summary>
    public void RemoveControl(bool camFollow)
    {
        inputAllowed = false;
        Steering.Touch.Clear();
        if (controlTarget != null)
        {
            controlTarget.SetXY(0f, 0f);
            controlTarget = null;
        }
        if (!camFollow) StopCameraFollow();
        if (joystickUI.Alive()) joystickUI.Hide();
    }

    internal void StandUpHamster()
    {
        if ((Hamster as object) is HamsterController h && h) h.StandUp();
    }

    internal Vector3 ScreenToWorld(Vector2 screen) =>
        cameraInput ? cameraInput!.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);
}
