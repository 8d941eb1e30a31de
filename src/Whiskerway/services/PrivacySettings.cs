using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>Addresses, keys and limits of the privacy services, from the settings' "services" sections.</summary>
public static class PrivacySettings
{
    private static GameSettings? Settings => Engine.Current.GetService<GameSettings>();

    public static string Get(string section, string key, string fallback) => Settings?.GetString("services." + section, key) ?? fallback;

    public static float GetFloat(string section, string key, float fallback) => Settings?.GetFloat("services." + section, key, fallback) ?? fallback;

    public static int GetInt(string section, string key, int fallback) => Settings?.GetInt("services." + section, key, fallback) ?? fallback;

    public static float TimeoutSeconds => Math.Clamp(GetFloat("consent", "timeoutSeconds", 5f), 0.1f, 30f);

    /// <summary>Responses are read up to this many bytes and no further.</summary>
    public static int MaxResponseBytes => Math.Clamp(GetInt("consent", "maxResponseBytes", 64 * 1024), 1, 64 * 1024);

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
