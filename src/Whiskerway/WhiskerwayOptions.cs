using Whiskerway.Platform;

namespace Whiskerway;

/// <summary>What <see cref="WhiskerwayGame.Install"/> puts into an engine besides the game's own types.</summary>
public sealed class WhiskerwayOptions
{
    /// <summary>The content folder; null finds the shipped one.</summary>
    public string? ContentRoot;
    /// <summary>Content from this store instead of a folder (tests that change content in memory), with these settings.</summary>
    public IContentStore? ContentStore;
    public GameSettings? Settings;
    /// <summary>False installs the game's types and assets without content (tests that build scenes in code).</summary>
    public bool Content = true;
    /// <summary>The system language the texts follow; null leaves the service as it is.</summary>
    public ISystemLanguage? Language;
    /// <summary>The language was chosen on the command line: it wins over the stored one and is not stored.</summary>
    public bool LanguageFromCommandLine;
    /// <summary>The opened save, for its notice about a damaged file.</summary>
    public PrefsOpenResult? Save;
    /// <summary>Native plug-in classes (the haptic plug-in's stand-in).</summary>
    public INativeClassBridge? NativeClasses;
    /// <summary>Installs the local rewarded-video stand-in with these timings.</summary>
    public LocalAdOptions? Ads;
    /// <summary>Installs the local rewarded-video stand-in with the timings of settings.json.</summary>
    public bool AdsFromSettings;
    /// <summary>False makes every rewarded video unavailable.</summary>
    public bool VideosAvailable = true;
    /// <summary>Installs the desktop privacy services: the consent check's local answer, the consent form, attribution.</summary>
    public bool PrivacyStandIns;
    /// <summary>With the privacy services: "agreed" or "refused" stores that answer, "ask" forgets it.</summary>
    public string? Consent;
    /// <summary>Opens pages in the system browser.</summary>
    public IPageOpener? PageOpener;
}
