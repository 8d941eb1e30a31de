using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A spinning paddle on a motorised hinge. A throw spins it up three times as hard; it stays at most that
/// strong however often it is touched, and spins down to its own motor when restored or, when it does not
/// end the attempt, a moment after the throw.
/// </summary>
public sealed class PushSpiral : Pusher
{
    public const float Boost = 3f;
    /// <summary>Seconds a non-killing throw keeps the paddle spun up.</summary>
    public const float BoostSeconds = 1f;

    public HingeJoint? hinge;
    public bool endGame = true;

    private bool _boosted;

    protected override bool Kills => endGame;

    protected override bool VibratesOnKill => false;

    /// <summary>The paddle is spun up by a throw.</summary>
    public bool Boosted => _boosted;

    protected override void Throw(Rigidbody? body)
    {
        if (hinge == null || _boosted) return;
        _boosted = true;
        Scale(Boost);
        if (!endGame) Tween.DelayedCall(BoostSeconds, SpinDown).SetTarget(this);
    }

    public override void Restore()
    {
        base.Restore();
        SpinDown();
    }

    private void SpinDown()
    {
        if (!_boosted || hinge == null) return;
        _boosted = false;
        Tween.Kill(this);
        Scale(1f / Boost);
    }

    private void Scale(float k)
    {
        var m = hinge!.motor;
        m.force *= k;
        m.targetVelocity *= k;
        hinge.motor = m;
    }
}
