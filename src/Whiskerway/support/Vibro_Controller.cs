/*
 * Sends haptic pulses in three strengths while the player's setting is on. Awake claims the run's
 * instance and loads the setting from prefs, and the ON and OFF methods change the field and the
 * stored value together. The named shortcuts all go through Vibrate, which checks the setting,
 * counts the pulse and then sends it.
 */
using Quillbrae.Haptic;
using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>The vibration facade: the player's setting and three pulse strengths over the haptic bridge.</summary>
public sealed class Vibro_Controller : RunService<Vibro_Controller>
{
    public enum VibroLevel
    {
        /// <summary>
        /// These numbers index Pulses, so a new level needs a longer array.
        /// </summary>
        Soft = 0,
        Medium = 1,
        High = 2,
    }

    public const string PrefsKey = "Settings.vibro";

    /// <summary>The setting: pulses are sent only while it is on.</summary>
    public bool vibrate = true;

    /// <summary>Pulses sent to the bridge, by level.</summary>
    public readonly int[] Pulses = new int[3];

    protected override void Awake()
    {
        // A duplicate copy leaves before it touches the prefs.
        if (!ClaimInstance()) return;
        if (!Prefs.HasKey(PrefsKey)) Prefs.SetInt(PrefsKey, 1);
        vibrate = Prefs.GetInt(PrefsKey, 1) == 1;
    }

    public void Vibrate(VibroLevel level)
    {
        if (!vibrate) return;
        var feedback = level switch
        {
            VibroLevel.Soft => ImpactFeedback.Light,
            VibroLevel.Medium => ImpactFeedback.Medium,
            VibroLevel.High => ImpactFeedback.Heavy,
            _ => (ImpactFeedback?)null,
        };
        // An undefined level stops here, before it could index outside Pulses.
        if (feedback == null) return;
        Pulses[(int)level]++;
        HapticManager.Impact(feedback.Value);
    }

    public void Vibrate_Soft() => Vibrate(VibroLevel.Soft);

    public void Vibrate_Medium() => Vibrate(VibroLevel.Medium);

    public void Vibrate_High() => Vibrate(VibroLevel.High);

    public void Vibrate_ON()
    {
        vibrate = true;
        Prefs.SetInt(PrefsKey, 1);
    }

    public void Vibrate_OFF()
    {
        vibrate = false;
        Prefs.SetInt(PrefsKey, 0);
    }

    public bool Is_Muted() => !vibrate;
}
