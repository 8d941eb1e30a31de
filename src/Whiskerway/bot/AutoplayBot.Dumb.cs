using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Bot;

/// <summary>
/// The careless player: it only holds forward, never waits, aims or backs off. A level counts as failed
/// once it has died more than <see cref="DumbDeathLimit"/> times or not finished within
/// <see cref="DumbSecondsLimit"/>; the normal bot then plays the level out from there, so the run goes on
/// (and when even that gets stuck, the level is skipped as a win would move on, and reported so).
/// </summary>
public sealed partial class AutoplayBot
{
    public const int DumbDeathLimit = 2;
    public const float DumbSecondsLimit = 90f;

    /// <summary>Play as the careless player (set before the first level).</summary>
    public bool Dumb { get; init; }

    // Why the careless play of this level failed; null while it still holds forward (or it is not dumb).
    private string? _dumbFailure;
    // When the normal bot took the level over: its own stuck limit counts from there.
    private double _clockFrom;
    private bool _dumbSkipped;

    /// <summary>A failed level the normal bot could not finish either: moves on to the next one (once).</summary>
    private bool SkipFailed(GameController session)
    {
        if (_dumbFailure == null) return false;
        if (!_dumbSkipped && session.enabled)
        {
            _dumbSkipped = true;
            session.FinishGame_Classic(null, "autoplay", false);
        }
        return true;
    }

    /// <summary>Holds forward while the level is still the careless player's; false once it has failed it.</summary>
    private bool SteerDumb(InputState state, GameController session, double now)
    {
        if (!Dumb || _dumbFailure != null) return false;
        int deaths = session.loseCountInLevel;
        if (deaths > DumbDeathLimit) _dumbFailure = $"{deaths} deaths";
        else if (now - _levelStart > DumbSecondsLimit) _dumbFailure = $"not finished in {DumbSecondsLimit:0} s";
        if (_dumbFailure != null)
        {
            // The normal bot takes over from where the hamster is (and restarts if it is stuck there).
            _clockFrom = now;
            _bestAt = now;
            _progressAt = now;
            return false;
        }
        Drag(state, Vector2.UnitX);
        return true;
    }
}
