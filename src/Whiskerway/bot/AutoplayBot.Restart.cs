using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Bot;

/// <summary>
/// The restart button, as a player uses it: when the hamster has been stuck through several step-backs
/// (hanging at a ledge it cannot climb) or has got no further for half a minute, the bot restarts at the
/// checkpoint and plays on. A reload keeps the level's clock and result; only its obstacles are new.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Step-backs without progress before the bot restarts at the checkpoint.</summary>
    public const int StallsBeforeRestart = 4;

    /// <summary>Seconds without getting further (waits at obstacles included) before the bot restarts at the checkpoint.</summary>
    public const float GiveUpSeconds = 30f;

    // When the hamster last got further along the path.
    private double _progressAt;

    private int _restartsSeen;
    private bool _awaitReload;
    private object? _hamsterBefore;

    /// <summary>Presses restart (true while that takes this frame's finger).</summary>
    private bool PressRestart(InputState state, GameController session, double now)
    {
        if (session.restartQuery || session.btnRestart is not { } b || !b.gameObject.activeInHierarchy || !b.IsInteractable()) return false;
        if (LiftFinger(state)) return true;
        _stalls = 0;
        _progressAt = now;
        return Click(state, b.GetComponent<RectTransform>()!, now);
    }

    /// <summary>Notices a restart (its own or another's) and, once the level is back, looks at it afresh.</summary>
    private void TrackRestart(GameController session, double now)
    {
        if (session.restartCountInLevel > _restartsSeen)
        {
            _awaitReload = true;
            _hamsterBefore = session.Hamster;
        }
        _restartsSeen = session.restartCountInLevel;
        // Back on its main screen, or (a level that plays from its first frame) back in play.
        if (!_awaitReload || ReferenceEquals(session.Hamster, _hamsterBefore) || !(session.enabled || UIController.instance is { ScreenShown: "Main" })) return;
        if (SceneManager.GetSceneByName(_scene!) is not { isLoaded: true } scene) return;
        _awaitReload = false;
        _obstacles.Scan(scene);
        _ferries.Scan(scene);
        _started = session.enabled;
        _dragging = false;
        // Progress counts afresh from the checkpoint, or the bot would step back on the way to where it was.
        _furthest = Math.Max(_furthest, _bestFraction);
        _bestFraction = 0f;
        _stalls = 0;
        _bestAt = now;
        _progressAt = now;
        _lyingSince = -1;
    }
}
