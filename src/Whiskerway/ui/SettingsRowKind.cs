namespace Whiskerway.UI;

/// <summary>What a row of the settings panel sets.</summary>
public enum SettingsRowKind
{
    Language,
    Music,
    Effects,
    Fullscreen,
    WindowSize,
    Vibration,
    KeyLeft,
    KeyRight,
    KeyStandUp,
    KeyHold,
    Privacy,
    Reset,
}
