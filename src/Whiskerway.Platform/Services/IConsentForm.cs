namespace Whiskerway.Platform;

/// <summary>
/// The consent-form service: it updates what it knows of the player's consent, shows its own form when
/// one is required, and says whether ads may be requested. Results arrive on the main loop.
/// </summary>
public interface IConsentForm
{
    /// <summary>"unknown", "required", "not required" or "obtained".</summary>
    string Status { get; }

    bool CanRequestAds { get; }

    /// <summary>Asks for the consent information; <paramref name="done"/> gets an error text or null.</summary>
    void RequestInfoUpdate(Action<string?> done);

    /// <summary>Shows the form if one is required; <paramref name="done"/> gets an error text or null.</summary>
    void LoadAndShowFormIfRequired(Action<string?> done);
}
