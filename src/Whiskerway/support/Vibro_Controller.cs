using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>
/// The vibration facade: soft, medium and high pulses while the setting is on. This stand-in counts the
/// pulses; the haptic bridge is wired in by the haptics work.
/// </summary>
public sealed class Vibro_Controller : Behaviour
{
    public enum VibroLevel
    {
        Soft = 0,
        Medium = 1,
        High = 2,
    }

    public static Vibro_Controller Instance = null!;

    private static Engine? s_engine;

    /// <summary>The setting: pulses are sent only while it is on.</summary>
    public bool vibrate = true;

    /// <summary>Pulses sent, by level.</summary>
    public readonly int[] Pulses = new int[3];

    protected override void Awake()
    {
        if (Instance && Instance != this && s_engine == Engine.Current)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        s_engine = Engine.Current;
        vibrate = Prefs.GetInt("Settings.vibro", 1) == 1;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>The live instance of this run, or null.</summary>
    public static Vibro_Controller? Current => Instance && s_engine == Engine.TryCurrent ? Instance : null;

    public void Vibrate(VibroLevel level)
    {
        if (!vibrate || level is < VibroLevel.Soft or > VibroLevel.High) return;
        Pulses[(int)level]++;
    }

    public void Vibrate_Soft() => Vibrate(VibroLevel.Soft);

    public void Vibrate_Medium() => Vibrate(VibroLevel.Medium);

    public void Vibrate_High() => Vibrate(VibroLevel.High);

    public void Vibrate_ON()
    {
        vibrate = true;
        Prefs.SetInt("Settings.vibro", 1);
    }

    public void Vibrate_OFF()
    {
        vibrate = false;
        Prefs.SetInt("Settings.vibro", 0);
    }

    public bool Is_Muted() => !vibrate;
}
