using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>Camera, audio, interface and level-look side of the session.</summary>
public sealed partial class GameController
{
    // Steering (touch drag, joystick) is written in GameController.Steering.cs.
    partial void UpdateSteering();
    partial void OnStartSteering();
    partial void OnStopSteering();
    partial void OnJoystickTutor();
    partial void SetControlTarget(IHamster hamster);

    /// <summary>Interface input on or off (no button reacts during a transition).</summary>
    public bool InterfaceInput { get; private set; } = true;

    /// <summary>The global listener volume (0 while a level loads).</summary>
    public float ListenerVolume { get; private set; } = 1f;

    public Vector3 Gravity { get; private set; } = new(0f, -9.81f, 0f);

    private void SetInterfaceInput(bool on) => InterfaceInput = on;

    private void SetListenerVolume(float v) => ListenerVolume = v;

    public void MuteGlobalAudio(bool b) => SetListenerVolume(b ? 0f : 1f);

    private void SetGravity(float gravity) => Gravity = new Vector3(0f, gravity, 0f);

    private void ShowLocalScore(int value) { }

    private void CaptureCameraRotation() { }

    private void ResetCameraForLevel() { }

    private void FollowHamster(IHamster hamster, float cameraSpeed) { }

    private void SetFramingScreenX(float x) { }

    private void StopCameraFollow() { }

    private void SwitchShadowsOff(GameObject enviro) { }

    private void HideRestartButton() { }

    private void ShowLoseCaption(Vector3 last) { }

    private void HideLoseCaption() { }

    private void BindLevelObjects(Scene scene, GameObject[] roots, string levelString) { }

    private void BindLevelButtons(Action? restartCallback, Action? backCallback) { }

    private void ApplyLevelLook() { }

    private void ShowLevelCaption() { }

    private void RequestStoreReview() { }

    private (IReadOnlyList<int> Cloth, IReadOnlyList<int> Accessory)? WardrobePrices() => null;
}
