using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A boost ring: the glider passing through is thrown along the ring's right axis for a moment.</summary>
public sealed class Booster : Behaviour
{
    public float multiplier = 2f;
    public float duration = 1f;
    public ParticleSystem? fx_boost;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var flyer = other.GetComponentInParent<AirplaneControl>();
        if (flyer == null) return;
        flyer.Boost(transform.right, multiplier * 200f, duration);
        var audio = GetComponent<AudioSource>();
        if (audio != null && audio.clip != null) audio.PlayOneShot(audio.clip, 1f);
        if (fx_boost)
        {
            fx_boost!.main.loop = false;
            fx_boost.main.startSpeed = 5f;
            fx_boost.main.simulationSpeed = 5f;
        }
    }
}
