using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>The game's reporting facade: each operation forms a one-entry report.</summary>
public sealed class Analytics : Behaviour
{
    public static Analytics instance = null!;

    /// <summary>What happened to a rewarded-video button.</summary>
    public enum RWButtonAction
    {
        showed = 0,
        clicked = 1,
        watched = 2,
    }

    /// <summary>Completion times above this many seconds are not reported.</summary>
    private const int MaxReportedTime = 300;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    private static void Report(string name, string key, string value) =>
        AnalyticsLog.Current.Record(nameof(Analytics), name, new Dictionary<string, string> { [key] = value });

    public void LevelCompleteTime(int time)
    {
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTime), "Any_Levels", time.ToString());
    }

    public void LevelCompleteTime(string levelName, int time)
    {
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTime), levelName, time.ToString());
    }

    public void LevelCompleteTimeWithRestart(int time)
    {
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTimeWithRestart), "Any_Levels", time.ToString());
    }

    public void LevelCompleteTimeWithRestart(string levelName, int time)
    {
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTimeWithRestart), levelName, time.ToString());
    }

    public void CoinsPerLevel(string levelName, int coins) => Report(nameof(CoinsPerLevel), levelName, coins.ToString());

    public void ButtonSkinClicked(bool withBadge) => Report(nameof(ButtonSkinClicked), withBadge ? "Clicked_With_Notify" : "Clicked", "1");

    public void ButtonRWClaim3X(RWButtonAction action) => ReportAction(nameof(ButtonRWClaim3X), action);

    public void ButtonRWRescue(RWButtonAction action) => ReportAction(nameof(ButtonRWRescue), action);

    public void ButtonRWClaimAccessory(RWButtonAction action) => ReportAction(nameof(ButtonRWClaimAccessory), action);

    /// <summary>One more skin unlocked today.</summary>
    public void IncrementSessionSkins() => Increment("skinsUnlockPerDay");

    /// <summary>One more accessory unlocked today, by any means.</summary>
    public void IncrementAllAccessoryUnlock() => Increment("allAccessoryUnlockPerDay");

    // The day's count continues from the stored value, so a restart during the day does not lose it.
    private static void Increment(string key) => Prefs.SetInt(key, Prefs.GetInt(key) + 1);

    /// <summary>A rewarded-video button report: "Showed", "Clicked" or "Watched" → "1"; other values report nothing.</summary>
    private static void ReportAction(string name, RWButtonAction action)
    {
        string? key = action switch
        {
            RWButtonAction.showed => "Showed",
            RWButtonAction.clicked => "Clicked",
            RWButtonAction.watched => "Watched",
            _ => null,
        };
        if (key != null) Report(name, key, "1");
    }
}
