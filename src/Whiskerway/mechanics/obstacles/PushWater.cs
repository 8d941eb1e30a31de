using System.Collections;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A water jet on a loop: the valve turns open, the jet sprays for <see cref="duration"/> and washes any
/// hamster it catches off the track, then the valve closes.
/// </summary>
public sealed class PushWater : Pusher
{
    public const float ValveSeconds = 0.3f;

    public Collider? triggerColl;
    public Transform? valve;
    public ParticleSystem? fx_water;
    public float delay = 2f;
    public float duration = 1.5f;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Jet;

    protected override bool Kills => true;

    /// <summary>True while the jet sprays.</summary>
    public bool IsSpraying => triggerColl != null && triggerColl.enabled;

    protected override void Throw(Rigidbody? body) => ThrowOffTrack(body);

    protected override void Start()
    {
        if (triggerColl != null) triggerColl.enabled = false;
        StartCoroutine(IE_Cycle());
    }

    private IEnumerator IE_Cycle()
    {
        yield return new WaitForSeconds(delay);
        if (triggerColl != null) triggerColl.enabled = true;
        valve?.TweenLocalRotate(new Vector3(0f, -90f, 0f), ValveSeconds).SetEase(Ease.OutCubic).SetTarget(valve);
        if (fx_water != null)
        {
            fx_water.main.duration = duration * fx_water.main.simulationSpeed;
            fx_water.Play();
        }
        PlayOnce(audioSource, audioClip_Jet);
        yield return new WaitForSeconds(duration);
        if (triggerColl != null) triggerColl.enabled = false;
        valve?.TweenLocalRotate(Vector3.Zero, ValveSeconds).SetEase(Ease.OutCubic).SetTarget(valve);
        StartCoroutine(IE_Cycle());
    }
}
