/*
 * Runs the settings panel by polling input in Update and passing it to the focused row through
 * Step and Activate, which the rows' own buttons call too. Both change the stored settings and
 * then call Refresh, which rewrites the rows from those settings, so the rows hold no values of
 * their own. Update handles one mode at a time: closed, waiting for a key to bind, confirming the
 * reset, or moving among the rows. Open and Close pair the registration of Back with the escape
 * key handler, and Back leaves these modes one by one.
 */
using System.Globalization;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Language = Whiskerway.Support.LocalizationManager.Language;

namespace Whiskerway.UI;

/// <summary>
/// The settings panel over the main screen: language, volumes, window, vibration, key bindings, privacy
/// and the progress reset. Mouse, keyboard (F1 opens it, arrows or Tab move, left and right change,
/// Enter acts, Escape closes) and a gamepad (stick, south button, east button to close) all work it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public GameObject? goButton;
    public CanvasGroup? cgPanel;
    public CanvasGroup? cgConfirm;
    public RectTransform? rectFocus;

    /// <summary>Each language named in its own script.</summary>
    public static readonly string[] LanguageNames =
        ["English", "中文", "简体中文", "繁體中文", "日本語", "한국어", "Русский", "Español", "Português"];

    private const float VolumeStep = 0.1f;

    private SettingsRow[] _rows = [];
    /// <summary>
    /// Index into _rows; MoveFocus and Focus keep it in range, and Focused guards the empty array.
    /// </summary>
    private int _focus;
    private SettingsRow? _binding;
    /// <summary>
    /// The stick direction last seen, so that a stick held over counts as one push.
    /// </summary>
    private Vector2Int _stick;

    private readonly record struct Vector2Int(int X, int Y);

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Read from the group's alpha, with no flag beside it, so the confirmation must be shown and
    /// hidden through Show. Without a group this is false and Reset does nothing.
    /// </summary>
    public bool IsConfirming => cgConfirm is { alpha: > 0f };

    /// <summary>The row waiting for a key, if any.</summary>
    public SettingsRow? Binding => _binding;

    public SettingsRow? Focused => _rows.Length > 0 ? _rows[_focus] : null;

    public IReadOnlyList<SettingsRow> Rows => _rows;

    protected override void Start()
    {
        // The order in which the rows are found is the order in which the focus moves through
        // them.
        _rows = GetComponentsInChildren<SettingsRow>(true).ToArray();
        Show(cgPanel, false);
        Show(cgConfirm, false);
        // Rows hold translated text, so a language change from anywhere has to rewrite them.
        LocalizationManager.OnLanguageUpdate += OnLanguage;
        Refresh();
    }

    private void OnLanguage(Language _) => Refresh();

    protected override void Update()
    {
        // The button shows under the same conditions that Open checks, so it is not offered when
        // it would do nothing.
        if (goButton.Alive()) goButton.SetActive(!IsOpen && OnMainScreen());
        if (!IsOpen)
        {
            if (Pressed(KeyCode.F1)) Open();
            return;
        }
        // Comes before navigation and returns, so that an arrow or Enter pressed for a binding
        // does not also move the focus or activate a row.
        if (_binding != null)
        {
            TakeKey();
            return;
        }
        var input = Engine.Current.Input;
        // Tab without left Shift moves down; with it, the first test fails and the second one
        // reads the same Tab as up.
        int move = Pressed(KeyCode.DownArrow) || Pressed(KeyCode.Tab) && !Input.GetKey(KeyCode.LeftShift) ? 1
            : Pressed(KeyCode.UpArrow) || Pressed(KeyCode.Tab) ? -1 : 0;
        int step = Pressed(KeyCode.RightArrow) ? 1 : Pressed(KeyCode.LeftArrow) ? -1 : 0;
        // The stick moves the focus and steps values on each push past half-way.
        var stick = new Vector2Int(input.Axis.X > 0.5f ? 1 : input.Axis.X < -0.5f ? -1 : 0, input.Axis.Y > 0.5f ? 1 : input.Axis.Y < -0.5f ? -1 : 0);
        // Pushing up gives Y = 1 and so a move of -1, the row above. Going from 0 to 0.7 counts
        // once; staying at 0.7 does nothing until the stick returns within half-way or crosses to
        // the other side.
        if (stick.Y != 0 && stick.Y != _stick.Y) move = -stick.Y;
        if (stick.X != 0 && stick.X != _stick.X) step = stick.X;
        _stick = stick;
        // Checked after the stick is stored, so a push held through the confirmation is not taken
        // as new afterwards. It also stands before Enter reaches the focused row, so the press
        // that opens the confirmation is not its yes as well.
        if (IsConfirming)
        {
            if (Pressed(KeyCode.Return)) Reset();
            return;
        }
        // The focus moves first, so a step in the same frame applies to the newly focused row.
        if (move != 0) MoveFocus(move);
        if (step != 0 && Focused is { } row) Step(row, step);
        if (Pressed(KeyCode.Return) && Focused is { } active) Activate(active);
    }

    private static bool Pressed(KeyCode k) => Input.GetKeyDown(k);

    /// <summary>
    /// True when the main screen is up with no iris over it, no enabled game controller and no
    /// consent dialog showing.
    /// </summary>
    private static bool OnMainScreen() =>
        UIController.instance && UIController.instance.ScreenShown == "Main" && !UIController.instance.IrisShown
        && !(GameController.TryInstance() is { enabled: true }) && GDPR_UI.Showing == null;

    public void Open()
    {
        if (IsOpen || !OnMainScreen()) return;
        IsOpen = true;
        _focus = 0;
        Show(cgPanel, true);
        Refresh();
        if (EscapeKeyHandler.Instance) EscapeKeyHandler.Instance.AddEscapeMethod(Back);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        // Dropped here so that the panel does not reopen still waiting for a key.
        _binding = null;
        Show(cgConfirm, false);
        Show(cgPanel, false);
        if (EscapeKeyHandler.Instance) EscapeKeyHandler.Instance.RemoveEscapeMethode(Back);
    }

    // Escape backs out one step: a key being bound, then the confirmation, then the panel.
    private void Back()
    {
        if (_binding != null) _binding = null;
        else if (IsConfirming) Show(cgConfirm, false);
        else
        {
            Close();
            return;
        }
        // After a cancelled binding this puts the key's name back in place of the prompt.
        Refresh();
        // Still open: the handler takes the top away after this call, so put it back.
        if (EscapeKeyHandler.Instance) EscapeKeyHandler.Instance.AddEscapeMethod(Back);
    }

    public void MoveFocus(int by)
    {
        if (_rows.Length == 0) return;
        // Adding the length keeps the sum from going negative: with 5 rows, moving -1 from row 0
        // gives (0 - 1 + 5) % 5 = 4.
        _focus = (_focus + by + _rows.Length) % _rows.Length;
        PlaceFocus();
    }

    /// <summary>
    /// Changes a row's value by one in the direction of dir, 1 or -1. Kinds without a range go to
    /// Activate, which in turn sends the four kinds handled here back with a step of 1. The two
    /// lists must stay complementary, or the methods would call each other without end.
    /// </summary>
    public void Step(SettingsRow row, int dir)
    {
        if (!IsOpen) return;
        Focus(row);
        switch (row.kind)
        {
            case SettingsRowKind.Language:
                var current = LocalizationManager.Current?.language ?? Language.English;
                // Wraps at both ends: from value 0 a step of -1 gives the last language.
                PlayerSettings.SetLanguage((Language)(((int)current + dir + LocalizationManager.LanguageCount) % LocalizationManager.LanguageCount));
                break;
            case SettingsRowKind.Music:
                // Rounded to tenths so that repeated steps do not pile up floating-point error.
                PlayerSettings.SetMusicVolume(MathF.Round((PlayerSettings.MusicVolume + dir * VolumeStep) * 10f) / 10f);
                break;
            case SettingsRowKind.Effects:
                PlayerSettings.SetEffectsVolume(MathF.Round((PlayerSettings.EffectsVolume + dir * VolumeStep) * 10f) / 10f);
                break;
            case SettingsRowKind.WindowSize:
                PlayerSettings.SetWindowSize((PlayerSettings.WindowSize + dir + PlayerSettings.WindowSizes.Length) % PlayerSettings.WindowSizes.Length);
                break;
            default:
                // The direction is lost here: left and right both toggle a switch. Activate
                // refreshes by itself, hence the return.
                Activate(row);
                return;
        }
        Refresh();
    }

    public void Activate(SettingsRow row)
    {
        if (!IsOpen) return;
        Focus(row);
        switch (row.kind)
        {
            case SettingsRowKind.Fullscreen:
                PlayerSettings.SetFullscreen(!PlayerSettings.Fullscreen);
                break;
            case SettingsRowKind.Vibration:
                if (UIController.instance) UIController.instance.SwitchVibro();
                break;
            case SettingsRowKind.Privacy:
                // Agreement turns into refusal; a refusal or a question not yet answered turns
                // into agreement.
                GDPR.ChangeAnswer(GDPR.UserConsent != true);
                break;
            case SettingsRowKind.Reset:
                Show(cgConfirm, true);
                break;
            case SettingsRowKind.KeyLeft or SettingsRowKind.KeyRight or SettingsRowKind.KeyStandUp or SettingsRowKind.KeyHold:
                // Only marks the row; TakeKey picks up the key in a later Update, and the refresh
                // below shows the prompt meanwhile.
                _binding = row;
                break;
            case SettingsRowKind.Music or SettingsRowKind.Effects or SettingsRowKind.Language or SettingsRowKind.WindowSize:
                Step(row, 1);
                return;
        }
        Refresh();
    }

    /// <summary>The confirmation's yes: the old save is set aside and the game starts over.</summary>
    public void Reset()
    {
        // Does nothing unless the confirmation is showing, so a stray call cannot wipe progress.
        if (!IsConfirming) return;
        // Closed first, so Back is unregistered and the panel hidden before the game starts over.
        Close();
        PlayerSettings.ResetProgress();
    }

    public void CancelReset()
    {
        Show(cgConfirm, false);
        Refresh();
    }

    /// <summary>
    /// Binds the first key pressed this frame that may be bound. Others are passed over and the row
    /// goes on waiting.
    /// </summary>
    private void TakeKey()
    {
        foreach (var key in Engine.Current.Input.KeysDown)
        {
            if (!KeyBindings.CanBind(key)) continue;
            PlayerSettings.Bind(ActionOf(_binding!.kind), key);
            _binding = null;
            Refresh();
            return;
        }
    }

    /// <summary>
    /// Whatever is not one of the first three becomes Hold, so a new key row needs its own arm
    /// here.
    /// </summary>
    private static InputAction ActionOf(SettingsRowKind kind) => kind switch
    {
        SettingsRowKind.KeyLeft => InputAction.Left,
        SettingsRowKind.KeyRight => InputAction.Right,
        SettingsRowKind.KeyStandUp => InputAction.StandUp,
        _ => InputAction.Hold,
    };

    /// <summary>
    /// Lets a click on a row's button bring the keyboard focus along. A row outside the list leaves
    /// the focus where it was.
    /// </summary>
    private void Focus(SettingsRow row)
    {
        int i = Array.IndexOf(_rows, row);
        if (i < 0) return;
        _focus = i;
        PlaceFocus();
    }

    // Every frame while open too: the rows move when the window turns wider than tall.
    protected override void LateUpdate()
    {
        if (IsOpen) PlaceFocus();
    }

    private void PlaceFocus()
    {
        if (!rectFocus || Focused is not { } row) return;
        var rt = row.GetComponent<RectTransform>();
        if (!rt) return;
        // The position is copied as it stands, so the frame lines up only if it shares the rows'
        // parent and anchors.
        rectFocus!.anchoredPosition = rt!.anchoredPosition;
        rectFocus.sizeDelta = rt.sizeDelta + new Vector2(FocusPadding, 0f);
    }

    private const float FocusPadding = 40f;

    /// <summary>Writes every row's value in the current language.</summary>
    public void Refresh()
    {
        foreach (var row in _rows) Write(row);
        PlaceFocus();
    }

    private void Write(SettingsRow row)
    {
        // Any row with a bar that is not the music row shows the effects volume.
        if (row.imgFill.Alive()) row.imgFill.fillAmount = row.kind == SettingsRowKind.Music ? PlayerSettings.MusicVolume : PlayerSettings.EffectsVolume;
        if (!row.txtValue) return;
        // LanguageNames is indexed by the enum's value, so the two must keep the same order. The
        // last arm serves the key rows: the prompt while that row is being bound, otherwise the
        // name of its key.
        row.txtValue!.text = row.kind switch
        {
            SettingsRowKind.Language => LanguageNames[(int)(LocalizationManager.Current?.language ?? Language.English)],
            SettingsRowKind.Music => Percent(PlayerSettings.MusicVolume),
            SettingsRowKind.Effects => Percent(PlayerSettings.EffectsVolume),
            SettingsRowKind.Fullscreen => OnOff(PlayerSettings.Fullscreen),
            SettingsRowKind.WindowSize => $"{PlayerSettings.WindowSizes[PlayerSettings.WindowSize].Width} × {PlayerSettings.WindowSizes[PlayerSettings.WindowSize].Height}",
            SettingsRowKind.Vibration => OnOff(SaveKeys.SettingsVibro.GetInt() == 1),
            SettingsRowKind.Privacy => LocalizationManager.Get(GDPR.UserConsent switch { true => "settings_agreed", false => "settings_refused", _ => "settings_not_asked" }),
            SettingsRowKind.Reset => LocalizationManager.Get("settings_reset_button"),
            _ => row == _binding ? LocalizationManager.Get("settings_press_key") : KeyName(KeyBindings.Of(Engine.Current).Get(ActionOf(row.kind))),
        };
    }

    /// <summary>
    /// Rounded before the cast, which would cut a product just under 70 down to 69.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => LocalizationManager.Get(on ? "settings_on" : "settings_off");

    /// <summary>
    /// Digit keys are named by their distance from Alpha0, so Alpha3 reads "3". Space falls back to
    /// an English name when the translation is empty.
    /// </summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.Space => LocalizationManager.Get("key_space") is { Length: > 0 } s ? s : "Space",
        KeyCode.LeftShift => "Shift (L)",
        KeyCode.RightShift => "Shift (R)",
        KeyCode.LeftControl => "Ctrl (L)",
        KeyCode.RightControl => "Ctrl (R)",
        _ => key.ToString(),
    };

    /// <summary>
    /// The three values change together so that a hidden group does not catch clicks. The object
    /// itself stays active.
    /// </summary>
    private static void Show(CanvasGroup? cg, bool on)
    {
        if (!cg) return;
        cg!.alpha = on ? 1f : 0f;
        cg.blocksRaycasts = on;
        cg.interactable = on;
    }
}
