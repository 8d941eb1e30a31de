/*
 * Swaps the follow camera's angles, distance and horizontal framing for the zone's own while the
 * player's collider is inside. Entry finds the camera through the session, saves its present
 * values in the Last fields and eases to the zone's; exit eases back to the saved ones. Both go
 * through Move, so entry has to run first for exit to have a camera and values to return to.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// Turns and reframes the follow camera while the hamster is inside, and eases back to what it found on
/// entry when the hamster leaves.
/// </summary>
public sealed class CameraZone : Behaviour
{
    /// <summary>Local Euler angles of the camera inside the zone.</summary>
    public Vector3 rotation;
    public float screen_X = 0.5f;
    public float distance = 10f;
    public float duration;
    public GameEvent OnTrigEnter = new();

    public FollowCamera? transposer;
    public Transform? cameraTrans;
    public Vector3 rotationLast;
    public float screen_X_Last;
    public float distanceLast;

    private Tweener? _turn, _frame;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || !other.CompareTag("Player")) return;
        // The lookup is skipped while a camera transform is held, so later entries reuse the first
        // result.
        if (!cameraTrans)
        {
            var session = GameController.instance;
            cameraTrans = session.VCamera ? session.VCamera!.transform : null;
            transposer = session.TransposerCamera;
        }
        if (!cameraTrans || !transposer) return;
        rotationLast = cameraTrans!.localEulerAngles;
        screen_X_Last = transposer!.screenX;
        distanceLast = transposer.cameraDistance;
        Move(rotation, distanceLast, distance, screen_X_Last, screen_X);
        OnTrigEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!enabled || !other.CompareTag("Player") || !cameraTrans || !transposer) return;
        Move(rotationLast, distance, distanceLast, screen_X, screen_X_Last);
    }

    private void Move(Vector3 toRotation, float fromDistance, float toDistance, float fromX, float toX)
    {
        // Both running tweens end first; otherwise leaving during the entry ease would leave two
        // tweens writing the same camera.
        _turn?.Kill();
        _frame?.Kill();
        var framing = transposer!;
        _turn = cameraTrans!.TweenLocalRotate(toRotation, duration).SetEase(Ease.OutCubic);
        // One tween from 0 to 1 drives both values, keeping them in step: from distance 10 to 6, t
        // = 0.5 gives 8.
        _frame = Tween.Value(0f, 1f, duration, t =>
        {
            framing.cameraDistance = MathUtil.LerpUnclamped(fromDistance, toDistance, t);
            framing.screenX = MathUtil.LerpUnclamped(fromX, toX, t);
        }).SetEase(Ease.OutCubic);
    }
}
