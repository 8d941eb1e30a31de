using Whiskerway.Platform;

namespace Whiskerway.Catalogue;

/// <summary>Slides a cloud slowly along the level, coming back in at <see cref="minX"/> once it passes <see cref="maxX"/>, so the sky is never quite still.</summary>
public sealed class CloudDrift : Behaviour
{
    /// <summary>Metres per second along x (negative drifts the other way).</summary>
    public float speed = 0.3f;
    public float minX = -60f;
    public float maxX = 100f;

    protected override void Update()
    {
        var p = transform.localPosition;
        float span = maxX - minX;
        if (span <= 0f) return;
        p.X += speed * Time.deltaTime;
        if (p.X > maxX) p.X -= span;
        else if (p.X < minX) p.X += span;
        transform.localPosition = p;
    }
}
