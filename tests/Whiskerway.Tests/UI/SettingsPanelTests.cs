/*
 * Runs the game on an in-memory or on-disk preference store and checks that the settings panel
 * changes, stores and restores what it offers. Run starts one game on a given store and returns
 * once the main screen is up; calling it twice on the same store imitates closing and reopening
 * the game. Panel and Row look the objects up again on each use. Much of what the tests read is
 * static, such as UIController.instance and LocalizationManager.Current, so one host is disposed
 * before the next is started.
 */
using Microsoft.Data.Sqlite;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;
using Language = Whiskerway.Support.LocalizationManager.Language;

namespace Whiskerway.Tests.UI;

public class SettingsPanelTests
{
    private sealed class FakeWindow : IWindowControl
    {
        public bool Fullscreen { get; set; }
        /// <summary>
        /// Stays null until the game sets a size, so a test can tell an untouched window from one
        /// that was sized.
        /// </summary>
        public (int W, int H)? Size;
        public void SetSize(int width, int height) => Size = (width, height);
    }

    /// <summary>The shipped game on <paramref name="prefs"/>, on its main screen, as one run of the game.</summary>
    private static HeadlessHost Run(IPrefsStore prefs, FakeWindow? window = null, string? lang = null, int level = 1)
    {
        var host = WhiskerwayGame.Headless(new EngineOptions { Prefs = prefs },
            new WhiskerwayOptions { Language = lang == null ? new FixedLanguage("English") : new FixedLanguage(lang), LanguageFromCommandLine = lang != null });
        // The window has to be registered before ApplyWindow below, which puts the stored size and
        // mode on it.
        if (window != null) host.Engine.SetService<IWindowControl>(window);
        // Defaults are filled in only where the store has none, so a second run keeps what the
        // first one saved. The consent key must exist, or the privacy question would come up.
        if (!prefs.HasKey(GDPR.HasConsentString)) prefs.SetInt(GDPR.HasConsentString, 0);
        if (!prefs.HasKey("Level")) prefs.SetInt("Level", level);
        PlayerSettings.ApplyWindow(host.Engine);
        host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
        // The interface's static reference still names the last run's until this run's "Main" is built.
        host.RunFrames(3);
        Assert.True(host.RunUntil(OnMainScreen, 8f), "no main screen");
        host.RunFor(0.5f);
        return host;
    }

    /// <summary>
    /// An instance left by an earlier run can still be referenced here. The truth test on ui and
    /// the check of its scene rule that one out before its screen is trusted.
    /// </summary>
    private static bool OnMainScreen()
    {
        var ui = UIController.instance;
        return GameController.TryInstance() != null && ui && ui.gameObject.scene is { isLoaded: true } && ui.ScreenShown == "Main";
    }

    private static SettingsPanel Panel => EngineObject.FindObjectOfType<SettingsPanel>()!;

    /// <summary>
    /// Throws unless exactly one row of the kind exists.
    /// </summary>
    private static SettingsRow Row(SettingsRowKind kind) => Panel.Rows.Single(r => r.kind == kind);

    private static SettingsPanel Open()
    {
        var p = Panel;
        p.Open();
        Assert.True(p.IsOpen);
        return p;
    }

    [Fact]
    public void Every_setting_is_stored_and_applied_again_at_the_next_start()
    {
        var prefs = new MemoryPrefsStore();
        using (var first = Run(prefs, new FakeWindow()))
        {
            var p = Open();
            // The enum value serves as the number of steps, which reaches Japanese because the run
            // begins in English and the row follows the enum's order from there.
            p.Step(Row(SettingsRowKind.Language), (int)Language.Japanese);
            // A step is a tenth: seven down from full leave 0.3, and the ten on the effects leave
            // 0, both checked in the second run.
            for (int i = 0; i < 7; i++) p.Step(Row(SettingsRowKind.Music), -1);
            for (int i = 0; i < 10; i++) p.Step(Row(SettingsRowKind.Effects), -1);
            p.Step(Row(SettingsRowKind.WindowSize), 1);
            p.Activate(Row(SettingsRowKind.Fullscreen));
            p.Activate(Row(SettingsRowKind.Vibration));
            // Activating a key row makes it wait for a key; the next one pressed is bound, after
            // which Binding is null again.
            p.Activate(Row(SettingsRowKind.KeyLeft));
            first.TapKey(KeyCode.J);
            first.RunFrames(2);
            Assert.Null(p.Binding);
        }

        // A fresh window with nothing set, so the size and mode found on it can only have come
        // from the store.
        var window = new FakeWindow();
        using var second = Run(prefs, window);
        Assert.Equal(Language.Japanese, LocalizationManager.Current!.language);
        var mixer = AudioSystem.Of(second.Engine).Mixer;
        Assert.True(mixer.GetFloat(PlayerSettings.MusicVolumeParameter, out float music));
        // The mixer holds decibels, so the value is turned back into a linear volume before it is
        // compared with 0.3.
        Assert.Equal(0.3f, AudioMixer.DecibelsToLinear(music), 2);
        Assert.True(mixer.GetFloat(PlayerSettings.EffectsVolumeParameter, out float effects));
        Assert.Equal(AudioMixer.SilentDecibels, effects);
        Assert.Equal((720, 1280), window.Size);
        Assert.True(window.Fullscreen);
        Assert.Equal(KeyCode.J, KeyBindings.Of(second.Engine).Get(InputAction.Left));
        // The fallback is 1, so reading 0 proves that the switch was really stored.
        Assert.Equal(0, prefs.GetInt("Settings.vibro", 1));
    }

    [Fact]
    public void A_language_from_the_command_line_wins_for_the_run_and_is_not_stored()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("Settings.language", "Japanese");
        using (Run(prefs, lang: "Russian"))
            Assert.Equal(Language.Russian, LocalizationManager.Current!.language);
        Assert.Equal("Japanese", prefs.GetString("Settings.language"));
        // The same store without the override: the stored Japanese returns and also wins over the
        // English system language.
        using (Run(prefs))
            Assert.Equal(Language.Japanese, LocalizationManager.Current!.language);
    }

    [Fact]
    public void A_language_switch_relays_every_visible_text_at_once_the_level_caption_included()
    {
        using var host = Run(new MemoryPrefsStore(), level: 3);
        var p = Open();
        p.Step(Row(SettingsRowKind.Language), (int)Language.Russian);
        var loc = LocalizationManager.Current!;
        Assert.Equal(Language.Russian, loc.language);
        // Inactive texts are left out, as only visible ones are expected to change at once.
        var agents = EngineObject.FindObjectsOfType<LocalizedTextUI>().Where(a => a.isActiveAndEnabled && a.textUI).ToList();
        // Assert.All passes on an empty list, so this makes sure there is something to compare.
        Assert.NotEmpty(agents);
        Assert.All(agents, a => Assert.Equal(loc.GetLocalizedString(Language.Russian, a.id, a.upperCase), a.textUI!.text));
        // The caption is the translated word followed by the level number, so it is not a plain
        // lookup like the texts above.
        Assert.Equal(loc.GetLocalizedString(Language.Russian, "level", false) + " 3", GameController.instance.textLevel!.text);
        Assert.Equal("Русский", Row(SettingsRowKind.Language).txtValue!.text);
        Assert.Equal(loc.GetLocalizedString(Language.Russian, "settings_off", false), Row(SettingsRowKind.Fullscreen).txtValue!.text);
    }

    [Fact]
    public void A_rebound_key_steers_the_old_one_no_longer_and_a_taken_key_swaps()
    {
        using var host = Run(new MemoryPrefsStore());
        Assert.True(PlayerSettings.Bind(InputAction.Left, KeyCode.J));
        // A steered left before the rebinding; now it must leave the axis at 0.
        host.Input.HoldKey(KeyCode.A);
        host.RunFrames(1);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        host.Input.ReleaseKey(KeyCode.A);
        host.Input.HoldKey(KeyCode.J);
        host.RunFrames(1);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        host.Input.ReleaseKey(KeyCode.J);
        host.Input.HoldKey(KeyCode.LeftArrow); // the arrows always steer
        host.RunFrames(1);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        host.Input.ReleaseKey(KeyCode.LeftArrow);

        // J already belongs to Left, so the two actions trade keys: Right takes J and Left
        // receives D, the key Right had.
        Assert.True(PlayerSettings.Bind(InputAction.Right, KeyCode.J));
        var keys = KeyBindings.Of(host.Engine);
        Assert.Equal(KeyCode.D, keys.Get(InputAction.Left));
        Assert.Equal(KeyCode.J, keys.Get(InputAction.Right));
        Assert.Equal((int)KeyCode.D, host.Prefs.GetInt("Settings.key.Left"));
        // Escape cannot be bound: the call returns false and Hold keeps Space.
        Assert.False(PlayerSettings.Bind(InputAction.Hold, KeyCode.Escape));
        Assert.Equal(KeyCode.Space, keys.Get(InputAction.Hold));
    }

    [Fact]
    public void Each_volume_at_zero_silences_its_own_group_and_the_sound_switch_still_mutes_everything()
    {
        using var host = Run(new MemoryPrefsStore());
        var mixer = AudioSystem.Of(host.Engine).Mixer;
        var music = mixer.FindMatchingGroups("Music").Single();
        var effects = mixer.FindMatchingGroups("Effects").Single();
        Assert.Same(effects, AudioSystem.Of(host.Engine).DefaultGroup);

        PlayerSettings.SetMusicVolume(0f);
        Assert.Equal((0f, 1f), (music.Gain, effects.Gain), new GainComparer());
        PlayerSettings.SetMusicVolume(1f);
        PlayerSettings.SetEffectsVolume(0f);
        Assert.Equal((1f, 0f), (music.Gain, effects.Gain), new GainComparer());
        PlayerSettings.SetEffectsVolume(1f);
        // Both volumes are back at 1 here, so the silence in both groups comes from the switch
        // alone.
        UIController.instance.SwitchAudio();
        Assert.Equal((0f, 0f), (music.Gain, effects.Gain), new GainComparer());
    }

    private sealed class GainComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Values that count as equal must share a hash, and with a tolerance no hash of the
        /// numbers could promise that, so it is constant.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public void Every_row_of_the_open_panel_is_on_screen_readable_and_takes_its_click_at_any_window_shape(int width, int height)
    {
        using var host = Run(new MemoryPrefsStore(), new FakeWindow());
        // The size changes after the game has started and before the panel opens, so the layout
        // has to adapt to it.
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        var p = Open();
        host.RunFor(0.5f);
        var screen = new Rect(0, 0, width, height);
        var seen = new List<(SettingsRowKind Kind, Rect Rect)>();
        foreach (var row in p.Rows)
        {
            var r = row.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.xMin >= screen.xMin && r.xMax <= screen.xMax && r.yMin >= screen.yMin && r.yMax <= screen.yMax,
                $"{width}x{height}: the {row.kind} row {r} is off the screen");
            // Neighbouring rows touch; an overlap is more than a pixel of rounding.
            var inner = new Rect(r.x + 1f, r.y + 1f, r.width - 2f, r.height - 2f);
            // Only rows already passed are in the list, so each pair is compared once.
            foreach (var (kind, other) in seen) Assert.False(inner.Overlaps(other), $"{width}x{height}: the {row.kind} row lies on the {kind} row");
            seen.Add((row.kind, r));
            var label = row.transform.Find("Label")!.GetComponent<Text>()!;
            // Font size times canvas scale gives the drawn height: size 32 at a scale of 0.5 is 16
            // px, just enough.
            float px = label.fontSize * label.transform.lossyScale.Y;
            Assert.True(px >= 16f, $"{width}x{height}: the {row.kind} label is drawn {px:0.#} px high");
            // The value's own button: the step rows' "next", the others' box.
            var button = row.transform.Find("btnNext") ?? row.transform.Find("Box")!;
            // Asks what a click at the button's centre would meet. The path only has to begin with
            // the button's own, so a child graphic such as its label also counts.
            string? hit = host.UIAt(button.GetComponent<RectTransform>()!.ScreenCenter);
            Assert.True(hit != null && hit.StartsWith(UIHostExtensions.PathOf(button.gameObject), StringComparison.Ordinal),
                $"{width}x{height}: a click on the {row.kind} row's button meets {hit ?? "nothing"}");
        }
    }

    [Fact]
    public void The_panel_opens_and_works_with_keys_alone()
    {
        using var host = Run(new MemoryPrefsStore(), new FakeWindow());
        // Each key press is followed by two frames, so the panel has handled it before the next
        // one arrives.
        host.TapKey(KeyCode.F1);
        host.RunFrames(2);
        Assert.True(Panel.IsOpen);
        host.TapKey(KeyCode.DownArrow);
        host.RunFrames(2);
        Assert.Equal(SettingsRowKind.Music, Panel.Focused!.kind);
        host.TapKey(KeyCode.LeftArrow);
        host.RunFrames(2);
        Assert.Equal(0.9f, PlayerSettings.MusicVolume, 3);
        // Two Tabs move the focus from the music row to the fullscreen row, which Return then
        // switches on.
        host.TapKey(KeyCode.Tab);
        host.RunFrames(2);
        host.TapKey(KeyCode.Tab);
        host.RunFrames(2);
        host.TapKey(KeyCode.Return);
        host.RunFrames(2);
        Assert.True(PlayerSettings.Fullscreen);
        // Escape backs out: the panel closes and the game screen is untouched.
        host.TapKey(KeyCode.Escape);
        host.RunFrames(2);
        Assert.False(Panel.IsOpen);
        Assert.Equal("Main", UIController.instance.ScreenShown);
    }

    [Fact]
    public void Reset_progress_sets_the_old_save_aside_keeps_the_settings_and_starts_at_the_tutorial()
    {
        // A unique folder per run keeps parallel or aborted runs from meeting each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "ww-reset-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The store is closed at the end of this block, before the file set aside is opened.
            // The host inside it is disposed first, while its store is still open.
            using (var save = PrefsStoreFactory.Open(dir, TimeProvider.System, _ => { }))
            {
                var prefs = save.Store;
                prefs.SetInt("Level", 6);
                prefs.SetInt("Coins", 80);
                prefs.SetString("Settings.language", "Korean");
                prefs.SetInt("Settings.key.Left", (int)KeyCode.J);
                prefs.SetInt(GDPR.HasConsentString, 1);
                using var host = Run(prefs);
                var p = Open();
                p.Activate(Row(SettingsRowKind.Reset));
                // Activating the row only raises a question; the reset happens once Return
                // confirms it.
                Assert.True(p.IsConfirming);
                host.TapKey(KeyCode.Return);
                Assert.True(host.RunUntil(() => GameController.TryInstance() is { } s && s.levelData?.sceneName == "Tutorial", 8f), "the tutorial did not load");
                Assert.Equal(0, prefs.GetInt("Level"));
                Assert.False(prefs.HasKey("Coins"));
                Assert.Equal("Korean", prefs.GetString("Settings.language"));
                Assert.Equal((int)KeyCode.J, prefs.GetInt("Settings.key.Left"));
                Assert.Equal(1, prefs.GetInt(GDPR.HasConsentString));
            }
            // Exactly one file may have been set aside.
            var aside = Assert.Single(Directory.GetFiles(dir, "prefs.db.reset-*"));
            // With pooling off, the connection lets go of the file when it is disposed, which
            // happens before the finally block deletes the folder.
            using var old = new SqliteConnection($"Data Source={aside};Mode=ReadOnly;Pooling=False");
            old.Open();
            using var q = old.CreateCommand();
            q.CommandText = "SELECT value FROM prefs WHERE key = 'Level'";
            // SQLite integers come back as 64-bit values, so the expected 6 has to be a long.
            Assert.Equal(6L, q.ExecuteScalar());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
