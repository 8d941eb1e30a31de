using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Finales;

/// <summary>
/// Stand-in for the 3D unlock reveal until the interface work lands it; remove this file then.
/// The food finale only cleans it up; the gift uses the rest.
/// </summary>
internal sealed class UnlockContentUI : Behaviour
{
    public CanvasGroup? canvasGroup;
    public GameObject? content;

    public int CleanUps { get; private set; }

    public void ShowRender3D(GameObject? obj3D, float duration)
    {
    }

    public void Show()
    {
        if (canvasGroup) canvasGroup!.alpha = 1f;
    }

    public void Hide()
    {
        if (canvasGroup) canvasGroup!.alpha = 0f;
    }

    public void CleanUp()
    {
        CleanUps++;
        if (content) Destroy(content);
        content = null;
    }
}
