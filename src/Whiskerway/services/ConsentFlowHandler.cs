using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// The game's own consent flow: settled at once from a stored answer, else by the player's answer on the
/// agreement screen where consent applies. Where it does not apply the flow settles without an answer and
/// nothing is tracked unless the player agrees later in the settings.
/// </summary>
public static class ConsentFlowHandler
{
    private static bool s_passedGDPR;
    private static bool s_passedATT;
    private static bool s_listening;

    public static bool IsInitialized { get; private set; }

    public static bool IsPassedGDPR => s_passedGDPR;

    public static bool IsPassedATT => s_passedATT;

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
        s_passedGDPR = false;
        s_passedATT = true;
        IsAwaitingAnswer = false;
        var prefs = Engine.Current.Prefs;
        if (prefs.HasKey(GDPR.LegacyConsentKey)) prefs.SetInt(GDPR.HasConsentString, 1);
        Listen();
        if (GDPR.UserConsent is { } answer)
        {
            if (answer) OptedIn?.Invoke();
            else OptedOut?.Invoke();
            s_passedGDPR = true;
            TryInit();
            return;
        }
        GDPR.CheckApplicable(applicable =>
        {
            if (s_passedGDPR) return;
            if (applicable)
            {
                IsAwaitingAnswer = true;
                AnswerRequested?.Invoke();
                TryInit();
                return;
            }
            s_passedGDPR = true;
            TryInit();
        });
    }

    // An answer given on the agreement screen or later in the settings settles the flow.
    private static void Listen()
    {
        if (s_listening) return;
        s_listening = true;
        GDPR.OptedIn += () => Answered(true);
        GDPR.OptedOut += () => Answered(false);
    }

    private static void Answered(bool agreed)
    {
        if (agreed) OptedIn?.Invoke();
        else OptedOut?.Invoke();
        IsAwaitingAnswer = false;
        s_passedGDPR = true;
        TryInit();
    }

    public static void TryInit()
    {
        if (IsInitialized || !s_passedGDPR || !s_passedATT) return;
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>There is no tracking-permission prompt on this platform.</summary>
    public static void Request_ATT() => AuthorizationCompletedATT?.Invoke(0);

    internal static void ResetForRun()
    {
        IsInitialized = false;
        s_passedGDPR = false;
        s_passedATT = true;
        s_listening = false;
        IsAwaitingAnswer = false;
        OptedIn = null;
        OptedOut = null;
        Initialized = null;
        AuthorizationCompletedATT = null;
        AnswerRequested = null;
    }
}
