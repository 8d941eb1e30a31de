using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;

namespace Whiskerway.UI;

/// <summary>The main screen's start zone: a press on it starts the level at once (the drag that follows steers).</summary>
public sealed class StartZone : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var gc = GameController.instance;
        if (gc && !gc.enabled) gc.StartGame();
    }
}
