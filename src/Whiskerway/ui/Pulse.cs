using Whiskerway.Platform;

namespace Whiskerway.UI;

/// <summary>Breathes the object's scale while it is shown (calls to action).</summary>
public sealed class Pulse : Behaviour
{
    public float scale = 1.08f;
    public float period = 0.6f;

    protected override void OnEnable()
    {
        Tween.Kill(transform);
        transform.localScale = System.Numerics.Vector3.One;
        transform.TweenScale(scale, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (Engine.TryCurrent != null) Tween.Kill(transform);
    }
}
