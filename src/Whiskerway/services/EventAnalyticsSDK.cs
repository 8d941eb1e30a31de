namespace Whiskerway.Services;

/// <summary>Level progression events for the event-analytics service, named "Level_" + level number.</summary>
public static class EventAnalyticsSDK
{
    public static void TrackLevelStart(int level) => Track("start", level);

    public static void TrackLevelComplete(int level) => Track("complete", level);

    public static void TrackLevelFail(int level) => Track("fail", level);

    private static void Track(string status, int level) =>
        AnalyticsLog.Current.Record(nameof(EventAnalyticsSDK), "Level_" + level, new Dictionary<string, string> { ["status"] = status });
}
