using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// The event-analytics service's wrapper: it starts the service 0.1 s after consent allows it and sends
/// it the game's reports and the level progression events, named "Level_" + level number.
/// </summary>
public sealed class EventAnalyticsSDK : ConsentGatedSdk
{
    private static IEventAnalytics Sdk => Engine.Current.GetService<IEventAnalytics>() ?? AnalyticsLog.Current;

    protected override float StartDelay => 0.1f;

    protected override bool IsRunning => Sdk.IsStarted;

    protected override void StartSdk() => Sdk.Start();

    protected override void StopSdk() => Sdk.Stop();

    public static void TrackLevelStart(int level) => Sdk.Progression("start", "Level_" + level);

    public static void TrackLevelComplete(int level) => Sdk.Progression("complete", "Level_" + level);

    public static void TrackLevelFail(int level) => Sdk.Progression("fail", "Level_" + level);

    /// <summary>A report of the facade; the service drops it unless it was started.</summary>
    public static void SendReport(string name, string key, string value) =>
        Sdk.Report(nameof(Analytics), name, new Dictionary<string, string> { [key] = value });
}
