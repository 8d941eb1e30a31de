using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// A piecewise cubic Bezier curve through anchors in the object's local space, optionally closed,
/// evaluated in world space. Fractions run along the curve's approximate length: each segment is
/// measured as <see cref="StepsPerSegment"/> straight steps. The length table is rebuilt whenever the
/// points, the flags or the object's scale or rotation change.
/// </summary>
public sealed class BezierPath : Component
{
    /// <summary>Straight steps each segment's length is measured with.</summary>
    public const int StepsPerSegment = 10;

    public BezierPoint[] points = [];
    /// <summary>Joins the last anchor back to the first.</summary>
    public bool closed;
    /// <summary>Computes smooth handles from the neighbouring anchors instead of using the stored ones.</summary>
    public bool autoHandles;

    // Control points of each segment (local), the step samples (local) and their running world length.
    private Vector3[] _controls = [];
    private Vector3[] _samples = [];
    private float[] _running = [];
    private int _segments;
    private float _length;

    // What the table was built from.
    private BezierPoint[]? _builtFrom;
    private Vector3[] _builtPoints = [];
    private bool _builtClosed, _builtAuto, _built;
    private Matrix4x4 _builtLinear;

    /// <summary>Approximate length of the curve in world units.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _length;
        }
    }

    public int SegmentCount
    {
        get
        {
            EnsureTable();
            return _segments;
        }
    }

    /// <summary>Replaces the anchors with <paramref name="anchors"/> (local space) joined by smooth handles.</summary>
    public void SetPoints(IReadOnlyList<Vector3> anchors, bool closed = false)
    {
        var list = new BezierPoint[anchors.Count];
        for (int i = 0; i < list.Length; i++) list[i] = new BezierPoint(anchors[i]);
        points = list;
        this.closed = closed;
        autoHandles = true;
        Refresh();
    }

    /// <summary>Rebuilds the length table now (edits are also picked up by the next query).</summary>
    public void Refresh()
    {
        _built = false;
        EnsureTable();
    }

    /// <summary>
    /// The world point at fraction <paramref name="t"/> of the curve's length: t ≤ 0 is the first point,
    /// t ≥ 1 the last (for a closed path, the first anchor again).
    /// </summary>
    public Vector3 GetPointAtFraction(float t)
    {
        EnsureTable();
        return PointAt(t, transform.localToWorldMatrix);
    }

    private Vector3 PointAt(float t, in Matrix4x4 localToWorld)
    {
        if (_segments == 0) return EmptyPoint();
        LocateFraction(t, out int segment, out float u);
        return Vector3.Transform(Evaluate(segment, u), localToWorld);
    }

    /// <summary>The unit world direction of travel at fraction <paramref name="t"/>.</summary>
    public Vector3 GetDirectionAtFraction(float t)
    {
        EnsureTable();
        if (_segments == 0) return transform.forward;
        LocateFraction(t, out int segment, out float u);
        var d = Derivative(segment, u);
        if (d.LengthSquared() < 1e-12f)
        {
            // A zero handle at an anchor: take the chord around the point instead.
            const float du = 1e-3f;
            d = Evaluate(segment, MathF.Min(1f, u + du)) - Evaluate(segment, MathF.Max(0f, u - du));
        }
        d = transform.TransformVector(d);
        return d.LengthSquared() < 1e-12f ? transform.forward : Vector3.Normalize(d);
    }

    /// <summary>The fraction of the point on the curve nearest to <paramref name="worldPoint"/>.</summary>
    public float GetClosestFraction(Vector3 worldPoint)
    {
        EnsureTable();
        if (_segments == 0 || _length <= 0f) return 0f;
        var m = transform.localToWorldMatrix;
        float best = float.PositiveInfinity, bestLength = 0f;
        var a = Vector3.Transform(_samples[0], m);
        for (int i = 0; i + 1 < _samples.Length; i++)
        {
            var b = Vector3.Transform(_samples[i + 1], m);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float k = len2 > 0f ? Math.Clamp(Vector3.Dot(worldPoint - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(worldPoint, a + ab * k);
            if (d < best)
            {
                best = d;
                bestLength = _running[i] + (_running[i + 1] - _running[i]) * k;
            }
            a = b;
        }
        return Math.Clamp(bestLength / _length, 0f, 1f);
    }

    /// <summary>
    /// The sampled fraction nearest to <paramref name="worldPoint"/>: fractions 0.0001, 0.0001 + step, …
    /// below 1 are tried in order and the first of equally near ones wins.
    /// </summary>
    public float GetPercentAtPointOnPath(Vector3 worldPoint, float step)
    {
        if (!(step > 0f)) throw new ArgumentOutOfRangeException(nameof(step), step, "the sampling step must be positive");
        EnsureTable();
        var m = transform.localToWorldMatrix;
        float best = float.PositiveInfinity, result = 0f;
        float t = 0.0001f;
        do
        {
            float d = Vector3.Distance(worldPoint, PointAt(t, m));
            if (d < best)
            {
                best = d;
                result = t;
            }
            t += step;
        }
        while (t < 1f);
        return result;
    }

    private Vector3 EmptyPoint() =>
        points is { Length: > 0 } && points[0] != null ? transform.TransformPoint(points[0].position) : transform.position;

    /// <summary>Finds the segment and its curve parameter at a fraction of the length.</summary>
    private void LocateFraction(float t, out int segment, out float u)
    {
        if (!(t > 0f) || _length <= 0f)
        {
            segment = 0;
            u = 0f;
            return;
        }
        if (t >= 1f)
        {
            segment = _segments - 1;
            u = 1f;
            return;
        }
        float s = t * _length;
        // Last sample whose running length is at most s.
        int lo = 0, hi = _running.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_running[mid] <= s) lo = mid;
            else hi = mid;
        }
        float span = _running[lo + 1] - _running[lo];
        float within = span > 0f ? (s - _running[lo]) / span : 0f;
        segment = Math.Min(lo / StepsPerSegment, _segments - 1);
        u = Math.Clamp((lo - segment * StepsPerSegment + within) / StepsPerSegment, 0f, 1f);
    }

    private Vector3 Evaluate(int segment, float u)
    {
        int c = segment * 4;
        Vector3 p0 = _controls[c], p1 = _controls[c + 1], p2 = _controls[c + 2], p3 = _controls[c + 3];
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    private Vector3 Derivative(int segment, float u)
    {
        int c = segment * 4;
        Vector3 p0 = _controls[c], p1 = _controls[c + 1], p2 = _controls[c + 2], p3 = _controls[c + 3];
        float v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    private void EnsureTable()
    {
        var linear = LinearPart(transform.localToWorldMatrix);
        if (_built && !Changed(linear)) return;
        Snapshot(linear);
        Build(linear);
    }

    private static Matrix4x4 LinearPart(Matrix4x4 m)
    {
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        return m;
    }

    private bool Changed(in Matrix4x4 linear)
    {
        var pts = points ?? [];
        if (!ReferenceEquals(points, _builtFrom) || closed != _builtClosed || autoHandles != _builtAuto || linear != _builtLinear) return true;
        if (_builtPoints.Length != pts.Length * 3) return true;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            if (p == null) return true;
            if (p.position != _builtPoints[i * 3] || p.handleIn != _builtPoints[i * 3 + 1] || p.handleOut != _builtPoints[i * 3 + 2]) return true;
        }
        return false;
    }

    private void Snapshot(in Matrix4x4 linear)
    {
        var pts = points ?? [];
        _builtFrom = points;
        _builtClosed = closed;
        _builtAuto = autoHandles;
        _builtLinear = linear;
        if (_builtPoints.Length != pts.Length * 3) _builtPoints = new Vector3[pts.Length * 3];
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i] ?? new BezierPoint();
            _builtPoints[i * 3] = p.position;
            _builtPoints[i * 3 + 1] = p.handleIn;
            _builtPoints[i * 3 + 2] = p.handleOut;
        }
        _built = true;
    }

    private void Build(in Matrix4x4 linear)
    {
        int n = _builtPoints.Length / 3;
        _segments = n < 2 ? 0 : closed ? n : n - 1;
        if (_controls.Length != _segments * 4) _controls = new Vector3[_segments * 4];
        int sampleCount = _segments == 0 ? 0 : _segments * StepsPerSegment + 1;
        if (_samples.Length != sampleCount)
        {
            _samples = new Vector3[sampleCount];
            _running = new float[sampleCount];
        }
        _length = 0f;
        if (_segments == 0) return;

        for (int s = 0; s < _segments; s++)
        {
            int a = s, b = (s + 1) % n;
            Vector3 pa = Anchor(a), pb = Anchor(b);
            _controls[s * 4] = pa;
            _controls[s * 4 + 1] = pa + (autoHandles ? AutoHandle(a, n, true) : _builtPoints[a * 3 + 2]);
            _controls[s * 4 + 2] = pb + (autoHandles ? AutoHandle(b, n, false) : _builtPoints[b * 3 + 1]);
            _controls[s * 4 + 3] = pb;
        }

        _samples[0] = _controls[0];
        _running[0] = 0f;
        int k = 1;
        for (int s = 0; s < _segments; s++)
            for (int i = 1; i <= StepsPerSegment; i++, k++)
            {
                _samples[k] = Evaluate(s, (float)i / StepsPerSegment);
                _length += Vector3.TransformNormal(_samples[k] - _samples[k - 1], linear).Length();
                _running[k] = _length;
            }
    }

    private Vector3 Anchor(int i) => _builtPoints[i * 3];

    // Handles along the line through the neighbours, a third of the way to each neighbour.
    private Vector3 AutoHandle(int i, int n, bool outgoing)
    {
        bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
        var p = Anchor(i);
        var prev = hasPrev ? Anchor((i - 1 + n) % n) : p;
        var next = hasNext ? Anchor((i + 1) % n) : p;
        var dir = next - prev;
        if (dir.LengthSquared() < 1e-12f) return Vector3.Zero;
        dir = Vector3.Normalize(dir);
        float reach = outgoing ? Vector3.Distance(p, next) : Vector3.Distance(p, prev);
        return dir * (outgoing ? reach : -reach) / 3f;
    }
}
