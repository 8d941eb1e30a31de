using System.Globalization;
using Whiskerway.Platform;
using Whiskerway.Services;
using Whiskerway.Session;

namespace Whiskerway.Support;

/// <summary>
/// The desktop player's settings: language, music and effects volume, window, key bindings and the
/// progress reset. Each is stored the moment it changes and applied again at the next start.
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string EffectsVolumeParameter = "EffectsVolume";

    /// <summary>The three window sizes offered (portrait), each shrunk to fit the screen.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (1080, 1920)];

    // Kept by a progress reset: these are the player's, not the game's progress.
    private static readonly SaveKey[] s_kept =
    [
        SaveKeys.SettingsAudio, SaveKeys.SettingsVibro, SaveKeys.SettingsLanguage, SaveKeys.SettingsMusicVolume,
        SaveKeys.SettingsEffectsVolume, SaveKeys.SettingsFullscreen, SaveKeys.SettingsWindowSize, SaveKeys.Consent,
        SaveKeys.AdsConsentRecord, SaveKeys.ReviewShown,
    ];

    private static IPrefsStore Prefs => Engine.Current.Prefs;

    /// <summary>
    /// Puts the settings into a new engine: the music and effects groups of the mixer (sources without a
    /// group play as effects), the stored volumes and key bindings. <paramref name="languageFromCommandLine"/>
    /// makes the run's language win over the stored one without being stored.
    /// </summary>
    public static void Install(Engine engine, bool languageFromCommandLine)
    {
        var mixer = AudioSystem.Of(engine).Mixer;
        if (mixer.FindMatchingGroups("Effects").Length == 0)
        {
            mixer.AddGroup("Music", MusicVolumeParameter, mixer.master);
            AudioSystem.Of(engine).DefaultGroup = mixer.AddGroup("Effects", EffectsVolumeParameter, mixer.master);
        }
        engine.SetService(new LanguageChoice(languageFromCommandLine));
        var store = engine.Prefs;
        SetVolume(mixer, MusicVolumeParameter, Volume(store, SaveKeys.SettingsMusicVolume));
        SetVolume(mixer, EffectsVolumeParameter, Volume(store, SaveKeys.SettingsEffectsVolume));
        var keys = KeyBindings.Of(engine);
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var key = SaveKeys.SettingsKey.For(action.ToString());
            if (key.TryGetInt(store, out int code) && Enum.IsDefined((KeyCode)code)) keys.Bind(action, (KeyCode)code);
        }
    }

    /// <summary>The stored window mode and size, once the window exists.</summary>
    public static void ApplyWindow(Engine engine)
    {
        if (engine.GetService<IWindowControl>() is not { } window) return;
        var store = engine.Prefs;
        if (SaveKeys.SettingsWindowSize.TryGetInt(store, out int size))
        {
            var (w, h) = WindowSizes[Math.Clamp(size, 0, WindowSizes.Length - 1)];
            window.SetSize(w, h);
        }
        if (SaveKeys.SettingsFullscreen.GetInt(store) == 1) window.Fullscreen = true;
    }

    /// <summary>The language to start in: the command line's, else the stored one, else null (the system's).</summary>
    public static string? StoredLanguage(Engine engine) =>
        engine.GetService<LanguageChoice>() is { FromCommandLine: true } ? null
        : engine.Prefs.HasKey(SaveKeys.SettingsLanguage.Name) ? SaveKeys.SettingsLanguage.GetString(engine.Prefs) : null;

    /// <summary>Switches the language at once; stored unless the command line chose it for this run.</summary>
    public static void SetLanguage(LocalizationManager.Language language)
    {
        var loc = LocalizationManager.Current;
        if (!loc) return;
        var choice = Engine.Current.GetService<LanguageChoice>();
        if (choice != null) choice.FromCommandLine = false;
        SaveKeys.SettingsLanguage.SetString(language.ToString());
        loc!.SetLanguage(language);
    }

    public static float MusicVolume => Volume(Prefs, SaveKeys.SettingsMusicVolume);

    public static float EffectsVolume => Volume(Prefs, SaveKeys.SettingsEffectsVolume);

    public static void SetMusicVolume(float v) => StoreVolume(SaveKeys.SettingsMusicVolume, MusicVolumeParameter, v);

    public static void SetEffectsVolume(float v) => StoreVolume(SaveKeys.SettingsEffectsVolume, EffectsVolumeParameter, v);

    private static float Volume(IPrefsStore store, SaveKey key) =>
        store.HasKey(key.Name) ? Math.Clamp(key.GetFloat(store), 0f, 1f) is var v && float.IsFinite(v) ? v : 1f : 1f;

    private static void StoreVolume(SaveKey key, string parameter, float v)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        key.SetFloat(v);
        SetVolume(AudioSystem.Of(Engine.Current).Mixer, parameter, v);
    }

    private static void SetVolume(AudioMixer mixer, string parameter, float linear) =>
        mixer.SetFloat(parameter, linear <= 0.0001f ? AudioMixer.SilentDecibels : AudioMixer.LinearToDecibels(linear));

    public static bool Fullscreen => SaveKeys.SettingsFullscreen.GetInt() == 1;

    public static void SetFullscreen(bool on)
    {
        SaveKeys.SettingsFullscreen.SetInt(on ? 1 : 0);
        if (Engine.Current.GetService<IWindowControl>() is { } window) window.Fullscreen = on;
    }

    public static int WindowSize => Math.Clamp(SaveKeys.SettingsWindowSize.GetInt(), 0, WindowSizes.Length - 1);

    public static void SetWindowSize(int index)
    {
        index = Math.Clamp(index, 0, WindowSizes.Length - 1);
        SaveKeys.SettingsWindowSize.SetInt(index);
        SaveKeys.SettingsFullscreen.SetInt(0);
        if (Engine.Current.GetService<IWindowControl>() is { } window) window.SetSize(WindowSizes[index].Width, WindowSizes[index].Height);
    }

    /// <summary>Binds a key and stores every binding (a swap changes two).</summary>
    public static bool Bind(InputAction action, KeyCode key)
    {
        var keys = KeyBindings.Of(Engine.Current);
        if (!keys.Bind(action, key)) return false;
        Prefs.Transaction(() =>
        {
            foreach (var a in Enum.GetValues<InputAction>()) SaveKeys.SettingsKey.For(a.ToString()).SetInt((int)keys.Get(a));
        });
        return true;
    }

    /// <summary>
    /// Starts over: a copy of the save is set aside beside it (never deleted), then everything but the
    /// settings and the privacy answer is cleared in one change and "Main" loads afresh at the tutorial.
    /// Returns the path of the copy, or null when the save has no file.
    /// </summary>
    public static string? ResetProgress()
    {
        var engine = Engine.Current;
        string? aside = null;
        if (engine.Prefs is SqlitePrefsStore { IsPersistent: true } file)
        {
            string stamp = engine.Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            aside = $"{file.FilePath}.reset-{stamp}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{file.FilePath}.reset-{stamp}-{n}";
            if (!file.CopyTo(aside)) return null;
        }
        var store = engine.Prefs;
        var keep = new List<(string Key, object Value)>();
        foreach (var key in s_kept.Concat(Enum.GetNames<InputAction>().Select(SaveKeys.SettingsKey.For)))
        {
            if (!store.HasKey(key.Name)) continue;
            keep.Add((key.Name, key.Kind switch
            {
                SaveKeyKind.Text => store.GetString(key.Name),
                SaveKeyKind.Float => store.GetFloat(key.Name, 1f),
                SaveKeyKind.PresenceFlag => 1,
                _ => store.GetInt(key.Name),
            }));
        }
        store.Transaction(() =>
        {
            store.DeleteAll();
            foreach (var (key, value) in keep)
            {
                switch (value)
                {
                    case string text: store.SetString(key, text); break;
                    case float f: store.SetFloat(key, f); break;
                    case int i: store.SetInt(key, i); break;
                }
            }
        });
        Debug.Log(aside == null ? "progress reset" : $"progress reset; the old save is kept at {aside}");
        SceneManager.LoadScene(GameController.MainSceneName);
        return aside;
    }

    /// <summary>Whether this run's language came from the command line (then it is not stored).</summary>
    public sealed class LanguageChoice(bool fromCommandLine)
    {
        public bool FromCommandLine { get; set; } = fromCommandLine;
    }
}
