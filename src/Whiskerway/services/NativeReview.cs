using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// The store-review hook. On the desktop there is no store prompt, so a small "enjoying the game?"
/// prompt of the game's own stands in: shown at most once per install, the first time it is asked for.
/// </summary>
public sealed class NativeReview : Behaviour
{
    public const string ShownKey = "Review.Shown";

    public static NativeReview? Instance;

    /// <summary>Raised when the prompt should show now.</summary>
    public event Action? Requested;

    /// <summary>Asked for and not shown yet: the prompt waits for the main screen to show it.</summary>
    public bool IsPending { get; private set; }

    protected override void Awake() => Instance = this;

    public void Request()
    {
        if (Engine.Current.Prefs.HasKey(ShownKey) || IsPending) return;
        IsPending = true;
        Requested?.Invoke();
    }

    /// <summary>The prompt is on screen: it never comes again.</summary>
    public void MarkShown()
    {
        IsPending = false;
        Engine.Current.Prefs.SetInt(ShownKey, 1);
    }
}
