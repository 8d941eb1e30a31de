using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>The conversion-attribution service's wrapper: started with its developer key 1 s after consent allows it.</summary>
public sealed class ConversionAttributionSDK : ConsentGatedSdk
{
    private static IAttribution? Sdk => AttributionServices.Find("conversion");

    protected override float StartDelay => PrivacySettings.GetFloat("attribution", "conversionStartDelaySeconds", 1f);

    protected override bool IsRunning => Sdk?.IsStarted ?? false;

    protected override void StartSdk() => Sdk?.Start(PrivacySettings.Get("attribution", "conversionDevKey", ""));

    protected override void StopSdk() => Sdk?.Stop();
}
