/*
 * Attaches scene listeners to SceneManager's events and mirrors each change in a static list per
 * event. Both setters update event and list together, so RemoveListeneres_All can walk the lists
 * and detach exactly what was registered here. Editing a public list directly breaks that pairing.
 */
using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>
/// Remembers the scene listeners a mode registered, so the next mode can drop them all at once
/// without touching listeners added by other means.
/// </summary>
public static class SceneLoader
{
    public static readonly List<Action<Scene, LoadSceneMode>> loaderActionList = new();
    public static readonly List<Action<Scene>> unloaderActionList = new();

    /// <summary>
    /// Any value but Add removes. Removal matches by method and target, so pass the same delegate,
    /// not a fresh lambda.
    /// </summary>
    public static void SetListener_ForLoad(Action<Scene, LoadSceneMode> listener, AddRemoveEnum e)
    {
        if (e == AddRemoveEnum.Add)
        {
            SceneManager.sceneLoaded += listener;
            // No duplicate check: a listener added twice is listed twice and takes two removals.
            loaderActionList.Add(listener);
        }
        else
        {
            SceneManager.sceneLoaded -= listener;
            loaderActionList.Remove(listener);
        }
    }

    public static void SetListener_ForUnload(Action<Scene> listener, AddRemoveEnum e)
    {
        if (e == AddRemoveEnum.Add)
        {
            SceneManager.sceneUnloaded += listener;
            unloaderActionList.Add(listener);
        }
        else
        {
            SceneManager.sceneUnloaded -= listener;
            unloaderActionList.Remove(listener);
        }
    }

    public static void RemoveListeneres_All()
    {
        if (loaderActionList.Count == 0 && unloaderActionList.Count == 0) return;
        foreach (var l in loaderActionList) SceneManager.sceneLoaded -= l;
        loaderActionList.Clear();
        foreach (var l in unloaderActionList) SceneManager.sceneUnloaded -= l;
        unloaderActionList.Clear();
    }

    public static void Log()
    {
        foreach (var l in loaderActionList) Debug.Log("load_list " + l.Method.Name);
        foreach (var l in unloaderActionList) Debug.Log("unload_list " + l.Method.Name);
    }
}
