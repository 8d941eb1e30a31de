using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>Starts the ad service's quality monitor with the app key from the settings.</summary>
public sealed class AdQuality : Behaviour
{
    protected override void Awake()
    {
        var sdk = Engine.Current.GetService<IAdMediation>();
        if (sdk == null) return;
        string? key = AppKey();
        if (key == null)
        {
            // The key itself stays out of the log.
            Debug.LogWarning("services.ads.appKey is missing or not 8 lower-case hex digits: the ad-quality monitor is off");
            return;
        }
        sdk.StartAdQuality(key);
    }

    /// <summary>The ad app key from "services.ads", or null when it is not 8 lower-case hexadecimal digits.</summary>
    public static string? AppKey()
    {
        string? key = Engine.Current.GetService<GameSettings>()?.GetString("services.ads", "appKey");
        return IsValidAppKey(key) ? key : null;
    }

    public static bool IsValidAppKey(string? key) =>
        key is { Length: 8 } && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
