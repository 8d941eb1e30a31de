using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// The revenue-attribution service's wrapper: it connects with its API key as soon as consent allows,
/// and connects again whenever the game comes back from the background while consent stands.
/// </summary>
public sealed class RevenueAttributionSDK : ConsentGatedSdk
{
    private static IAttribution? Sdk => AttributionServices.Find("revenue");

    protected override float StartDelay => 0f;

    protected override bool IsRunning => Sdk?.IsStarted ?? false;

    protected override void StartSdk() => Connect();

    protected override void StopSdk() => Sdk?.Stop();

    private static void Connect() => Sdk?.Start(PrivacySettings.Get("attribution", "revenueApiKey", ""));

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && ConsentFlowHandler.IsInitialized && IsRunning) Connect();
    }
}
