/*
 * Turns game events into triples of name, key and value, which go through Report to the
 * event-analytics service. Static hooks such as LevelStarted find the run's instance and do
 * nothing without one; the instance methods choose the key and value. The Increment methods raise
 * a counter field and write it to the save at once. SendSessionAnalyticsValues, run at Start and
 * at each level start, reports the saved counters once more than a day has passed, then clears
 * them and restarts the wait. Awake has to load the fields before any increment, which would
 * otherwise overwrite the saved counts.
 */
using System.Globalization;
using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Services;

/// <summary>
/// The game's reporting facade: each operation forms a one-entry report and hands it to the
/// event-analytics service, which takes it only once the player has agreed to analytics. It also keeps
/// six per-day counters in the save and sends them once a day. One per run.
/// </summary>
public sealed class Analytics : RunService<Analytics>
{
    /// <summary>The run's facade, or null before "Main" made it.</summary>
    public static Analytics instance => Current!;

    /// <summary>
    /// The names of these six fields are also their save keys, through nameof, so renaming one
    /// loses the count already saved under the old name.
    /// </summary>
    public int levelsPerDay;
    public int skinsUnlockPerDay;
    public int coinClothUnlockPerDay;
    public int coinAccessoryUnlockPerDay;
    public int allClothUnlockPerDay;
    public int allAccessoryUnlockPerDay;

    /// <summary>What happened to a rewarded-video button.</summary>
    public enum RWButtonAction
    {
        showed = 0,
        clicked = 1,
        watched = 2,
    }

    /// <summary>
    /// Holds the time from which the day's wait is measured: the last daily report, or the first
    /// check when nothing was stored.
    /// </summary>
    public const string SessionDateKey = "Analytic.SessionDate";
    /// <summary>
    /// Counts daily reports sent, not calendar days: a player who returns after a week moves it on
    /// by one.
    /// </summary>
    public const string DayKey = "Day";
    /// <summary>
    /// A prefix completed by the level number, so level 7 is marked under
    /// "Analytics.UniqueLevel.7".
    /// </summary>
    public const string UniqueLevelKey = "Analytics.UniqueLevel.";

    /// <summary>Completion times above this many seconds are not reported.</summary>
    private const int MaxReportedTime = 300;

    private static IPrefsStore Prefs => Engine.Current.Prefs;

    protected override void Awake()
    {
        // An instance that fails to claim the run's place loads nothing, and Start skips it as
        // well, so the daily report is not sent twice.
        if (!ClaimInstance()) return;
        // The counters go on from what the save holds, so a restart of the game loses no count.
        levelsPerDay = Prefs.GetInt(nameof(levelsPerDay));
        skinsUnlockPerDay = Prefs.GetInt(nameof(skinsUnlockPerDay));
        coinClothUnlockPerDay = Prefs.GetInt(nameof(coinClothUnlockPerDay));
        coinAccessoryUnlockPerDay = Prefs.GetInt(nameof(coinAccessoryUnlockPerDay));
        allClothUnlockPerDay = Prefs.GetInt(nameof(allClothUnlockPerDay));
        allAccessoryUnlockPerDay = Prefs.GetInt(nameof(allAccessoryUnlockPerDay));
    }

    protected override void Start()
    {
        if (Instance == this) SendSessionAnalyticsValues();
    }

    /// <summary>A level started to be played: its reports, and the daily report when a day has passed.</summary>
    public static void LevelStarted(int level)
    {
        var a = Current;
        if (!a) return;
        a!.LevelStart(level);
        a.LevelStartUnique(level);
        // Start runs once, so this check is what catches a day running out while the game stays
        // open.
        a.SendSessionAnalyticsValues();
    }

    /// <summary>A classic level was won.</summary>
    public static void LevelWon(int level)
    {
        var a = Current;
        if (!a) return;
        a!.LevelComplete(level);
        // The win joins the count for the next daily report; nothing is sent from here even when
        // the day has already run out.
        a.IncrementSessionLevels();
    }

    public static void LevelLost(int level) => Current?.LevelFail(level);

    public static void LevelRestarted(int level) => Current?.LevelRestart(level);

    /// <summary>
    /// Callers pass nameof of their own method as the report name, so renaming a reporting method
    /// changes the name the service receives.
    /// </summary>
    private static void Report(string name, string key, string value) => EventAnalyticsSDK.SendReport(name, key, value);

    /// <summary>
    /// The invariant culture keeps digits and sign the same on every device, which matters because
    /// the result also forms save and report keys.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void LevelCompleteTime(int time)
    {
        // The limit is inclusive: 300 is reported, 301 is dropped rather than cut down to 300.
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTime), "Any_Levels", Num(time));
    }

    public void LevelCompleteTime(string levelName, int time)
    {
        // Shares its report name with the overload above; only the key differs, the level's name
        // in place of "Any_Levels".
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTime), levelName, Num(time));
    }

    public void LevelCompleteTimeWithRestart(int time)
    {
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTimeWithRestart), "Any_Levels", Num(time));
    }

    public void LevelCompleteTimeWithRestart(string levelName, int time)
    {
        if (time <= MaxReportedTime) Report(nameof(LevelCompleteTimeWithRestart), levelName, Num(time));
    }

    public void CoinsPerLevel(string levelName, int coins) => Report(nameof(CoinsPerLevel), levelName, Num(coins));

    public void LevelStart(int level) => Report(nameof(LevelStart), "Level_Start", Num(level));

    public void LevelComplete(int level) => Report(nameof(LevelComplete), "Level_Complete", Num(level));

    public void LevelFail(int level) => Report(nameof(LevelFail), "Level_Fail", Num(level));

    public void LevelRestart(int level) => Report(nameof(LevelRestart), "Level_Restart", Num(level));

    /// <summary>The first start of a level, once per install.</summary>
    public void LevelStartUnique(int level)
    {
        string key = UniqueLevelKey + Num(level);
        if (Prefs.HasKey(key)) return;
        // The key's presence is the mark and its value is not read. It is written before the
        // report goes out, so a start the service does not take is not reported again.
        Prefs.SetInt(key, 0);
        Report(nameof(LevelStartUnique), "Level_Unique_Start", Num(level));
    }

    /// <summary>
    /// The badge state goes into the key, and the value is a constant "1".
    /// </summary>
    public void ButtonSkinClicked(bool withBadge) => Report(nameof(ButtonSkinClicked), withBadge ? "Clicked_With_Notify" : "Clicked", "1");

    public void ButtonSkinShowed(bool withBadge) => Report(nameof(ButtonSkinShowed), withBadge ? "Showed_With_Notify" : "Showed", "1");

    /// <summary>
    /// The action becomes the key: a click here sends "ButtonRWClaim3X", "Clicked", "1".
    /// </summary>
    public void ButtonRWClaim3X(RWButtonAction action) => ReportAction(nameof(ButtonRWClaim3X), action, "1");

    public void ButtonRWRescue(RWButtonAction action) => ReportAction(nameof(ButtonRWRescue), action, "1");

    public void ButtonRWClaimAccessory(RWButtonAction action) => ReportAction(nameof(ButtonRWClaimAccessory), action, "1");

    public void ButtonRWTabCloth(RWButtonAction action) => ReportAction(nameof(ButtonRWTabCloth), action, "1");

    public void ButtonRWTabAccessory(RWButtonAction action) => ReportAction(nameof(ButtonRWTabAccessory), action, "1");

    public void HouseExit3XRW(RWButtonAction action) => ReportAction(nameof(HouseExit3XRW), action, "1");

    /// <summary>
    /// Here the caller's text takes the place of the constant "1" as the value.
    /// </summary>
    public void ButtonBonusRW(string text, RWButtonAction action) => ReportAction(nameof(ButtonBonusRW), action, text);

    public void ButtonBonus3XRW(string text, RWButtonAction action) => ReportAction(nameof(ButtonBonus3XRW), action, text);

    public void RoomUpgradeRW(RWButtonAction action, string iteration) => ReportAction(nameof(RoomUpgradeRW), action, iteration);

    public void RoomUpgradeInfo(string roomIndex, string info) => Report(nameof(RoomUpgradeInfo), "Room_" + roomIndex, info);

    public void HouseRoomUnlocked(int count) => Report(nameof(HouseRoomUnlocked), "Room_Unlocked", Num(count));

    public void ContentUnlocked(string category, int count) => Report(nameof(ContentUnlocked), category, Num(count));

    public void ContentUnlockedAll(string category, string type) => Report(nameof(ContentUnlockedAll), category, type);

    public void SessionLevelsPerAnyDay(int count) => Report(nameof(SessionLevelsPerAnyDay), "Levels_Per_Any_Day", Num(count));

    public void SessionLevelsPerDay(int day, int count)
    {
        // Day 30 is still reported under its own key and day 31 is not; SessionLevelsPerAnyDay has
        // no such limit and goes on.
        if (day <= 30) Report(nameof(SessionLevelsPerDay), "Levels_Per_Day_" + Num(day), Num(count));
    }

    public void SkinsUnlockedPerDay(int day, int count) => PerDay(nameof(SkinsUnlockedPerDay), day, count);

    public void ClothCoinUnlockedPerDay(int day, int count) => PerDay(nameof(ClothCoinUnlockedPerDay), day, count);

    public void ClothAllUnlockedPerDay(int day, int count) => PerDay(nameof(ClothAllUnlockedPerDay), day, count);

    public void AccessoryCoinUnlockedPerDay(int day, int count) => PerDay(nameof(AccessoryCoinUnlockedPerDay), day, count);

    public void AccessoryAllUnlockedPerDay(int day, int count) => PerDay(nameof(AccessoryAllUnlockedPerDay), day, count);

    private static void PerDay(string name, int day, int count)
    {
        // Days up to and including 10 are reported. From day 11 the report is dropped, yet the
        // daily send still clears the counter.
        if (day <= 10) Report(name, "Day_" + Num(day), Num(count));
    }

    /// <summary>
    /// The prefix increment raises the field first, so the save receives the new count; the other
    /// five counters work the same way.
    /// </summary>
    public void IncrementSessionLevels() => Prefs.SetInt(nameof(levelsPerDay), ++levelsPerDay);

    public void IncrementSessionSkins() => Prefs.SetInt(nameof(skinsUnlockPerDay), ++skinsUnlockPerDay);

    public void IncrementCoinClothUnlock() => Prefs.SetInt(nameof(coinClothUnlockPerDay), ++coinClothUnlockPerDay);

    public void IncrementCoinAccessoryUnlock() => Prefs.SetInt(nameof(coinAccessoryUnlockPerDay), ++coinAccessoryUnlockPerDay);

    public void IncrementAllClothUnlock() => Prefs.SetInt(nameof(allClothUnlockPerDay), ++allClothUnlockPerDay);

    public void IncrementAllAccessoryUnlock() => Prefs.SetInt(nameof(allAccessoryUnlockPerDay), ++allAccessoryUnlockPerDay);

    /// <summary>
    /// Whether more than a day passed since the time stored under <paramref name="key"/>; a missing (or
    /// unreadable) time is stored as now and counts as no day passed.
    /// </summary>
    public static bool IsDayChanged(string key)
    {
        // Measures elapsed time, not a change of date: exactly 24 hours gives 1.0 and counts as
        // no, 25 hours gives about 1.04 and counts as yes. The stored time is left alone on a yes,
        // so the caller has to renew it.
        if (PrefsDates.TryGet(key, out var last)) return (Engine.Current.Clock.GetLocalNow() - last).TotalDays > 1.0;
        PrefsDates.SetNow(key);
        return false;
    }

    /// <summary>The daily report of the six counters, once more than a day passed since the last one.</summary>
    public void SendSessionAnalyticsValues()
    {
        // On the first run this check only stores the present time, so the first report comes more
        // than a day later.
        if (!IsDayChanged(SessionDateKey)) return;
        // The reports below use the number from before the increment; the raised one is for the
        // next daily report.
        int day = Prefs.GetInt(DayKey);
        Prefs.SetInt(DayKey, day + 1);
        // Read again from the save, which is the source for the other five counters as well.
        levelsPerDay = Prefs.GetInt(nameof(levelsPerDay));
        if (levelsPerDay > 0)
        {
            SessionLevelsPerAnyDay(levelsPerDay);
            SessionLevelsPerDay(day, levelsPerDay);
        }
        levelsPerDay = 0;
        // SendCounter returns zero, so each assignment reports the saved count and resets the
        // field in one step.
        skinsUnlockPerDay = SendCounter(nameof(skinsUnlockPerDay), day, SkinsUnlockedPerDay);
        coinClothUnlockPerDay = SendCounter(nameof(coinClothUnlockPerDay), day, ClothCoinUnlockedPerDay);
        allClothUnlockPerDay = SendCounter(nameof(allClothUnlockPerDay), day, ClothAllUnlockedPerDay);
        coinAccessoryUnlockPerDay = SendCounter(nameof(coinAccessoryUnlockPerDay), day, AccessoryCoinUnlockedPerDay);
        allAccessoryUnlockPerDay = SendCounter(nameof(allAccessoryUnlockPerDay), day, AccessoryAllUnlockedPerDay);
        // The keys go only after the sends above, since those read their counts from the save.
        foreach (var key in CounterKeys) Prefs.DeleteKey(key);
        // The next wait runs from this report, not from the moment the day ran out: a report made
        // 30 hours after the last one still needs more than 24 further hours.
        PrefsDates.SetNow(SessionDateKey);
    }

    /// <summary>
    /// A new counter has to be listed here too; one left out would stay in the save after its
    /// report and could be sent again.
    /// </summary>
    private static readonly string[] CounterKeys =
    [
        nameof(levelsPerDay), nameof(skinsUnlockPerDay), nameof(coinClothUnlockPerDay),
        nameof(allClothUnlockPerDay), nameof(coinAccessoryUnlockPerDay), nameof(allAccessoryUnlockPerDay),
    ];

    private static int SendCounter(string key, int day, Action<int, int> report)
    {
        int count = Prefs.GetInt(key);
        // A count of zero sends nothing, so a day without unlocks leaves no entry.
        if (count > 0) report(day, count);
        return 0;
    }

    /// <summary>A rewarded-video button report: "Showed", "Clicked" or "Watched" → value; other actions report nothing.</summary>
    private static void ReportAction(string name, RWButtonAction action, string value)
    {
        string? key = action switch
        {
            RWButtonAction.showed => "Showed",
            RWButtonAction.clicked => "Clicked",
            RWButtonAction.watched => "Watched",
            _ => null,
        };
        if (key != null) Report(name, key, value);
    }
}
