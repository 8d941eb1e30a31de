using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;

namespace Whiskerway.UI;

/// <summary>The quit confirmation panel. Opened by the back key; the back key again, or "no", closes it; only "yes" quits.</summary>
public sealed class QuitGameUI : Behaviour
{
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public GameEvent Showing = new();
    public GameEvent Hiding = new();

    /// <summary>The panel's visible object; the group's object, or this object, when not set.</summary>
    public GameObject? panel;

    private bool _shown;

    private GameObject Panel => panel ?? (canvasGroup ? canvasGroup!.gameObject : gameObject);

    public bool IsShown => Panel.activeSelf && _shown;

    public void Show()
    {
        // While it is open the back key means "no".
        var keys = EscapeKeyHandler.Instance;
        if (keys && !_shown) keys.AddEscapeMethod(Hide);
        _shown = true;
        Panel.SetActive(true);
        if (canvas.Alive()) canvas.sortingLayerName = "UI";
        if (canvasGroup)
        {
            Tween.Kill(canvasGroup!);
            canvasGroup!.interactable = canvasGroup.blocksRaycasts = true;
            canvasGroup.TweenAlpha(1f, 0.5f).SetEase(Ease.OutCubic);
        }
        Showing.Invoke();
    }

    public void Hide()
    {
        // Closing the panel arms the back key to open it again.
        var keys = EscapeKeyHandler.Instance;
        if (keys)
        {
            keys.RemoveEscapeMethode(Hide);
            keys.RemoveEscapeMethode(Show);
            keys.AddEscapeMethod(Show);
        }
        _shown = false;
        var p = Panel;
        if (canvasGroup)
        {
            Tween.Kill(canvasGroup!);
            // Closed at once: a tap while it fades out goes to the game beneath, not to its "yes".
            canvasGroup!.interactable = canvasGroup.blocksRaycasts = false;
            canvasGroup.TweenAlpha(0f, 0.5f).SetEase(Ease.OutCubic).OnComplete(() => { if (p && !_shown) p.SetActive(false); });
        }
        else
        {
            p.SetActive(false);
        }
        Hiding.Invoke();
    }

    /// <summary>The panel's stay button.</summary>
    public void OnStayClick() => Hide();

    public void OnQuitClick() => Application.Quit();
}
