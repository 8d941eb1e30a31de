using System.Globalization;
using System.Numerics;
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Bot;

/// <summary>
/// A restless player in front of the autoplay bot: now and then it takes the pointer and keys away from
/// the bot to restart (before and after checkpoints, during a loss, during the restart's own fade),
/// walk backwards off the edge, drag back and forth or down, tap about, press Escape and answer the quit
/// panel's "no", pause, and press the finale's claims early, late and twice. Between its pranks the bot
/// plays on, so every level is still finished. It watches for faults as it goes: exceptions, non-finite
/// bodies, a rig that stays stretched, a level that gets stuck. Its choices come from its own seeded
/// source and the simulated clock, so a seed plays the same run every time.
/// </summary>
public sealed class MonkeyBot : IInputSource
{
    /// <summary>Pranks are played only in this many seconds of each level, so the bot has time left to finish it.</summary>
    public const float PrankSeconds = 45f;

    /// <summary>Longest a rig may stay stretched before it counts as a fault.</summary>
    private const float StretchedSeconds = 0.5f;

    private readonly AutoplayBot _bot;
    private readonly IInputSource? _inner;
    private readonly System.Random _random;
    private readonly Queue<Step> _steps = new();

    private string? _scene;
    private int _level = -1;
    private double _levelStart;
    private double _nextPrank;
    private double _stepUntil;
    private Step _step;
    private bool _pointerDown;
    private Vector2 _pointerAt;
    private bool _tookOver;
    private bool _awaitReload;
    private IHamster? _hamsterBefore;
    private int _losesSeen;
    private int _restartsSeen;
    private double _stretchedSince = -1;
    private bool _finaleSeen;
    private double _waitingOnMainSince = -1;

    private enum Act { Wait, Press, Hold, Release, Key, Restart, QuitNo, ClaimEarly, ClaimPlain, ClaimVideo, CloseVideo }

    private readonly record struct Step(Act Act, float Seconds, Vector2 Direction = default);

    /// <param name="bot">plays the levels between the pranks</param>
    /// <param name="inner">the real input source, polled first; may be null</param>
    /// <param name="seed">decides every prank and its timing</param>
    /// <param name="log">the engine's log, read for exceptions and refused values</param>
    public MonkeyBot(AutoplayBot bot, IInputSource? inner, int seed, LogBuffer log)
    {
        _bot = bot;
        _inner = inner;
        _random = new System.Random(seed);
        Seed = seed;
        var sink = log.Sink;
        log.Sink = (level, text) =>
        {
            Watch(level, text);
            sink?.Invoke(level, text);
        };
    }

    public int Seed { get; }
    public int Exceptions { get; private set; }
    public int Restarts { get; private set; }
    public int Falls { get; private set; }
    public int NonFinite { get; private set; }
    public int Stretched { get; private set; }

    public int Stuck => _bot.Results.Count(r => !r.Won);

    /// <summary>Nothing went wrong: no exception, no non-finite body, no rig left stretched, no level stuck.</summary>
    public bool Clean => Exceptions == 0 && NonFinite == 0 && Stretched == 0 && Stuck == 0;

    /// <summary>"monkey 30 levels 0 exceptions 41 restarts 12 falls 0 stuck"</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"monkey {_bot.Results.Count(r => r.Won)} levels {Exceptions} exceptions {Restarts} restarts {Falls} falls {Stuck} stuck");

    /// <summary>The rig checks, which the summary line does not carry.</summary>
    public string Checks() => string.Create(CultureInfo.InvariantCulture, $"monkey seed {Seed}: {NonFinite} non-finite {Stretched} stretched");

    private void Watch(LogLevel level, string text)
    {
        if (level != LogLevel.Error && level != LogLevel.Warning) return;
        if (text.StartsWith("exception", StringComparison.Ordinal)) Exceptions++;
        else if (text.Contains("not a finite value", StringComparison.Ordinal) || text.StartsWith("physics step failed", StringComparison.Ordinal)
            || (text.StartsWith("Rigidbody on", StringComparison.Ordinal) && (text.Contains("ignored", StringComparison.Ordinal) || text.Contains("range", StringComparison.Ordinal))))
            NonFinite++;
        else if (text.Contains("put back in its rest pose", StringComparison.Ordinal)) Stretched++;
    }

    public void Poll(InputState state)
    {
        var session = GameController.TryInstance();
        double now = Engine.Current.Time.timeAsDouble;
        if (session != null && !_bot.Done)
        {
            _bot.Watch(now);
            Track(session, now);
            CheckRig(session, now);
            if (_step.Act != Act.Wait || _steps.Count > 0 || _stepUntil > now || Plan(session, now))
            {
                _inner?.Poll(state);
                state.Axis = Vector2.Zero;
                Play(state, session, now);
                return;
            }
        }
        if (_tookOver)
        {
            _tookOver = false;
            // The bot had no say for a while: it starts its drag afresh, and after a reload takes the level anew.
            _bot.Resync();
        }
        _bot.Poll(state);
    }

    private void Track(GameController session, double now)
    {
        var data = session.levelData;
        if (data == null) return;
        if (_scene != data.sceneName || _level != session.Level)
        {
            _scene = data.sceneName;
            _level = session.Level;
            _levelStart = now;
            _nextPrank = now + 3 + _random.NextDouble() * 4;
            _losesSeen = 0;
            _restartsSeen = 0;
            _finaleSeen = false;
        }
        if (session.restartCountInLevel > _restartsSeen)
        {
            Restarts += session.restartCountInLevel - _restartsSeen;
            _awaitReload = true;
            _hamsterBefore = session.Hamster;
        }
        _restartsSeen = session.restartCountInLevel;
        if (session.loseCountInLevel > _losesSeen)
        {
            Falls += session.loseCountInLevel - _losesSeen;
            // Now and then the restart is pressed while the loss plays out.
            if (_random.NextDouble() < 0.35 && _steps.Count == 0) Queue(new Step(Act.Wait, (float)(0.3 + _random.NextDouble() * 3.2)), new Step(Act.Restart, 0.1f));
        }
        _losesSeen = session.loseCountInLevel;
        // The main screen waits for its start zone: if the press the bot gave it was swallowed (the quit
        // panel fading out over it), the bot presses again.
        if (!session.enabled && UIController.instance is { ScreenShown: "Main", gameStartZone.activeInHierarchy: true })
        {
            if (_waitingOnMainSince < 0) _waitingOnMainSince = now;
            else if (now - _waitingOnMainSince > 2)
            {
                _waitingOnMainSince = -1;
                _bot.PressStartAgain();
            }
        }
        else _waitingOnMainSince = -1;
        // Back on its main screen, or (a level that plays from its first frame) back in play: pranks may go on.
        // The bot takes the reloaded level up itself, on the level's own clock.
        if (_awaitReload && !ReferenceEquals(session.Hamster, _hamsterBefore) && (session.enabled || UIController.instance is { ScreenShown: "Main" }))
            _awaitReload = false;
    }

    private void CheckRig(GameController session, double now)
    {
        if (session.Hamster is not HamsterController h || !h || !h.gameObject.activeInHierarchy) return;
        if (!h.IsFinite())
        {
            NonFinite++;
            return;
        }
        if (h.Stretch() <= HamsterController.StretchTolerance) _stretchedSince = -1;
        else if (_stretchedSince < 0) _stretchedSince = now;
        else if (now - _stretchedSince > StretchedSeconds)
        {
            Stretched++;
            _stretchedSince = -1;
        }
    }

    /// <summary>Picks the next prank when one is due; false while the bot should play.</summary>
    private bool Plan(GameController session, double now)
    {
        if (_awaitReload) return false;
        if (now - _levelStart > PrankSeconds) return false;
        if (!_finaleSeen && Finale() is { } food && food.sceneUI is { gameObject.activeInHierarchy: true })
        {
            _finaleSeen = true;
            PlanFinale();
            return true;
        }
        if (now < _nextPrank) return false;
        _nextPrank = now + 3 + _random.NextDouble() * 6;
        var ui = UIController.instance;
        bool playing = session.enabled && ui && ui.ScreenShown == "Game";
        switch (_random.Next(10))
        {
            case 0:
            case 1:
                // A restart, and sometimes the button pressed again while it fades out.
                Queue(new Step(Act.Restart, 0.1f));
                if (_random.NextDouble() < 0.3) Queue(new Step(Act.Wait, (float)(0.2 + _random.NextDouble() * 1.2)), new Step(Act.Restart, 0.1f));
                break;
            case 2:
                // Off the edge: a long walk backwards and down.
                if (!playing) return false;
                Queue(new Step(Act.Press, 0.05f), new Step(Act.Hold, (float)(2 + _random.NextDouble() * 3), new Vector2(-1f, -0.4f)), new Step(Act.Release, 0.05f));
                break;
            case 3:
                Queue(new Step(Act.Press, 0.05f));
                for (int i = 0, n = 3 + _random.Next(5); i < n; i++)
                    Queue(new Step(Act.Hold, (float)(0.2 + _random.NextDouble() * 0.5), new Vector2(i % 2 == 0 ? 1f : -1f, 0f)));
                Queue(new Step(Act.Release, 0.05f));
                break;
            case 4:
                Queue(new Step(Act.Press, 0.05f), new Step(Act.Hold, (float)(0.5 + _random.NextDouble() * 1.5), new Vector2((float)(_random.NextDouble() - 0.5), -1f)), new Step(Act.Release, 0.05f));
                break;
            case 5:
                for (int i = 0, n = 1 + _random.Next(4); i < n; i++)
                    Queue(new Step(Act.Press, 0.03f, RandomPoint()), new Step(Act.Release, (float)(0.05 + _random.NextDouble() * 0.3)));
                break;
            case 6:
            case 7:
                // Escape opens the quit panel; Escape again or "no" closes it.
                if (session.quitGameUI is { IsShown: true }) return false;
                Queue(new Step(Act.Key, (float)(0.3 + _random.NextDouble() * 1.2)));
                Queue(_random.NextDouble() < 0.5 ? new Step(Act.Key, 0.3f) : new Step(Act.QuitNo, 0.3f));
                break;
            default:
                Queue(new Step(Act.Wait, (float)(1 + _random.NextDouble() * 2)));
                break;
        }
        return true;
    }

    private void PlanFinale()
    {
        // Claims pressed before they are offered, twice in a row, late, or a video closed half way.
        switch (_random.Next(4))
        {
            case 0:
                Queue(new Step(Act.ClaimEarly, 0.1f), new Step(Act.Release, 0.1f), new Step(Act.ClaimEarly, 0.1f), new Step(Act.Release, 0.1f));
                break;
            case 1:
                Queue(new Step(Act.Wait, 1.2f), new Step(Act.ClaimPlain, 0.05f), new Step(Act.Release, 0.05f), new Step(Act.ClaimPlain, 0.05f), new Step(Act.Release, 0.05f));
                break;
            case 2:
                Queue(new Step(Act.Wait, (float)(2 + _random.NextDouble() * 3)));
                break;
            default:
                Queue(new Step(Act.Wait, 1.2f), new Step(Act.ClaimVideo, 0.05f), new Step(Act.Release, (float)(0.5 + _random.NextDouble() * 1.5)),
                    new Step(Act.CloseVideo, 0.05f), new Step(Act.Release, 0.5f));
                break;
        }
    }

    private void Queue(params Step[] steps)
    {
        foreach (var s in steps) _steps.Enqueue(s);
    }

    private Vector2 RandomPoint()
    {
        var screen = Engine.Current.Screen;
        return new Vector2((float)(screen.Width * (0.15 + _random.NextDouble() * 0.7)), (float)(screen.Height * (0.1 + _random.NextDouble() * 0.5)));
    }

    private static Vector2 Anchor() => new(Engine.Current.Screen.Width * 0.5f, Engine.Current.Screen.Height * 0.3f);

    private void Play(InputState state, GameController session, double now)
    {
        _tookOver = true;
        if (now < _stepUntil)
        {
            Continue(state);
            return;
        }
        if (_steps.Count == 0)
        {
            // A prank never leaves the quit panel open behind it.
            if (session.quitGameUI is { IsShown: true })
            {
                Queue(new Step(Act.QuitNo, 0.6f));
                return;
            }
            _step = default;
            _stepUntil = 0;
            if (_pointerDown) Lift(state);
            else state.PointerPosition = _pointerAt;
            return;
        }
        _step = _steps.Dequeue();
        _stepUntil = now + _step.Seconds;
        // Whatever it meant to press, with the quit panel open it answers the panel first: a tap elsewhere
        // could land on its "yes".
        if (session.quitGameUI is { IsShown: true } && _step.Act is not (Act.Wait or Act.Hold or Act.Release or Act.Key or Act.QuitNo))
            _step = _step with { Act = Act.QuitNo };
        switch (_step.Act)
        {
            case Act.Press:
                // A tap about never lands on a button: the main screen's would take the game out of the levels
                // the bot is playing (a seasonal mode, the wardrobe, the home). Buttons get their own pranks.
                if (_step.Direction != default && Engine.Current.GetSystem<UISystem>().Raycast(_step.Direction) is { } under
                    && under.GetComponentInParent<Button>() != null)
                    break;
                Press(state, _step.Direction == default ? Anchor() : _step.Direction);
                break;
            case Act.Hold:
                if (!_pointerDown) Press(state, Anchor());
                else Continue(state);
                break;
            case Act.Wait:
                Continue(state);
                break;
            case Act.Release:
                Lift(state);
                break;
            case Act.Key:
                if (_pointerDown) Lift(state);
                state.KeysDown.Add(KeyCode.Escape);
                break;
            case Act.QuitNo:
                // "No" while the buttons answer; during a transition only Escape closes the panel.
                if (session.quitGameUI is not { IsShown: true } panel) break;
                // Tapped only where "no" is the topmost thing (while the panel opens its buttons may overlap).
                if (session.InterfaceInput && panel.transform.Find("Panel/Box/btnStay") is { } stay
                    && Engine.Current.GetSystem<UISystem>().Raycast(stay.GetComponent<RectTransform>()!.ScreenCenter) is { } hit
                    && hit.transform.IsChildOf(stay))
                    Tap(state, stay.GetComponent<RectTransform>()!.ScreenCenter);
                else
                {
                    if (_pointerDown) Lift(state);
                    state.KeysDown.Add(KeyCode.Escape);
                }
                break;
            case Act.Restart:
                // Pressed wherever the button is, shown or not: a hidden one must simply do nothing.
                if (session.btnRestart is { } restart) Tap(state, restart.GetComponent<RectTransform>()!.ScreenCenter);
                break;
            case Act.ClaimEarly:
            case Act.ClaimPlain:
            case Act.ClaimVideo:
                if (Finale() is { } food)
                {
                    var button = _step.Act == Act.ClaimVideo ? food.btnFoodClaimRW : food.btnFoodClaim ?? food.btnFoodClaimFull;
                    if (button != null) Tap(state, button.GetComponent<RectTransform>()!.ScreenCenter);
                }
                break;
            case Act.CloseVideo:
                if (GameObject.Find(LocalAdMediation.OverlayName + "/Backdrop/Close") is { } close)
                    Tap(state, close.GetComponent<RectTransform>()!.ScreenCenter);
                break;
        }
    }

    // The finger stays where it is unless a drag moves it (the real input source below would move it back).
    private void Continue(InputState state)
    {
        if (_pointerDown && _step.Act == Act.Hold && _step.Direction != default)
            _pointerAt = Anchor() + Vector2.Normalize(_step.Direction) * (Engine.Current.Screen.Height * 0.1f);
        state.PointerPosition = _pointerAt;
        state.PointerHeld = _pointerDown;
    }

    private void Press(InputState state, Vector2 at)
    {
        _pointerAt = at;
        state.PointerPosition = at;
        state.PointerDown = true;
        state.PointerHeld = true;
        _pointerDown = true;
    }

    private void Tap(InputState state, Vector2 at)
    {
        if (_pointerDown) Lift(state);
        Press(state, at);
    }

    private void Lift(InputState state)
    {
        state.PointerPosition = _pointerAt;
        state.PointerHeld = false;
        state.PointerUp = true;
        _pointerDown = false;
    }

    private Food_Scene? Finale()
    {
        var scene = _scene == null ? null : SceneManager.GetSceneByName(_scene);
        if (scene is not { isLoaded: true }) return null;
        foreach (var root in scene.GetRootGameObjects())
            if (root.GetComponentInChildren<Food_Scene>() is { } f) return f;
        return null;
    }
}
