using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A platform that rides out along a curve, waits, and rides back, on a loop.</summary>
public sealed class Lift : ObstacleBehaviour
{
    public float delayStart;
    public float delayStep = 1f;
    public float duration = 2f;
    public bool reverse;
    public BezierPath? path;
    public Transform? jointTrans;
    public AudioSource? audioSource;

    private Rigidbody? _body;

    /// <summary>Where the platform is along the curve, 0 at its start, 1 at its end.</summary>
    public float Fraction { get; private set; }

    /// <summary>Runs started so far (the first goes out).</summary>
    public int Runs { get; private set; }

    protected override void Start()
    {
        path = GetComponentInChildren<BezierPath>();
        if (transform.childCount > 0) jointTrans = transform.GetChild(0);
        _body = jointTrans != null ? jointTrans.GetComponent<Rigidbody>() : null;
        reverse = true;
        InvokeRepeating(nameof(Step), delayStart, duration + delayStep);
    }

    public void Step()
    {
        reverse = !reverse;
        Runs++;
        bool back = reverse;
        audioSource?.Play();
        Tween.Value(0f, 1f, duration, f => Place(back ? 1f - f : f)).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => audioSource?.Stop());
    }

    private void Place(float f)
    {
        Fraction = f;
        if (path == null || jointTrans == null) return;
        var at = path.GetPointAtFraction(f);
        if (_body != null && _body.isKinematic) _body.MovePosition(at);
        else jointTrans.position = at;
    }
}
