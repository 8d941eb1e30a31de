using Whiskerway.Platform;

namespace Whiskerway.Bot;

/// <summary>The bot's side of the monkey: it hands the pointer back, and the run's verdict counts the monkey's checks.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>The restless player in front of this bot, if one plays.</summary>
    public MonkeyBot? Monkey { get; set; }

    /// <summary>The input source the bot polls first.</summary>
    public IInputSource? Inner => _inner;

    /// <summary>A level got stuck, or the monkey saw a fault.</summary>
    public bool Failed => Stuck || Monkey is { Clean: false };

    /// <summary>
    /// Someone else had the pointer for a while: the bot starts its drag afresh, counts play as started if it
    /// was started for it, and waits in front of an obstacle afresh. The level's stuck limit counts from here:
    /// a level is stuck when the bot alone cannot finish it in time, whatever was done to it before. A reload
    /// of the level the bot notices itself (<see cref="Watch"/>).
    /// </summary>
    public void Resync()
    {
        _clockFrom = Engine.Current.Time.timeAsDouble;
        _dragging = false;
        _obstacles.ForgetWait();
        _click = ClickStep.None;
        if (Session.GameController.TryInstance() is { enabled: true }) _started = true;
    }

    /// <summary>Keeps watching the level (its obstacles, a restart's reload) while someone else has the finger.</summary>
    public void Watch(double now)
    {
        _obstacles.Watch(now);
        if (_scene != null && Session.GameController.TryInstance() is { } session) TrackRestart(session, now);
    }

    /// <summary>The press on the start zone was lost (something covered it for a moment): press it again.</summary>
    public void PressStartAgain()
    {
        _started = false;
        _dragging = false;
    }
}
