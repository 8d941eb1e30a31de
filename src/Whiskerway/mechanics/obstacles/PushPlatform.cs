using System.Collections;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A ram that slides across the track in depth and back on a loop; touching it while it is out throws the
/// hamster off the track. Its trigger is live only while it goes out and stays out.
/// </summary>
public sealed class PushPlatform : Pusher
{
    public Collider? triggerColl;
    public bool endGame = true;
    /// <summary>Depth (local z) it slides out to.</summary>
    public float z;
    public float delayFirst;
    public float duration = 0.5f;
    public float delayStart = 1f;
    public float delayEnd = 1f;
    /// <summary>Depth it started at, where it slides back to.</summary>
    public float _z;

    public AudioSource? audioSource;
    public AudioClip? audioClip_Out;

    protected override bool Kills => endGame;

    /// <summary>True while the ram is going out or out (what a player watches for).</summary>
    public bool IsOut => triggerColl != null && triggerColl.enabled;

    protected override void Throw(Rigidbody? body) => ThrowOffTrack(body);

    protected override void Start()
    {
        _z = transform.localPosition.Z;
        if (triggerColl != null) triggerColl.enabled = false;
        StartCoroutine(IE_First());
    }

    private IEnumerator IE_First()
    {
        yield return new WaitForSeconds(delayFirst);
        StartCoroutine(IE_Cycle());
    }

    private IEnumerator IE_Cycle()
    {
        yield return new WaitForSeconds(delayStart);
        if (triggerColl != null) triggerColl.enabled = true;
        transform.TweenLocalMoveZ(z, duration).SetEase(Ease.Linear).SetTarget(transform);
        PlayOnce(audioSource, audioClip_Out);
        yield return new WaitForSeconds(duration + delayEnd);
        if (triggerColl != null) triggerColl.enabled = false;
        transform.TweenLocalMoveZ(_z, duration).SetEase(Ease.Linear).SetTarget(transform);
        yield return new WaitForSeconds(duration);
        StartCoroutine(IE_Cycle());
    }
}
