using System.Globalization;

namespace Whiskerway.Platform;

/// <summary>
/// The desktop's language: LC_ALL, LC_MESSAGES or LANG ("de_DE.UTF-8"), else the current UI culture.
/// A fixed code can be given (tests, a command-line override).
/// </summary>
public sealed class SystemLanguage : ISystemLanguage
{
    public SystemLanguage(string? isoCode = null)
    {
        IsoCode = Normalise(isoCode) ?? FromEnvironment() ?? Normalise(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName) ?? "en";
        LanguageName = NameOf(IsoCode);
    }

    public string LanguageName { get; }
    public string IsoCode { get; }

    private static string? FromEnvironment()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var code = Normalise(Environment.GetEnvironmentVariable(v));
            if (code != null) return code;
        }
        return null;
    }

    /// <summary>"pt_BR.UTF-8" → "pt"; "C", "POSIX" and empty → null.</summary>
    public static string? Normalise(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '_', '-', '.', '@' });
        if (cut >= 0) s = s[..cut];
        s = s.ToLowerInvariant();
        if (s is "c" or "posix" || s.Length is < 2 or > 3 || !s.All(char.IsAsciiLetterLower)) return null;
        return s;
    }

    public static string NameOf(string iso)
    {
        try
        {
            var name = CultureInfo.GetCultureInfo(iso).EnglishName;
            int paren = name.IndexOf(" (", StringComparison.Ordinal);
            return paren > 0 ? name[..paren] : name;
        }
        catch (CultureNotFoundException)
        {
            return "English";
        }
    }
}
