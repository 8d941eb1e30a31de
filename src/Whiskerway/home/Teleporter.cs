using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Home;

/// <summary>
/// Links two floors: a hamster stepping into the lower entrance is lifted to the upper exit, one stepping
/// into the upper entrance lowered to the lower exit, set down a little to the side facing
/// <see cref="direction"/>. A hamster already on its way is not taken again.
/// </summary>
public sealed class Teleporter : Behaviour
{
    public const string SensorMark = "Tele";

    public int direction = 1;
    public Collider_Assistant? collAssistDown, collAssistUp;
    public Transform? pointExitUp, pointExitDown;
    /// <summary>Hamsters in transit or waiting to start.</summary>
    public List<HamsterController> userList = new();

    /// <summary>Trips that have set off.</summary>
    public int TripsStarted { get; private set; }

    protected override void Start()
    {
        if (collAssistDown)
        {
            collAssistDown!.OnTrigEnter += DownTrigger_Enter;
            collAssistDown.OnTrigExit += DownTrigger_Exit;
        }
        if (collAssistUp)
        {
            collAssistUp!.OnTrigEnter += UpTrigger_Enter;
            collAssistUp.OnTrigExit += UpTrigger_Exit;
        }
    }

    protected override void OnDestroy()
    {
        if (collAssistDown)
        {
            collAssistDown!.OnTrigEnter -= DownTrigger_Enter;
            collAssistDown.OnTrigExit -= DownTrigger_Exit;
        }
        if (collAssistUp)
        {
            collAssistUp!.OnTrigEnter -= UpTrigger_Enter;
            collAssistUp.OnTrigExit -= UpTrigger_Exit;
        }
    }

    private static HamsterController? HamsterOf(Collider other)
    {
        if (!other.gameObject.name.Contains(SensorMark, StringComparison.Ordinal)) return null;
        var h = other.GetComponentInParent<HamsterController>();
        return h != null && h.enabled ? h : null;
    }

    public void DownTrigger_Enter(Collider other, Behaviour? owner) => Enter(other, down: true);

    public void UpTrigger_Enter(Collider other, Behaviour? owner) => Enter(other, down: false);

    public void DownTrigger_Exit(Collider other, Behaviour? owner) => Exit(other);

    public void UpTrigger_Exit(Collider other, Behaviour? owner) => Exit(other);

    private void Enter(Collider other, bool down)
    {
        var h = HamsterOf(other);
        if (h == null || userList.Contains(h)) return;
        userList.Add(h);
        StartCoroutine(down ? IE_MoveDown(h) : IE_MoveUp(h));
    }

    // Once a trip starts the controller is off, so leaving the entrance then no longer counts.
    private void Exit(Collider other)
    {
        var h = HamsterOf(other);
        if (h != null) userList.Remove(h);
    }

    public IEnumerator IE_MoveDown(HamsterController hamster) => IE_Move(hamster, pointExitDown, 0.01f, 1f);

    public IEnumerator IE_MoveUp(HamsterController hamster) => IE_Move(hamster, pointExitUp, 0.6f, 0.7f);

    private IEnumerator IE_Move(HamsterController hamster, Transform? exit, float startWait, float sideways)
    {
        yield return new WaitForSeconds(startWait);
        if (!userList.Contains(hamster) || !hamster || exit == null) yield break;
        TripsStarted++;
        if (hamster.gameObject.name.Contains('0')) StartCoroutine(IE_Vibration());

        bool wasEnabled = hamster.enabled;
        hamster.enabled = false;
        if (hamster.direction != direction) hamster.Turn();

        var head = hamster.rBodyHead;
        head.isKinematic = true;
        var to = exit.position;
        // Both moves steer one target: a kinematic move lands on the next physics step, so each must keep the other's axis.
        var target = head.position;
        Tween.To(() => target.Y, y => { target.Y = y; if (head) head.MovePosition(target); }, to.Y, 1f)
            .SetEase(Ease.InOutSine).SetTarget(head);
        Tween.To(() => target.X, x => { target.X = x; if (head) head.MovePosition(target); }, to.X + direction * 2f, sideways)
            .SetEase(Ease.OutQuad).SetDelay(0.6f).SetTarget(head);
        yield return new WaitForSeconds(1f);

        head.isKinematic = false;
        yield return new WaitForSeconds(1f);

        hamster.enabled = wasEnabled;
        userList.Remove(hamster);
        var manager = HomeUpgradeManager.TryInstance();
        if (manager.Alive()) manager.Update_AITarget(hamster, direction, GameRandom.Range(2f, 10f));
    }

    public IEnumerator IE_Vibration()
    {
        for (int i = 0; i < 3; i++)
        {
            Vibro_Controller.Current?.Vibrate_Medium();
            if (i < 2) yield return new WaitForSeconds(0.2f);
        }
    }
}
