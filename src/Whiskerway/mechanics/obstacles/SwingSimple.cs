using System.Collections;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A swing driven by small spins: it swings one way for <see cref="timeSwing"/>, stops, and swings back.</summary>
public sealed class SwingSimple : ObstacleBehaviour
{
    /// <summary>The frame rate at which <see cref="forceSwing"/> is one spin per frame.</summary>
    public const float ReferenceFps = 60f;

    /// <summary>Angular velocity change per frame at 60 fps (scaled by the frame time).</summary>
    public float forceSwing = 0.1f;
    public float timeSwing = 2f;
    public float delaySwing = 0.2f;
    public float maxVelocity = 1f;
    public float dir = 1f;
    public GameEvent OnSwing = new();
    public Rigidbody? rBody;
    public float timer;

    protected override void Awake()
    {
        rBody = GetComponent<Rigidbody>();
        StartCoroutine(IE_Swing());
    }

    private IEnumerator IE_Swing()
    {
        OnSwing.Invoke();
        while (timer < timeSwing)
        {
            timer += Time.deltaTime;
            if (rBody != null)
            {
                rBody.AddTorque(new Vector3(0f, 0f, forceSwing * dir * Time.deltaTime * ReferenceFps), ForceMode.VelocityChange);
                var w = rBody.angularVelocity;
                if (w.LengthSquared() > maxVelocity * maxVelocity) rBody.angularVelocity = Vector3.Normalize(w) * maxVelocity;
            }
            yield return null;
        }
        if (rBody != null) rBody.angularVelocity = Vector3.Zero;
        yield return new WaitForSeconds(delaySwing);
        timer = 0f;
        dir = -dir;
        StartCoroutine(IE_Swing());
    }
}
