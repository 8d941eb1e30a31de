/*
 * Keeps a list of timestamped positions, oldest first, that describes the ribbon. Step drives it:
 * it sets the clock, drops expired points, then either records the object's position or, with
 * emitting off, may destroy the object. Ages and added points use the time of the last Step.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>A ribbon behind a moving object: points older than <see cref="time"/> seconds fall away.</summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 1f;
    public float startWidth = 0.3f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public bool autodestruct;

    private readonly List<(Vector3 Pos, float Time)> _points = new();
    private float _now;

    public int positionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Pos;

    /// <summary>Age of a point in 0..1 of the trail's time.</summary>
    public float GetAge01(int index) => time <= 0 ? 1f : Math.Clamp((_now - _points[index].Time) / time, 0f, 1f);

    public void Clear() => _points.Clear();

    /// <summary>
    /// Skips the minVertexDistance test that Step applies.
    /// </summary>
    public void AddPosition(Vector3 p) => _points.Add((p, _now));

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, default);
            foreach (var (p, _) in _points) b.Encapsulate(p);
            b.Expand(Math.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    internal void Step(float now)
    {
        _now = now;
        // Stamps rise along the list, so the scan stops at the first young point: with time 1 at
        // now 5, stamps 3.8 and 3.9 go, 4.2 stays.
        int drop = 0;
        while (drop < _points.Count && now - _points[drop].Time > time) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        // An emitting trail refills an empty list here, so autodestruct acts only once emitting is
        // off.
        if (emitting)
        {
            var p = transform.position;
            if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Pos, p) >= minVertexDistance * minVertexDistance) _points.Add((p, now));
        }
        else if (autodestruct && _points.Count == 0 && gameObject.IsLive) Destroy(gameObject);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Otherwise an object enabled again elsewhere could join its new place to the old points.
        _points.Clear();
    }
}
