using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Shakes a transform's local rotation around the rotation it had at the start and settles back on it.
/// The swings are drawn from the engine's seeded random source when the shake begins.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Quaternion _start;
    private Vector3[] _points = [];

    internal ShakeTweener(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Ease ease)
        : base(duration, ease)
    {
        _transform = transform;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    internal override void Startup(bool relative)
    {
        _start = _transform.localRotation;
        var random = Engine.Current.Random;
        // vibrato is swings per second; the last point is the rest rotation.
        int swings = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[swings + 2];
        float spread = _randomness / 180f;
        float sign = 1f;
        for (int i = 1; i <= swings; i++)
        {
            float amplitude = _fadeOut ? 1f - (i - 1f) / swings : 1f;
            var jitter = new Vector3(Jitter(random, spread), Jitter(random, spread), Jitter(random, spread));
            _points[i] = _strength * jitter * (sign * amplitude);
            sign = -sign;
        }
    }

    // A factor in [-1, 1]: full size without randomness, anywhere in between (and flipped) with 180.
    private static float Jitter(System.Random random, float spread) =>
        1f - 2f * spread * (float)random.NextDouble();

    internal override void Apply(float factor)
    {
        if (_transform.IsDestroyed) return;
        float x = Math.Clamp(factor, 0f, 1f) * (_points.Length - 1);
        int i = Math.Min((int)x, _points.Length - 2);
        var offset = Vector3.Lerp(_points[i], _points[i + 1], x - i);
        _transform.localRotation = _start * MathUtil.Euler(offset);
    }
}
