namespace Whiskerway.Finales;

/// <summary>
/// Stand-in for the localisation service until it lands; remove this file then. English captions of
/// the keys the finale uses.
/// </summary>
internal sealed class LocalizationManager
{
    public static readonly LocalizationManager Instance = new();

    public string GetLocalizedString(string key) => key switch
    {
        "claim" => "Claim",
        "no_thanks" => "No, thanks",
        _ => key,
    };
}
