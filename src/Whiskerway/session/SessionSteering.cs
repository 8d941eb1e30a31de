using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>
/// The session's steering in one object: the steered target, the joystick placed under the finger
/// when play starts and hidden when it stops, the tutorial's drag hint, and the drag step each frame.
/// </summary>
// Serializable: a copy of its owner (Instantiate) gets its own copy, pointing at the copy.
[Serializable]
internal sealed class SessionSteering(GameController session)
{
    private Func<Vector2, Vector3>? _screenToWorld;
    private Action? _standUp;
    // Where the tutorial's walk hint started; null once the hamster has walked far enough from it.
    private Vector3? _tutorFrom;
    private float _tutorIdle;

    /// <summary>The drag's state: how long the finger has been down, the value sent, where it started.</summary>
    public TouchSteering Touch { get; } = new();

    /// <summary>True while the tutorial still shows the drag hint whenever the player lets go.</summary>
    public bool TutorPending => _tutorFrom.HasValue;

    public void SetTarget(IHamster hamster) => session.controlTarget = hamster as IControlable;

    /// <summary>Play starts: the joystick waits under the finger, the hint stops.</summary>
    public void Start()
    {
        var joystick = session.joystickUI;
        if (!joystick.Alive()) return;
        joystick.StopTutor();
        var p = Input.mousePosition;
        joystick.Reset(new Vector2(p.X, p.Y));
    }

    public void Stop()
    {
        if (session.joystickUI.Alive()) session.joystickUI.Hide();
    }

    /// <summary>Shows the drag hint; in the first classic level it comes back until the hamster has walked.</summary>
    public void StartTutor()
    {
        var joystick = session.joystickUI;
        if (!joystick.Alive()) return;
        var hamster = session.Hamster;
        _tutorFrom = session.GameMode == GameMode.Classic && session.Level == 0 && hamster != null ? hamster.FocusPoint : null;
        _tutorIdle = 0f;
        joystick.StartTutor();
    }

    public void Update()
    {
        var target = session.controlTarget;
        if (target == null) return;
        _screenToWorld ??= session.ScreenToWorld;
        _standUp ??= session.StandUpHamster;
        Touch.Step(ref session.inputAllowed, target, session.joystickUI, _screenToWorld, _standUp);
        if (_tutorFrom.HasValue) UpdateTutor();
    }

    private bool Walked()
    {
        var hamster = session.Hamster;
        if (_tutorFrom is not { } from || hamster == null) return true;
        var d = hamster.FocusPoint - from;
        if (d.X * d.X + d.Z * d.Z < GameController.TutorWalkDistance * GameController.TutorWalkDistance) return false;
        _tutorFrom = null;
        return true;
    }

    /// <summary>In the tutorial the drag hint hides while the player steers (by drag or keys) and comes
    /// back after a second without input, until the hamster has walked a metre.</summary>
    private void UpdateTutor()
    {
        var joystick = session.joystickUI;
        if (!joystick.Alive()) return;
        if (Walked() || Input.GetMouseButton(0) || Touch.HasInput)
        {
            _tutorIdle = 0f;
            if (joystick.TutorShown) joystick.StopTutor();
            return;
        }
        _tutorIdle += Time.deltaTime;
        if (_tutorIdle >= 1f && !joystick.TutorShown) joystick.StartTutor();
    }
}
