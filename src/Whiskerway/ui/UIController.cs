using System.Collections;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.UI;

/// <summary>A transition the interface ran: the iris or the fade.</summary>
public readonly record struct UITransition(string Kind, Vector3 Point, float Duration, float Time);

/// <summary>
/// The main scene's interface controller: switches between the main screen and the game screen and runs
/// the screen-wide transitions. Screens are shown and hidden by activating their objects.
/// </summary>
public sealed class UIController : Behaviour
{
    public static UIController instance = null!;

    public GameObject? gameStartZone;
    public GameObject? btnReplay;
    public GameObject? txtLocalScore;
    public GameObject? btnVibro;
    public GameObject? btnAudio;
    public GameObject? btnSkins;
    public GameObject? btnHome;
    public GameObject? btnHomeUnlock;
    public GameObject? btnXmas;
    public GameObject? btnXmasUnlock;
    public GameObject? btnHalo;
    public GameObject? btnHaloUnlock;
    public GameObject? cgFocus;
    public GameObject? imgFade;
    public GameObject? cgClaim3X;

    private readonly List<UITransition> _transitions = new();

    /// <summary>"Main" or "Game": the screen last shown.</summary>
    public string ScreenShown { get; private set; } = "";

    /// <summary>Transitions run so far, oldest first.</summary>
    public IReadOnlyList<UITransition> Transitions => _transitions;

    protected override void Awake() => instance = this;

    public void ToMain(bool notifySkins)
    {
        ScreenShown = "Main";
        StartCoroutine(IE_After(1.8f, () =>
        {
            // A level started in the meantime keeps its game screen.
            if (ScreenShown == "Main") SetActive(gameStartZone, true);
        }));
        SetActive(btnVibro, true);
        SetActive(btnAudio, true);
        SetActive(btnSkins, true);
        SetActive(btnReplay, false);
        SetActive(txtLocalScore, false);
    }

    public void ToGame()
    {
        ScreenShown = "Game";
        SetActive(gameStartZone, false);
        foreach (var b in new[] { btnVibro, btnAudio, btnSkins, btnHome, btnHomeUnlock, btnXmas, btnXmasUnlock, btnHalo, btnHaloUnlock })
            SetActive(b, false);
        SetActive(btnReplay, true);
        SetActive(txtLocalScore, true);
    }

    /// <summary>Opens the iris on a world point.</summary>
    public void FocusOn(Vector3 worldPos, float duration, float scale)
    {
        Record("FocusOn", worldPos, duration);
        SetActive(cgFocus, true);
        StartCoroutine(IE_After(duration * 3f, () => SetActive(cgFocus, false)));
    }

    /// <summary>Moves the iris to a world point, closing it if asked.</summary>
    public void FocusOff(Vector3 worldPos, float duration, float scale, bool close)
    {
        Record(close ? "FocusOff" : "FocusMove", worldPos, duration);
        SetActive(cgFocus, true);
    }

    public void FocusOffUI(Vector2 focusUiPos, float duration, float scale, bool close) =>
        FocusOff(new Vector3(focusUiPos, 0f), duration, scale, close);

    public void FadeIn(float t)
    {
        Record("FadeIn", Vector3.Zero, t);
        SetActive(imgFade, true);
    }

    public void FadeOut(float t)
    {
        Record("FadeOut", Vector3.Zero, t);
        StartCoroutine(IE_After(t, () => SetActive(imgFade, false)));
    }

    public void ShowClaimPopup() => SetActive(cgClaim3X, true);

    public void HideClaimPopup() => SetActive(cgClaim3X, false);

    private void Record(string kind, Vector3 point, float duration)
    {
        if (_transitions.Count >= 200) _transitions.RemoveAt(0);
        _transitions.Add(new UITransition(kind, point, duration, Time.time));
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    private static IEnumerator IE_After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
