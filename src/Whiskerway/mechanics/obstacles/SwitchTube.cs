using System.Collections;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A tube that swallows the walking hamster: a rolling dummy rides its curve with the camera on it, and
/// the tube's next hamster walks out of the far end and is steered from there, with the checkpoint past
/// the exit and the flag popping up. One ride at a time.
/// </summary>
public sealed class SwitchTube : Behaviour
{
    public const float EndOfRide = 0.99f;
    /// <summary>How far past the tube's end, along the new hamster's facing, the checkpoint goes.</summary>
    public const float CheckpointPastExit = 3f;
    /// <summary>Roll of the dummy per frame at 60 frames a second (degrees about its own Z).</summary>
    public const float RollPerFrame = -10f;

    public bool showADS;
    public float timerADS = 18f;
    public BezierPath? path;
    public Transform? actorFake;
    public HamsterController? hamsterNext;
    public Collider_Assistant? zoneEnter;
    public float pathSpeed = 1f;
    public Transform? flag;
    public GameEvent OnFlagPopUp = new();
    public List<GameObject> objectsToDisable = new();
    public AudioSource? audioSource;

    private Action<Collider, Behaviour?>? _onEnter;
    private bool _flagPopped;

    /// <summary>True while the dummy is in the tube (entries then start no second ride).</summary>
    public bool Riding { get; private set; }

    /// <summary>Rides finished since the level was loaded.</summary>
    public int Rides { get; private set; }

    protected override void Awake()
    {
        _onEnter = OnZoneEnter;
        if (zoneEnter.Alive()) zoneEnter.OnTrigEnter += _onEnter;
    }

    protected override void OnDestroy()
    {
        if (zoneEnter && _onEnter != null) zoneEnter!.OnTrigEnter -= _onEnter;
    }

    public Vector3 GetPointOnPath(float p) => path ? path!.GetPointAtFraction(p) : transform.position;

    private void OnZoneEnter(Collider other, Behaviour? owner)
    {
        // Every body part of the hamster enters in the same step or so: they make one ride.
        if (Riding || !other.CompareTag("BodyPart")) return;
        var walker = other.transform.parent;
        if (!walker) return;
        Riding = true;
        StartCoroutine(IE_Ride(walker!.gameObject));
        if (audioSource.Alive()) audioSource.Play();
    }

    private IEnumerator IE_Ride(GameObject walker)
    {
        walker.SetActive(false);
        yield return null;

        var session = GameController.TryInstance();
        if (actorFake)
        {
            var fake = actorFake!;
            fake.gameObject.SetActive(true);
            var skin = fake.GetComponent<Renderer>() ?? fake.GetComponentInChildren<Renderer>();
            if (session && skin) session!.UpdateSkinSimple(skin!);
            fake.position = GetPointOnPath(0f);
            if (session)
            {
                if (session!.VCamera) session.VCamera!.Follow = fake;
                session.ProgressPathTarget = fake;
            }
        }

        float p = 0f;
        while (p < EndOfRide)
        {
            p = Math.Clamp(p + Time.deltaTime * pathSpeed, 0f, EndOfRide);
            if (actorFake)
            {
                actorFake!.position = GetPointOnPath(p);
                actorFake.Rotate(new Vector3(0f, 0f, RollPerFrame * Time.deltaTime * 60f), Space.Self);
            }
            Vibro_Controller.Current?.Vibrate_Soft();
            yield return null;
        }

        if (actorFake.Alive()) actorFake.gameObject.SetActive(false);
        Rides++;
        Riding = false;
        var next = hamsterNext;
        if (next)
        {
            next!.gameObject.SetActive(true);
            next.MoveBy(0.5f);
            if (session.Alive()) session.SetActiveHamster(next, 0.5f);
        }
        foreach (var o in objectsToDisable)
            if (o) o.SetActive(false);
        int dir = next ? next!.direction : 1;
        if (session.Alive()) session.CheckPoint.Set(GetPointOnPath(1f) + new Vector3(CheckpointPastExit * dir, 0f, 0f), dir);
        yield return new WaitForSeconds(0.25f);

        if (flag && flag!.gameObject.activeInHierarchy)
        {
            PopUpFlag();
            yield return new WaitForSeconds(0.5f);
        }

        if (showADS && session && next && Time.time - session!.levelStartTime >= timerADS)
        {
            // The drag ends here: the player has to press again to walk on.
            next!.enabled = false;
            session.RemoveControl(true);
            next.enabled = true;
            session.controlTarget = next;
        }
    }

    public void PopUpFlag()
    {
        if (_flagPopped || !flag || flag!.childCount == 0) return;
        _flagPopped = true;
        OnFlagPopUp.Invoke();
        Vibro_Controller.Current?.Vibrate_High();
        FlagPopUp.Play(flag.GetChild(0));
    }
}
