using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>The controlled hamster: binding, respawn and placement.</summary>
public sealed partial class GameController
{
    /// <summary>The controlled hamster.</summary>
    public IHamster? Hamster { get; private set; }

    /// <summary>The point whose progress along the level path the bar shows.</summary>
    public Transform? ProgressPathTarget { get; set; }

    /// <summary>Makes <paramref name="hamster"/> the controlled one; the camera eases to it over cameraSpeed seconds.</summary>
    public void SetActiveHamster(IHamster hamster, float cameraSpeed)
    {
        Hamster = hamster;
        Steering.SetTarget(hamster);
        ProgressPathTarget = hamster.GetHeadTrans();
        FollowHamster(hamster, cameraSpeed);
        if (hamster is HamsterController rig) ApplyHamsterLook(rig);
    }

    private void StopHamster() => Hamster?.SetXY(0f, 0f);

    // The hamster idles while the main screen waits for the player, and on into play until it is steered.
    private void IdleOnMainScreen(bool on)
    {
        if (Hamster is not HamsterController rig) return;
        if (on) HamsterIdle.Of(rig).Play();
        else if (rig.GetComponent<HamsterIdle>() is { } idle) idle.UntilSteered();
    }

    private void DisableHamsterTrigger()
    {
        var trigger = Hamster?.ActionTrigger;
        if (trigger.Alive()) trigger.enabled = false;
    }

    private Vector3 HamsterFocusPoint() => Hamster?.FocusPoint ?? CheckPoint.position;

    private Vector3 HamsterPosition() => Hamster != null ? Hamster.transform.position : CheckPoint.position;

    private int HamsterDirection() => Hamster?.Direction ?? 1;

    private Vector3 ProgressPathTargetPosition() => ProgressPathTarget ? ProgressPathTarget!.position : HamsterPosition();

    /// <summary>Replaces the current hamster with a fresh one from the template at the checkpoint.</summary>
    private void SpawnHamster()
    {
        if (Hamster != null) Hamster.gameObject.SetActive(false);
        if (hamsterTemplate == null) throw new InvalidOperationException("the session has no hamster template to respawn from");
        var go = Instantiate(hamsterTemplate, tempContainer, false);
        go.SetActive(true);
        go.transform.position = CheckPoint.position;
        var hamster = go.GetComponent<IHamster>()
            ?? throw new InvalidOperationException("the hamster template has no hamster controller");
        hamster.Direction = CheckPoint.direction;
        if (CheckPoint.direction == -1) go.transform.rotation = MathUtil.Euler(0f, 180f, 0f);
        StopBodies(go);
        SetActiveHamster(hamster, 0.5f);
    }

    // A placed rig starts at rest: no speed carried over from wherever its bodies were.
    private static void StopBodies(GameObject hamster)
    {
        foreach (var body in hamster.GetComponentsInChildren<Rigidbody>())
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    private void PlaceHamsterAtCheckpoint()
    {
        if (Hamster == null) return;
        StopBodies(Hamster.gameObject);
        Hamster.transform.position = CheckPoint.position;
        Hamster.Direction = CheckPoint.direction;
        if (CheckPoint.direction == -1)
        {
            Hamster.transform.rotation = MathUtil.Euler(0f, 180f, 0f);
            SetFramingScreenX(0.6f);
        }
        else SetFramingScreenX(0.4f);
    }
}
