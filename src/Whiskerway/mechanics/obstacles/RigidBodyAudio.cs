/*
 * Compares the body's spin speed with a threshold on each physics step; audioPlayed holds the
 * sound back until the spin drops below the threshold again.
 */
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Plays its sound once each time the body spins up past a threshold.</summary>
public sealed class RigidBodyAudio : Behaviour
{
    public float minAngularMagnitudeValue;
    public bool audioPlayed;
    public Rigidbody? rBody;
    public AudioSource? audioSource;

    protected override void OnEnable()
    {
        if (rBody == null) rBody = GetComponent<Rigidbody>();
        if (audioSource == null) audioSource = GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        // A threshold of 0 switches the sound off.
        if (minAngularMagnitudeValue == 0f || rBody == null || audioSource == null) return;
        // If the source is still busy the flag stays unset, so the sound waits for it.
        if (rBody.angularVelocity.Length() < minAngularMagnitudeValue) audioPlayed = false;
        else if (!audioPlayed && !audioSource.isPlaying)
        {
            audioSource.Play();
            audioPlayed = true;
        }
    }
}
