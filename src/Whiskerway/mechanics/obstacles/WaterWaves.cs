using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Little crests that drift along a water surface and bob, so still water still looks wet.</summary>
public sealed class WaterWaves : Behaviour
{
    public Transform? crests;
    /// <summary>Drift along the surface, in surface lengths a second.</summary>
    public float speed = 0.3f;
    public float bob = 0.03f;

    protected override void Update()
    {
        if (!crests) return;
        float t = Time.time;
        int i = 0;
        foreach (var c in crests!.Children)
        {
            var p = c.localPosition;
            float x = p.X + speed * Time.deltaTime;
            if (x > 0.5f) x -= 1f;
            c.localPosition = new Vector3(x, MathF.Sin(t * 2.2f + i * 1.7f) * bob, p.Z);
            i++;
        }
    }
}
