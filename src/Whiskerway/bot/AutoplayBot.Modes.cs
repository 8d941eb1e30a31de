using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Bot;

/// <summary>
/// The bot in the side cycles: it enters the Christmas or Halloween chain, or bonus level after bonus
/// level, through the main screen's entries (their videos taken with the stand-in), plays from the first
/// frame and counts a win by the cycle's own counter; a bonus level counts once it is left at its claim.
/// </summary>
public sealed partial class AutoplayBot
{
    // A video entry is not pressed again while its video may still be playing.
    private const double EntryRetrySeconds = 12;

    private double _enteredAt = -100;
    private bool _bonusClaimSeen;
    private int _bonusesDone;

    /// <summary>The cycle played: classic levels (offers refused), a mode's chain, or bonus levels one after another.</summary>
    public AutoplayMode Mode { get; set; }

    /// <summary>Why the save cannot play <paramref name="mode"/> yet (the level it opens at), or null.</summary>
    public static string? Locked(AutoplayMode mode, int level)
    {
        int opens = mode switch
        {
            AutoplayMode.Christmas => GameController.XmasModeUnlockLevel,
            AutoplayMode.Halloween => GameController.HalloweenModeUnlockLevel,
            AutoplayMode.Bonus => GameController.BonusModesUnlockLevel,
            _ => 0,
        };
        return level >= opens ? null : $"{mode.ToString().ToLowerInvariant()} levels open at Level {opens}; this save is at Level {level}";
    }

    /// <summary>The save cannot play the cycle asked for: the bot is done without playing, as a failure.</summary>
    public void Refuse() => Stuck = true;

    private GameMode PlayedMode => Mode switch
    {
        AutoplayMode.Christmas => GameMode.Christmas,
        AutoplayMode.Halloween => GameMode.Halloween,
        AutoplayMode.Bonus => GameMode.Bonus,
        _ => GameMode.Classic,
    };

    /// <summary>The number that grows with each level won in the cycle played.</summary>
    private int Progress(GameController session)
    {
        switch (Mode)
        {
            case AutoplayMode.Christmas: return session.Level_Xmas;
            case AutoplayMode.Halloween: return session.Level_Halloween;
            case AutoplayMode.Bonus:
                // Counted as the classic level takes the bonus level's place.
                if (_bonusClaimSeen && (session.GameMode != GameMode.Bonus || session.levelData?.sceneName != _scene))
                {
                    _bonusClaimSeen = false;
                    _bonusesDone++;
                }
                return _bonusesDone;
            default: return session.Level;
        }
    }

    /// <summary>Before play: in a side cycle, enters it from the main screen, or starts as soon as its level plays.</summary>
    private bool PlaySideCycle(GameController session, UIController ui, double now)
    {
        if (Mode == AutoplayMode.Classic) return false;
        if (session.GameMode == PlayedMode)
        {
            // No start zone: play begins with the level.
            if (session.enabled) _started = true;
            return true;
        }
        if (ui.ScreenShown != "Main" || session.enabled || session.GameMode != GameMode.Classic) return false;
        if (now - _enteredAt < EntryRetrySeconds) return true;
        _enteredAt = now;
        switch (Mode)
        {
            case AutoplayMode.Christmas:
                ui.OnXmasBtnClick();
                break;
            case AutoplayMode.Halloween:
                ui.OnHaloBtnClick();
                break;
            case AutoplayMode.Bonus:
                // Bonus levels one after another: each drawn as an offer would be, entered through the offer's video.
                if (!Engine.Current.Prefs.HasKey("Bonus.PopUp.Ready")) session.OfferBonusLevel();
                ui.OnBonusBtnClick();
                break;
        }
        return true;
    }

    /// <summary>The bonus level's claim pop-up: the video claim or the skip.</summary>
    private bool AnswerBonusClaim(InputState state, UIController ui, double now)
    {
        if (!ui.cgClaim3X.Alive() || !ui.cgClaim3X.gameObject.activeInHierarchy) return false;
        _bonusClaimSeen = true;
        // Read first, as a player would: nothing is pressed while the pop-up fades in.
        if (LiftFinger(state) || ui.cgClaim3X.alpha < 0.99f) return true;
        var panel = ui.cgClaim3X.transform;
        var pick = panel.Find(ClaimVideo ? "Panel/btnX2" : "Panel/btnSkip")?.GetComponent<Button>();
        if (Offered(pick) is { } button) Click(state, button, now);
        return true;
    }
}
