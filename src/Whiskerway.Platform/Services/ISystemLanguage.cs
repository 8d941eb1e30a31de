namespace Whiskerway.Platform;

/// <summary>The device's language, as the localisation reads it.</summary>
public interface ISystemLanguage
{
    /// <summary>An English language name ("English", "Chinese", "Japanese", "Korean", "Russian", "German"…).</summary>
    string LanguageName { get; }

    /// <summary>The two-letter code ("en", "zh", …).</summary>
    string IsoCode { get; }
}
