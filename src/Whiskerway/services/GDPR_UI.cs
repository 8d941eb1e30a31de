using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Services;

/// <summary>
/// The agreement screen: two pages (a short one and the details), each with an "Agree and play" and a
/// "No thanks" button of the same size, and the privacy policy link. It shows only while the consent flow
/// waits for the player's answer, and goes away for good once the flow has passed.
/// </summary>
public sealed class GDPR_UI : Behaviour
{
    public GameObject? goPage_1;
    public GameObject? goPage_2;
    public GameObject? goBtnAgree_1;
    public GameObject? goBtnPlay_1;
    public GameObject? goBtnAgree_2;
    public GameObject? goBtnPlay_2;
    public CanvasGroup? cgScreen;

    /// <summary>The agreement screen on screen now, if any.</summary>
    public static GDPR_UI? Showing => s_showing && s_engine == Engine.TryCurrent ? s_showing : null;

    private static GDPR_UI? s_showing;
    private static Engine? s_engine;

    protected override void Start()
    {
        if (ConsentFlowHandler.IsPassedGDPR)
        {
            Destroy(gameObject);
            return;
        }
        Show(false);
        ConsentFlowHandler.AnswerRequested += OnAnswerRequested;
        if (ConsentFlowHandler.IsAwaitingAnswer) OnAnswerRequested();
    }

    protected override void OnDestroy()
    {
        ConsentFlowHandler.AnswerRequested -= OnAnswerRequested;
        if (s_showing == this) s_showing = null;
    }

    private void OnAnswerRequested()
    {
        if (!this) return;
        SwitchPage(1);
        Show(true);
    }

    /// <summary>Whether the screen is up and taking touches.</summary>
    public bool IsShown => cgScreen is { alpha: > 0f, blocksRaycasts: true };

    private void Show(bool on)
    {
        if (!cgScreen) return;
        cgScreen!.alpha = on ? 1f : 0f;
        cgScreen.blocksRaycasts = on;
        cgScreen.interactable = on;
        if (on)
        {
            s_showing = this;
            s_engine = Engine.Current;
        }
        else if (s_showing == this) s_showing = null;
    }

    /// <summary>Set 1 of buttons shows while <paramref name="b"/> is false, set 2 while it is true.</summary>
    public void SwitchState(bool b)
    {
        Set(goBtnAgree_1, !b);
        Set(goBtnPlay_1, !b);
        Set(goBtnAgree_2, b);
        Set(goBtnPlay_2, b);
    }

    public void SwitchPage(int page)
    {
        if (page is not (1 or 2)) return;
        Set(goPage_1, page == 1);
        Set(goPage_2, page == 2);
        SwitchState(page == 2);
    }

    /// <summary>Agree and play.</summary>
    public void Play()
    {
        if (!IsShown) return;
        Show(false);
        GDPR.OnOptIn();
        Destroy(gameObject);
    }

    /// <summary>No thanks: play without being tracked.</summary>
    public void Refuse()
    {
        if (!IsShown) return;
        Show(false);
        GDPR.OnOptOut();
        Destroy(gameObject);
    }

    public void OpenPrivacyUrl() => WebPages.Open(PrivacySettings.Get("consent", "privacyPolicyUrl", ""));

    private static void Set(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }
}
