using Whiskerway.Platform.UI;
using Whiskerway.Session;

namespace Whiskerway.UI;

/// <summary>The main screen's start zone: a press anywhere on it starts the level.</summary>
public sealed class GameStartZone : Platform.Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var session = GameController.instance;
        if (session && !session.enabled) session.StartGame();
    }
}
