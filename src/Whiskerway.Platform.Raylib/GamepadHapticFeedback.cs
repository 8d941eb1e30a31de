/*
 * Dispatches calls by method name: HapticImpact turns a kind from 0 to 2 into a rumble strength
 * and duration, and Init replaces the durations that later impacts use.
 */
using Whiskerway.Platform;
using Rl = Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>The desktop stand-in for the phone's haptic plug-in: pulses the rumble of gamepad 0 when one is connected.</summary>
public sealed class GamepadHapticFeedback : INativeClass
{
    private int[] _lengthsMs = { 50, 100, 200 };
    private static readonly float[] Strength = { 0.35f, 0.6f, 1f };

    public void CallStatic(string method, params object?[] args)
    {
        switch (method)
        {
            case "Init":
                if (args.Length > 1 && args[1] is int[] lengths && lengths.Length == 3) _lengthsMs = (int[])lengths.Clone();
                break;
            case "HapticImpact":
                // Kinds outside the range are clamped, so 7 plays as 2 (full strength, 200 ms by
                // default); a missing or non-int argument plays as 1.
                int kind = args.Length > 0 && args[0] is int k ? Math.Clamp(k, 0, 2) : 1;
                if (!Rl.IsGamepadAvailable(0)) return;
                Rl.SetGamepadVibration(0, Strength[kind], Strength[kind], _lengthsMs[kind] / 1000f);
                break;
            default:
                throw new MissingMethodException(nameof(GamepadHapticFeedback), method);
        }
    }
}
