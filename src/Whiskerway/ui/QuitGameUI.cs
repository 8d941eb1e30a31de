using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.UI;

/// <summary>The quit confirmation panel. Opened by the back key; a second back press while open quits.</summary>
public sealed class QuitGameUI : Behaviour
{
    /// <summary>The panel's visible object; this object itself when not set.</summary>
    public GameObject? panel;

    public bool IsShown => (panel ?? gameObject).activeSelf && _shown;

    private bool _shown;

    public void Show()
    {
        _shown = true;
        if (panel) panel!.SetActive(true);
    }

    public void Hide()
    {
        // Closing the panel arms the back key to open it again.
        if (EscapeKeyHandler.Instance) EscapeKeyHandler.Instance.AddEscapeMethod(Show);
        _shown = false;
        if (panel) panel!.SetActive(false);
    }
}
