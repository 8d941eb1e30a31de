using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.App;

/// <summary>The language asked for on the command line: a language name of the game, or a two-letter code.</summary>
public sealed class LanguageOption : ISystemLanguage
{
    private LanguageOption(string name, string iso)
    {
        LanguageName = name;
        IsoCode = iso;
    }

    public string LanguageName { get; }
    public string IsoCode { get; }

    /// <summary>The override for a name or code, or null when there is none or it is not recognised.</summary>
    public static ISystemLanguage? From(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (Enum.GetNames<LocalizationManager.Language>().Contains(value)) return new LanguageOption(value, "");
        var iso = SystemLanguage.Normalise(value);
        return iso == null || value.Trim().Length > 3 || !IsKnownCode(iso) ? null : new SystemLanguage(iso);
    }

    /// <summary>A language code the system knows ("de", "pt", "zho"), not just any two or three letters.</summary>
    private static bool IsKnownCode(string iso) =>
        System.Globalization.CultureInfo.GetCultures(System.Globalization.CultureTypes.NeutralCultures)
            .Any(c => c.TwoLetterISOLanguageName == iso || c.ThreeLetterISOLanguageName == iso);
}
