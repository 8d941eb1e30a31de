namespace Whiskerway.Mechanics;

/// <summary>
/// The hamster's haptic pulses. The vibration service hooks in here; with nothing hooked a pulse does nothing.
/// </summary>
public static class HamsterHaptics
{
    public static Action? OnSoft;
    public static Action? OnMedium;

    public static void Soft() => OnSoft?.Invoke();

    public static void Medium() => OnMedium?.Invoke();
}
