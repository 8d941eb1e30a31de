using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// The hamster's recovery from a fall: it tells lying on its back or side from standing by the body's
/// tilt, and after a second on the ground pushes the rig back on its feet or rolls it upright as one body.
/// </summary>
// Serializable: a copy of its owner (Instantiate) gets its own copy, pointing at the copy.
[Serializable]
internal sealed class HamsterRecovery(HamsterController hamster)
{
    // Back tipped below this height (of a unit vector) counts as lying, whatever the paws touch.
    private const float LyingBelow = 0.3f, UprightAbove = 0.9f, SettleTime = 0.4f, RollGiveUp = 3f;
    private bool _lying, _rolling;
    private float _uprightFor, _rollingFor;

    /// <summary>True while the rig lies on its back or side, or is being rolled upright.</summary>
    public bool Lying => _lying;

    /// <summary>One fixed step: whether a paw touches the ground and whether the back lies on it.</summary>
    public void Step(float dt, bool touching, bool backDown)
    {
        // A paw can keep touching while it lies on its back: the body's tilt decides, not the paws alone.
        // Once rolling, it keeps rolling until the back has stayed well up for a moment.
        float backY = hamster.BackUp.Y;
        _uprightFor = backY > UprightAbove ? _uprightFor + dt : 0f;
        _rollingFor = _rolling ? _rollingFor + dt : 0f;
        // Held sideways by something (a tube, a hand): give up for now and try again after the wait.
        if (_rolling && _rollingFor > RollGiveUp) hamster.timerStandUp = 0f;
        if (_rolling && (_uprightFor > SettleTime || _rollingFor > RollGiveUp)) _rolling = false;
        _lying = _rolling || (backY < LyingBelow && (touching || backDown));

        if (touching && !_lying)
        {
            if (hamster.timerStandUp > 0f && hamster.collHead != null) hamster.collHead.sharedMaterial = GameController.instance?.noFriction;
            hamster.timerStandUp = 0f;
        }
        else if (backDown || _lying)
        {
            if (hamster.hapticFeedback) Support.Vibro_Controller.Current?.Vibrate_Soft();
            hamster.timerStandUp += dt;
            if (hamster.timerStandUp > 1f || _rolling)
            {
                if (_lying)
                {
                    _rolling = true;
                    RollUpright(RollKick);
                }
                else StandUpPush();
                if (hamster.collHead != null) hamster.collHead.sharedMaterial = GameController.instance?.fullFriction;
            }
        }
    }

    /// <summary>Gets up at once: a lying rig rolls, a fallen one is pushed up.</summary>
    public void StandUpNow()
    {
        if (_lying) RollUpright(RollRateMax * 0.5f);
        else if (!hamster.IsStanding) StandUpPush();
    }

    // Roll: most spin gained or shed per step, spin per radian still to go, top spin (rad/s), lift per step.
    private const float RollKick = 0.6f, RollGain = 5f, RollRateMax = 6f, RollLift = 0.15f;

    /// <summary>
    /// Turns the whole rig about depth towards its back pointing up, as one rigid body: every body gets
    /// the same change of spin and the matching velocity about the rig's centre. The spin eases off as
    /// the back comes up, so it lands on its feet instead of rolling over onto its nose.
    /// </summary>
    private void RollUpright(float kick)
    {
        var back = hamster.BackUp;
        // Flat on the back, roll the way that brings the head up in front.
        float angle = MathF.Abs(back.X) < 0.05f && back.Y < 0f ? MathF.PI * hamster.direction : MathF.Atan2(back.X, back.Y);
        var bodies = hamster.Bodies();
        Vector3 centre = Vector3.Zero;
        float mass = 0f, spin = 0f;
        foreach (var b in bodies)
        {
            centre += b.worldCenterOfMass * b.mass;
            mass += b.mass;
            spin += b.angularVelocity.Z * b.mass;
        }
        centre /= mass;
        float target = Math.Clamp(angle * RollGain, -RollRateMax, RollRateMax);
        var w = new Vector3(0f, 0f, Math.Clamp(target - spin / mass, -kick, kick));
        var lift = new Vector3(0f, MathF.Abs(angle) > 0.6f ? RollLift : 0f, 0f);
        foreach (var b in bodies)
        {
            b.angularVelocity += w;
            b.AddForce(Vector3.Cross(w, b.worldCenterOfMass - centre) + lift, ForceMode.VelocityChange);
        }
    }

    private void StandUpPush()
    {
        hamster.rBodyLeg.AddForce(new Vector3(0f, 0.8f, 0f), ForceMode.VelocityChange);
        hamster.rBodyLeg.AddForce(new Vector3(-0.8f * hamster.direction, 0f, 0f), ForceMode.VelocityChange);
        hamster.rBodyHead.AddForce(new Vector3(0.5f * hamster.direction, 0f, 0f), ForceMode.VelocityChange);
    }
}
