using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// The game's own consent flow: settled at once from a stored answer, else by the player's answer on the
/// agreement screen where consent applies. Where it does not apply the flow settles without an answer and
/// nothing is tracked unless the player agrees later in the settings.
/// </summary>
public static class ConsentFlowHandler
{
    private static bool _passedGDPR;
    private static bool _passedATT;
    private static bool _listening;

    public static bool IsInitialized { get; private set; }

    public static bool IsPassedGDPR => _passedGDPR;

    public static bool IsPassedATT => _passedATT;

    /// <summary>The agreement screen should be on screen: consent applies and no answer is stored.</summary>
    public static bool IsAwaitingAnswer { get; private set; }

    public static event Action? OptedIn;
    public static event Action? OptedOut;
    public static event Action? Initialized;
    public static event Action<int>? AuthorizationCompletedATT;

    /// <summary>Raised when the agreement screen should show.</summary>
    public static event Action? AnswerRequested;

    public static void Init()
    {
        IsInitialized = false;
        _passedGDPR = false;
        _passedATT = true;
        IsAwaitingAnswer = false;
        var prefs = Engine.Current.Prefs;
        if (prefs.HasKey(GDPR.LegacyConsentKey)) prefs.SetInt(GDPR.HasConsentString, 1);
        Listen();
        if (GDPR.UserConsent is { } answer)
        {
            if (answer) OptedIn?.Invoke();
            else OptedOut?.Invoke();
            _passedGDPR = true;
            TryInit();
            return;
        }
        GDPR.CheckApplicable(applicable =>
        {
            if (_passedGDPR) return;
            if (applicable)
            {
                IsAwaitingAnswer = true;
                AnswerRequested?.Invoke();
                TryInit();
                return;
            }
            _passedGDPR = true;
            TryInit();
        });
    }

    // An answer given on the agreement screen or later in the settings settles the flow.
    private static void Listen()
    {
        if (_listening) return;
        _listening = true;
        GDPR.OptedIn += () => Answered(true);
        GDPR.OptedOut += () => Answered(false);
    }

    private static void Answered(bool agreed)
    {
        if (agreed) OptedIn?.Invoke();
        else OptedOut?.Invoke();
        IsAwaitingAnswer = false;
        _passedGDPR = true;
        TryInit();
    }

    public static void TryInit()
    {
        if (IsInitialized || !_passedGDPR || !_passedATT) return;
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>There is no tracking-permission prompt on this platform.</summary>
    public static void Request_ATT() => AuthorizationCompletedATT?.Invoke(0);

    internal static void ResetForRun()
    {
        IsInitialized = false;
        _passedGDPR = false;
        _passedATT = true;
        _listening = false;
        IsAwaitingAnswer = false;
        OptedIn = null;
        OptedOut = null;
        Initialized = null;
        AuthorizationCompletedATT = null;
        AnswerRequested = null;
    }
}
