using Whiskerway.Platform;

namespace Quillbrae.Haptic;

/// <summary>
/// The bridge to the haptic plug-in class of the app's native part. When the class cannot be obtained
/// (no bridge, nothing registered, its start-up failed) every pulse does nothing.
/// </summary>
public sealed class HapticManager : Behaviour
{
    public const string PluginClassName = "com.quillbrae.hapticfeedback.HapticFeedback";

    public static HapticManager instance = null!;

    /// <summary>The plug-in class, or null when it could not be obtained.</summary>
    public static INativeClass? hapticFeedbackClass;

    /// <summary>Pulse lengths in milliseconds for Light, Medium and Heavy, handed to the plug-in unchanged.</summary>
    public List<int> hapticConfig = new() { 50, 100, 200 };

    private static Engine? s_engine;

    protected override void Awake()
    {
        if (instance && instance != this && s_engine == Engine.Current)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        s_engine = Engine.Current;
        DontDestroyOnLoad(gameObject);

        hapticFeedbackClass = null;
        var bridge = Engine.Current.GetService<INativeClassBridge>();
        var cls = bridge?.GetClass(PluginClassName);
        if (cls == null)
        {
            Debug.Log("Haptics: no plug-in class, pulses are off");
            return;
        }
        try
        {
            cls.CallStatic("Init", bridge!.CurrentActivity, hapticConfig.ToArray());
            hapticFeedbackClass = cls;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Haptics: the plug-in did not start ({e.GetType().Name}), pulses are off");
        }
    }

    public static void Impact(ImpactFeedback feedback)
    {
        var cls = hapticFeedbackClass;
        if (cls == null || s_engine != Engine.TryCurrent) return;
        try
        {
            cls.CallStatic("HapticImpact", (int)feedback);
        }
        catch (Exception e)
        {
            // A plug-in that fails once is dropped rather than failing on every pulse.
            hapticFeedbackClass = null;
            Debug.LogWarning($"Haptics: pulse failed ({e.GetType().Name}), pulses are off");
        }
    }

    public static void Notification(NotificationFeedback feedback)
    {
    }

    public static void Selection()
    {
    }

    /// <summary>True only for a model name "iPhoneN,M" with N above 8.</summary>
    public static bool IsTapticSupported(string deviceModel)
    {
        if (!deviceModel.Contains("iPhone", StringComparison.Ordinal) || deviceModel.Length <= 6) return false;
        int comma = deviceModel.IndexOf(',', 6);
        if (comma < 0) return false;
        return int.TryParse(deviceModel.AsSpan(6, comma - 6), out int n) && n > 8;
    }
}
