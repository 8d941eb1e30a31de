using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Services;

/// <summary>
/// The player's privacy answer and whether the law where they play asks for it. The answer is stored
/// under <see cref="HasConsentString"/> (1 agreed, 0 refused, absent: not asked yet).
/// </summary>
public static class GDPR
{
    public const string HasConsentString = "GDPR.HasConsent";
    public const string LegacyConsentKey = "ADS.GDPR.HasUserConsent";
    public const bool DefaultValue = true;

    private const string Marker = "is_request_in_eea_or_unknown\":";

    private static bool? s_isApplicable;
    private static List<Action<bool>>? s_waiting;

    public static event Action? OptedIn;
    public static event Action? OptedOut;

    /// <summary>The configuration endpoint asked whether consent applies; its host is a setting.</summary>
    public static string EU_QUERY_URL =>
        PrivacySettings.Get("consent", "configHost", "https://adservice.example.com/").TrimEnd('/') + "/" +
        PrivacySettings.Get("consent", "configPath", "getconfig/pubvendors").TrimStart('/');

    /// <summary>The stored answer, or null when the player was not asked yet.</summary>
    public static bool? UserConsent => SaveKeys.Consent.TryGetInt(out int answer) ? answer == 1 : null;

    /// <summary>Whether consent must be asked; until the check answers (and when it fails) it must.</summary>
    public static bool IsApplicable => s_isApplicable ?? true;

    /// <summary>Whether the check has answered this run.</summary>
    public static bool IsApplicableKnown => s_isApplicable.HasValue;

    /// <summary>
    /// Finds out once per run whether consent applies, without blocking the frame: the answer comes on the
    /// main loop. A failed, slow (past the time-out) or unreadable answer counts as applicable.
    /// </summary>
    public static void CheckApplicable(Action<bool> done)
    {
        if (s_isApplicable is { } known)
        {
            done(known);
            return;
        }
        if (s_waiting != null)
        {
            s_waiting.Add(done);
            return;
        }
        s_waiting = [done];
        var web = Engine.Current.GetService<IWebRequests>();
        if (web == null)
        {
            Settle(true);
            return;
        }
        web.Get(EU_QUERY_URL, PrivacySettings.TimeoutSeconds, PrivacySettings.MaxResponseBytes, response =>
        {
            if (!response.Ok) Debug.Log($"privacy: the consent check failed ({response.Error}); asking the player");
            Settle(!response.Ok || ParseApplicable(response.Text));
        });
    }

    private static void Settle(bool applicable)
    {
        s_isApplicable = applicable;
        var waiting = s_waiting ?? [];
        s_waiting = null;
        foreach (var done in waiting) done(applicable);
    }

    /// <summary>
    /// Reads the endpoint's answer: applicable unless the key is followed (after white space) by false.
    /// </summary>
    public static bool ParseApplicable(string text)
    {
        int p = text.IndexOf(Marker, StringComparison.Ordinal);
        if (p < 0) return true;
        var rest = text.AsSpan(p + Marker.Length).TrimStart();
        return !rest.StartsWith("false", StringComparison.Ordinal);
    }

    /// <summary>The player agreed. The answer is stored before the listeners hear of it, so they read it.</summary>
    public static void OnOptIn()
    {
        SetUserConsent(true);
        OptedIn?.Invoke();
    }

    /// <summary>The player refused.</summary>
    public static void OnOptOut()
    {
        SetUserConsent(false);
        OptedOut?.Invoke();
    }

    /// <summary>Changes the answer later (the settings' privacy switch); takes effect at once.</summary>
    public static void ChangeAnswer(bool agreed)
    {
        if (agreed) OnOptIn();
        else OnOptOut();
    }

    public static void SetUserConsent(bool agreed) => SaveKeys.Consent.SetInt(agreed ? 1 : 0);

    /// <summary>Forgets the cached check and every listener: a new run starts clean.</summary>
    internal static void ResetForRun()
    {
        s_isApplicable = null;
        s_waiting = null;
        OptedIn = null;
        OptedOut = null;
    }
}
