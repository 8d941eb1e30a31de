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
    /// Someone else had the pointer for a while: the bot starts its drag afresh, counts play as started if
    /// it was started for it, and after a reload of the level takes the level anew (its obstacles are new).
    /// </summary>
    public void Resync(bool levelReloaded)
    {
        _dragging = false;
        _click = ClickStep.None;
        if (Session.GameController.TryInstance() is { enabled: true }) _started = true;
        if (levelReloaded) _scene = null;
    }

    /// <summary>The press on the start zone was lost (something covered it for a moment): press it again.</summary>
    public void PressStartAgain()
    {
        _started = false;
        _dragging = false;
    }
}
