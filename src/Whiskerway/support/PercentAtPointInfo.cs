using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>Reports how far this object has come along a path, refreshed every <see cref="updateFreq"/> seconds.</summary>
public sealed class PercentAtPointInfo : Behaviour
{
    public BezierPath? path;
    public float updateFreq = 0.1f;
    public float timer;
    /// <summary>0..1: the sampled path fraction nearest to this object.</summary>
    public float percent;

    protected override void FixedUpdate()
    {
        timer += Time.fixedDeltaTime;
        if (timer <= updateFreq) return;
        timer = 0f;
        percent = GetPercentAtPointOnPath(path, transform.position, 0.01f);
    }

    /// <summary>The nearest-sample search of the session's progress bar: 0 without a path or a step.</summary>
    public static float GetPercentAtPointOnPath(BezierPath? path, System.Numerics.Vector3 point, float step) =>
        path.Alive() && step > 0f ? path.GetPercentAtPointOnPath(point, step) : 0f;
}
