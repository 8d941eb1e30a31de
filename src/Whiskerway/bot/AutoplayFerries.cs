using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Bot;

/// <summary>
/// How the autoplay bot takes a ferry (a deck shuttling over a pit): it waits at the edge until it sees
/// the deck dock on its side, boards while the deck stays, stands still on it clear of its front end
/// and steps off once the deck has docked on the far side. It reads where the deck is, as a player sees it.
/// </summary>
public sealed class AutoplayFerries
{
    /// <summary>Seconds after the deck docks within which boarding still ends on it before it leaves.</summary>
    public const float BoardWithin = 0.9f;

    /// <summary>How close the head comes to the pit's edge while it waits, and to the deck's front end while it rides.</summary>
    public const float Keep = 0.35f, KeepAboard = 0.5f;

    private sealed class Watch(Lift lift, float nearEdge, float farEdge, float half)
    {
        public readonly Lift Lift = lift;
        public readonly float NearEdge = nearEdge, FarEdge = farEdge, Half = half;
        public double DockedSince = double.NegativeInfinity;
        public bool Docked, Boarding;
        public float LastFraction;
    }

    private readonly List<Watch> _ferries = new();

    /// <summary>A lift that runs sideways rather than up: a ferry over a pit.</summary>
    public static bool IsFerry(Lift lift)
    {
        var path = lift.path ?? lift.GetComponentInChildren<BezierPath>();
        if (path == null || path.points.Length < 2) return false;
        var d = path.GetPointAtFraction(1f) - path.GetPointAtFraction(0f);
        return MathF.Abs(d.X) > 2f * MathF.Abs(d.Y);
    }

    /// <summary>Finds the ferries of a freshly loaded level.</summary>
    public void Scan(Scene scene)
    {
        _ferries.Clear();
        foreach (var root in scene.GetRootGameObjects())
            foreach (var lift in root.GetComponentsInChildren<Lift>())
            {
                if (!IsFerry(lift) || lift.transform.GetChild(0).GetComponent<BoxCollider>() is not { } deck) continue;
                var path = lift.GetComponentInChildren<BezierPath>()!;
                float half = deck.size.X * deck.transform.lossyScale.X / 2f;
                float a = path.GetPointAtFraction(0f).X, b = path.GetPointAtFraction(1f).X;
                _ferries.Add(new Watch(lift, Math.Min(a, b) - half, Math.Max(a, b) + half, half));
            }
    }

    /// <summary>Go on, wait, or pull back a little, for the hamster <paramref name="h"/>.</summary>
    public AutoplayObstacles.Move Advise(HamsterController h, double now)
    {
        float head = h.GetHeadPosition().X, tail = h.rBodyLeg.position.X;
        foreach (var f in _ferries)
        {
            if (!f.Lift || !f.Lift.gameObject.activeInHierarchy) continue;
            float fraction = f.Lift.Fraction;
            bool docked = fraction < 0.01f;
            // Nearly in on the way back: by the time the hamster is at the edge it has docked.
            bool docking = !docked && fraction < 0.15f && fraction < f.LastFraction;
            f.LastFraction = fraction;
            if (docked && !f.Docked) f.DockedSince = now;
            f.Docked = docked;
            bool arrived = f.Lift.Fraction > 0.99f;
            float deckFront = f.Lift.jointTrans!.position.X + f.Half;

            // Past the pit, or not there yet: nothing to do for this one.
            if (tail > f.FarEdge - 0.1f || head < f.NearEdge - 1.6f)
            {
                f.Boarding = false;
                continue;
            }
            if (tail < f.NearEdge + 0.05f)
            {
                // At the edge: board a deck that is coming in or has just docked, so it is still here when the
                // tail is on, and once on the way keep going while it stays.
                if (docking && head < f.NearEdge - 0.5f || docked && (f.Boarding || now - f.DockedSince < BoardWithin))
                {
                    f.Boarding = true;
                    return AutoplayObstacles.Move.Go;
                }
                f.Boarding = false;
                return head > f.NearEdge - Keep ? AutoplayObstacles.Move.Back : AutoplayObstacles.Move.Wait;
            }
            f.Boarding = false;
            // Aboard: stand clear of the front end until the deck has docked on the far side.
            if (arrived) return AutoplayObstacles.Move.Go;
            if (head > deckFront - KeepAboard) return head > deckFront - KeepAboard / 2f ? AutoplayObstacles.Move.Back : AutoplayObstacles.Move.Wait;
            // Still partly on the near ground while the deck waits: on, all the way.
            if (docked) return AutoplayObstacles.Move.Go;
            return AutoplayObstacles.Move.Wait;
        }
        return AutoplayObstacles.Move.Go;
    }
}
