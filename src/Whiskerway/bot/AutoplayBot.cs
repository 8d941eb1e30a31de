using System.Numerics;
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Bot;

/// <summary>
/// Plays classic levels the way a player would, through the input devices: it presses the main screen's
/// start zone and keeps the finger down, dragging towards the next stretch of the level's progress path,
/// lifts it and taps to stand the hamster up when it lies, refuses bonus offers (or plays a side
/// cycle, see <see cref="Mode"/>) and answers the food finale with the plain claim (or the video claim). It sits in front of the real input
/// source, so a window build can be watched while it plays.
/// </summary>
public sealed partial class AutoplayBot : IInputSource
{
    /// <summary>Simulated seconds a level may take from its load to the win before it counts as stuck.</summary>
    public const float StuckSeconds = 120f;

    private const float LookAhead = 1.2f;
    private const float LyingTapSeconds = 0.8f;
    private const float NoProgressSeconds = 4f;
    private const float BackPullSeconds = 0.3f;
    private const float ClimbLift = 0.8f;

    private readonly IInputSource? _inner;
    private readonly int _levels;
    private readonly List<AutoplayResult> _results = new();
    private readonly AutoplayObstacles _obstacles = new();
    private readonly AutoplayRides _rides = new();
    private readonly AutoplayFerries _ferries = new();

    private string? _scene;
    private int _level;
    private double _levelStart;
    private int _coins;
    private bool _started;
    private double _lyingSince = -1;
    private double _lastTap = -10;
    private float _bestFraction, _furthest;
    private double _bestAt;
    private double _backOffUntil = -1;
    private double _backSince = -1;
    private bool _dragging;
    private Vector2 _dragFrom;
    private ClickStep _click;
    private Vector2 _clickAt;
    private double _lastClick = -10;
    private int _stalls;
    private HamsterController? _hamsterSeen;

    private enum ClickStep { None, Down, Up }

    /// <param name="inner">the real input source (window or script), polled first; may be null</param>
    /// <param name="levels">how many level wins to play before <see cref="Done"/></param>
    /// <param name="claimVideo">take the finale's video claim instead of the plain one</param>
    public AutoplayBot(IInputSource? inner, int levels, bool claimVideo = false)
    {
        _inner = inner;
        _levels = levels;
        ClaimVideo = claimVideo;
    }

    public bool ClaimVideo { get; set; }

    /// <summary>Called once per level played, won or stuck.</summary>
    public event Action<AutoplayResult>? LevelEnded;

    public IReadOnlyList<AutoplayResult> Results => _results;

    /// <summary>All levels are won, or one got stuck (then the bot stops playing).</summary>
    public bool Done => Stuck || _results.Count >= _levels;

    public bool Stuck { get; private set; }

    public void Poll(InputState state)
    {
        _inner?.Poll(state);
        if (Done) return;
        double now = Engine.Current.Time.timeAsDouble;
        if (DeliverClick(state)) return;
        if (PlayHome(state, now)) return;
        var session = GameController.TryInstance();
        if (session == null) return;
        state.Axis = Vector2.Zero;
        TrackLevel(session, now);
        if (_scene == null || Done) return;

        if (now - Math.Max(_levelStart, _clockFrom) > StuckSeconds)
        {
            if (!SkipFailed(session)) Finish(false, now, session);
            return;
        }

        var ui = UIController.instance;
        if (!_started)
        {
            // A new player is asked about privacy first; the bot plays on without being counted.
            if (GDPR_UI.Showing is { goBtnPlay_1: { activeInHierarchy: true } refuse }) Click(state, refuse.GetComponent<RectTransform>()!, now);
            else if (ReviewPromptUI.Showing is { goBtnLater: { } later }) Click(state, later.GetComponent<RectTransform>()!, now);
            else if (ui && PlaySideCycle(session, ui, now)) return;
            else if (ui && ui.cgBonus && ui.cgBonus!.gameObject.activeInHierarchy) ui.OnBonusSkipBtnClick();
            else if (ui && ui.ScreenShown == "Main" && !session.enabled && GoHome(state, session, ui, now)) return;
            else if (ui && ui.ScreenShown == "Main" && !session.enabled && ui.gameStartZone is { activeInHierarchy: true } zone)
            {
                // The press on the start zone starts the level and stays down as the first drag.
                _dragFrom = DragAnchor();
                state.PointerPosition = _dragFrom;
                state.PointerDown = true;
                state.PointerHeld = true;
                _dragging = true;
                _started = true;
            }
            return;
        }

        if (ui && AnswerBonusClaim(state, ui, now)) return;
        if (AnswerOtherFinales(state, now)) return;
        if (AnswerFinale(state, now)) return;
        if (!session.enabled) LiftFinger(state);
        else if (!SteerDumb(state, session, now) && !Ride(state, session, now)) Steer(state, session, now);
    }

    private static Vector2 DragAnchor() => new(Engine.Current.Screen.Width * 0.5f, Engine.Current.Screen.Height * 0.3f);

    /// <summary>Ends the drag this frame (the finger leaves the screen).</summary>
    private bool LiftFinger(InputState state)
    {
        if (!_dragging) return false;
        _dragging = false;
        state.PointerPosition = _dragFrom + Vector2.UnitX;
        state.PointerUp = true;
        state.PointerHeld = false;
        return true;
    }

    /// <summary>Keeps the finger down, pulled from where it landed in the steering direction.</summary>
    private void Drag(InputState state, Vector2 direction)
    {
        if (!_dragging)
        {
            _dragFrom = DragAnchor();
            state.PointerPosition = _dragFrom;
            state.PointerDown = true;
            state.PointerHeld = true;
            _dragging = true;
            return;
        }
        state.PointerHeld = true;
        state.PointerPosition = _dragFrom + Vector2.Normalize(direction) * (Engine.Current.Screen.Height * 0.1f);
    }

    private void TrackLevel(GameController session, double now)
    {
        int level = Progress(session);
        if (_scene != null && level != _level)
        {
            Finish(true, now, session);
            if (Done) return;
        }
        var data = session.levelData;
        // Another level took the place of this one without a win (a switch from outside): start over with it.
        if (_scene != null && data != null && data.sceneName != _scene) _scene = null;
        if (_scene == null && data != null && SceneManager.GetSceneByName(data.sceneName) is { isLoaded: true } && session.Hamster != null)
        {
            _scene = data.sceneName;
            _level = level;
            _levelStart = now;
            _coins = 0;
            _giftVideoAt = -100;
            _started = false;
            _dragging = false;
            _bestFraction = 0f;
            _furthest = 0f;
            _progressAt = now;
            _bestAt = now;
            _lyingSince = -1;
            _dumbFailure = null;
            _dumbSkipped = false;
            _clockFrom = now;
            _restartsSeen = session.restartCountInLevel;
            _awaitReload = false;
            _obstacles.Scan(SceneManager.GetSceneByName(_scene)!);
            _ferries.Scan(SceneManager.GetSceneByName(_scene)!);
        }
        if (_scene != null)
        {
            _coins = Math.Max(_coins, session.CoinsLocal);
            TrackRestart(session, now);
        }
    }

    private void Finish(bool won, double now, GameController session)
    {
        var at = session.Hamster is HamsterController h && h ? h.GetHeadPosition() : Vector3.Zero;
        if (_dumbSkipped) won = false;
        var result = new AutoplayResult(_level, _scene ?? "", won, (float)(now - _levelStart), _coins, at, Math.Max(_furthest, _bestFraction), session.loseCountInLevel,
            _dumbSkipped ? _dumbFailure + ", skipped" : _dumbFailure);
        _results.Add(result);
        if (!won && !_dumbSkipped) Stuck = true;
        _scene = null;
        LevelEnded?.Invoke(result);
    }

    /// <summary>A glider, a bubble or a death without respawn decides the finger this frame (AutoplayRides).</summary>
    private bool Ride(InputState state, GameController session, double now)
    {
        var order = _rides.Decide(session, _scene!);
        if (!order.Handled) return false;
        // A bubble that has gone nowhere for half a minute, however it was steered, is given up as a player would.
        if (_rides.BubbleStillSeconds > GiveUpSeconds && PressRestart(state, session, now)) return true;
        if (order.Click is { } button) Click(state, button, now);
        else if (order.Hold) Drag(state, order.Direction);
        else LiftFinger(state);
        // Progress made on a ride counts: the bot does not back off after a long flight.
        _bestAt = now;
        _progressAt = now;
        _lyingSince = -1;
        return true;
    }

    private void Steer(InputState state, GameController session, double now)
    {
        if (session.Hamster is not HamsterController h || !h || !h.gameObject.activeInHierarchy) return;
        var path = session.sceneRefs.progressPath;
        var head = h.GetHeadPosition();

        if (h.IsFallen())
        {
            if (_lyingSince < 0) _lyingSince = now;
        }
        else _lyingSince = -1;
        if (_lyingSince >= 0 && now - _lyingSince > LyingTapSeconds && now - _lastTap > 1.5)
        {
            if (!LiftFinger(state)) Tap(state, now);
            return;
        }

        if (!ReferenceEquals(h, _hamsterSeen))
        {
            _hamsterSeen = h;
            _obstacles.Respawned(head);
        }

        Vector2 dir = new(1f, 0.25f);
        if (path)
        {
            float t = path!.GetClosestFraction(head);
            if (t > _bestFraction + 0.005f)
            {
                _bestFraction = t;
                _bestAt = now;
                _progressAt = now;
                _stalls = 0;
            }
            float len = Math.Max(path.Length, 0.01f);
            var target = path.GetPointAtFraction(Math.Min(1f, t + LookAhead / len));
            var d = new Vector2(target.X - head.X, target.Y - head.Y + 0.3f);
            if (d.LengthSquared() > 1e-6f) dir = d;
            // Every other try after a stall the drag points well up: a ledge or a platform past a gap is climbed
            // with the head held high.
            if (_stalls % 2 == 1) dir = Vector2.Normalize(dir) + new Vector2(0f, ClimbLift);
            dir = AimAtLedge(head, dir);
        }

        // No progress for a while: a stand-up tap, then a short step back before trying again; stalled
        // again, a longer one for a run-up (a gap right after a checkpoint).
        if ((now - _bestAt > NoProgressSeconds && _stalls >= StallsBeforeRestart || now - _progressAt > GiveUpSeconds) && PressRestart(state, session, now)) return;
        if (now - _bestAt > NoProgressSeconds)
        {
            _bestAt = now;
            _backOffUntil = now + (_stalls++ % 2 == 0 ? 0.6 : 1.3);
            if (now - _lastTap > 1.5)
            {
                if (!LiftFinger(state)) Tap(state, now);
                return;
            }
        }
        if (now < _backOffUntil) dir = new Vector2(-1f, 0.2f);
        else
        {
            var move = _ferries.Advise(h, now);
            if (move == AutoplayObstacles.Move.Go) move = _obstacles.Advise(head, now);
            if (move != AutoplayObstacles.Move.Go)
            {
                // Waiting for an obstacle is not being stuck.
                _bestAt = now;
                // A short pull back, never long enough to turn the hamster round.
                if (move == AutoplayObstacles.Move.Back)
                {
                    if (_backSince < 0 || now - _backSince > 2.5 * BackPullSeconds) _backSince = now;
                    if (now - _backSince < BackPullSeconds)
                    {
                        Drag(state, new Vector2(-1f, 0f));
                        return;
                    }
                }
                else _backSince = -1;
                LiftFinger(state);
                return;
            }
            _backSince = -1;
            if (_obstacles.DuckUnder(head)) dir = new Vector2(dir.X, -DuckLow * MathF.Abs(dir.X));
        }
        Drag(state, dir);
    }

    /// <summary>
    /// Over a gap up to a higher ledge the path points steeply up; a hamster steered that steeply (or flat) hangs
    /// on the ledge's lip, at about a quarter turn up it climbs.
    /// </summary>
    private static Vector2 AimAtLedge(Vector3 head, Vector2 dir)
    {
        if (dir.X <= 0f || dir.Y <= LedgeAim * dir.X) return dir;
        float side = MathF.Sign(dir.X);
        var down = new Vector3(0f, -1f, 0f);
        if (!Physics.Raycast(head, down, out var under, 2f, GameController.lmWalkable)) return dir;
        // A gap within a metre ahead, and beyond it ground well above the ground underfoot: a ledge.
        bool gap = false;
        for (float ahead = 0.4f; ahead <= 1.2f; ahead += 0.4f)
            gap |= !Physics.Raycast(new Vector3(head.X + ahead * side, head.Y + 0.5f, 0f), down, out _, 1.6f, GameController.lmWalkable);
        bool ledge = Physics.Raycast(new Vector3(head.X + 1.9f * side, head.Y + 1.5f, 0f), down, out var beyond, 2.5f, GameController.lmWalkable)
            && beyond.point.Y > under.point.Y + 0.5f;
        return gap && ledge ? new Vector2(dir.X, LedgeAim * dir.X) : dir;
    }

    private const float LedgeAim = 0.5f;

    // How far down a drag points (against its forward part) to walk with the head low.
    private const float DuckLow = 0.8f;

    private bool AnswerFinale(InputState state, double now)
    {
        var food = FindFinale();
        if (food == null || food.sceneUI is not { gameObject.activeInHierarchy: true } && !Offered3(food)) return false;
        if (LiftFinger(state)) return true;
        var video = Offered(food.btnFoodClaimRW);
        if (ClaimVideo && video != null) return Click(state, video, now);
        var plain = Offered(food.btnFoodClaimFull) ?? Offered(food.btnFoodClaim);
        if (plain != null) return Click(state, plain, now);
        return true;
    }

    private static bool Offered3(Food_Scene f) => Offered(f.btnFoodClaimRW) != null || Offered(f.btnFoodClaimFull) != null || Offered(f.btnFoodClaim) != null;

    private Food_Scene? FindFinale()
    {
        var scene = _scene == null ? null : SceneManager.GetSceneByName(_scene);
        if (scene is not { isLoaded: true }) return null;
        foreach (var root in scene.GetRootGameObjects())
        {
            var f = root.GetComponentInChildren<Food_Scene>();
            if (f != null) return f;
        }
        return null;
    }

    private static RectTransform? Offered(Button? b) =>
        b != null && b.gameObject.activeInHierarchy && b.IsInteractable() && b.transform.localScale.X > 0.9f ? b.GetComponent<RectTransform>() : null;

    private bool Click(InputState state, RectTransform rt, double now) => Click(state, rt.ScreenCenter, now);

    /// <summary>Starts a press at a screen point; released on the next poll. False while the last one is too recent.</summary>
    private bool Click(InputState state, Vector2 at, double now)
    {
        if (now - _lastClick < 0.5 || LiftFinger(state)) return false;
        _lastClick = now;
        _clickAt = at;
        _click = ClickStep.Down;
        DeliverClick(state);
        return true;
    }

    private void Tap(InputState state, double now)
    {
        _lastTap = now;
        _lyingSince = -1;
        // The middle of the lower screen holds no buttons during play.
        _clickAt = new Vector2(Engine.Current.Screen.Width * 0.5f, Engine.Current.Screen.Height * 0.35f);
        _click = ClickStep.Down;
        DeliverClick(state);
    }

    private bool DeliverClick(InputState state)
    {
        switch (_click)
        {
            case ClickStep.Down:
                state.PointerPosition = _clickAt;
                state.PointerDown = true;
                state.PointerHeld = true;
                _click = ClickStep.Up;
                return true;
            case ClickStep.Up:
                state.PointerPosition = _clickAt;
                state.PointerHeld = false;
                state.PointerUp = true;
                _click = ClickStep.None;
                return true;
            default:
                return false;
        }
    }
}
