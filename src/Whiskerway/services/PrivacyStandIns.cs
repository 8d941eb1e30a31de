using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// The desktop's privacy services: a local network that answers the consent check (consent applies)
/// and nothing else, the consent form, the attribution files, and the answer the command line asks for.
/// </summary>
public static class PrivacyStandIns
{
    public const string ApplicableAnswer = "{\"is_request_in_eea_or_unknown\": true}";

    public static LocalWebRequests Install(Engine engine, string? consent = null)
    {
        var web = LocalWebRequests.Install(engine);
        engine.MakeCurrent();
        string consentUrl = GDPR.EU_QUERY_URL;
        web.Answer = url => url == consentUrl ? new LocalWebAnswer(200, ApplicableAnswer) : null;
        LocalConsentForm.Install(engine);
        AttributionServices.InstallLocal(engine);
        ApplyAnswer(engine.Prefs, consent);
        return web;
    }

    /// <summary>"agreed" or "refused" store that answer; "ask" forgets it so the agreement screen shows.</summary>
    public static void ApplyAnswer(IPrefsStore prefs, string? consent)
    {
        switch (consent)
        {
            case "agreed":
                prefs.SetInt(GDPR.HasConsentString, 1);
                break;
            case "refused":
                prefs.SetInt(GDPR.HasConsentString, 0);
                break;
            case "ask":
                prefs.Transaction(() =>
                {
                    prefs.DeleteKey(GDPR.HasConsentString);
                    prefs.DeleteKey(GDPR.LegacyConsentKey);
                });
                break;
        }
    }
}
