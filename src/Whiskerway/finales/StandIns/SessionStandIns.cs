using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Finales;

/// <summary>
/// Stand-ins for session operations that the event-mode work adds to the game controller;
/// an instance method of the same name takes over at once when it lands. Remove this file then.
/// </summary>
internal static class SessionStandIns
{
    public static void PreFinish_Christmas(this GameController gc) => HideGameButtons(gc);

    public static void PreFinish_Halloween(this GameController gc) => HideGameButtons(gc);

    public static void Finish_Christmas(this GameController gc, Transform? focusPoint)
    {
        Debug.Log("Christmas level finished (the event-mode session is not in yet): back to the classic cycle");
        SaveKeys.LevelXmas.Add(1);
        EndEventLevel(gc, focusPoint);
    }

    public static void Finish_Halloween(this GameController gc, Transform? focusPoint)
    {
        Debug.Log("Halloween level finished (the event-mode session is not in yet): back to the classic cycle");
        SaveKeys.LevelHalloween.Add(1);
        EndEventLevel(gc, focusPoint);
    }

    private static void EndEventLevel(GameController gc, Transform? focusPoint)
    {
        gc.FinishGame(focusPoint ? focusPoint!.position : null);
        gc.DelayedCall(0.2f, gc.UnloadLevel);
    }

    private static void HideGameButtons(GameController gc)
    {
        if (gc.btnRestart.Alive()) gc.btnRestart.gameObject.SetActive(false);
        if (gc.btnBack.Alive()) gc.btnBack.gameObject.SetActive(false);
        if (gc.progressBarUI.Alive()) gc.progressBarUI.Hide(0.3f);
    }
}
