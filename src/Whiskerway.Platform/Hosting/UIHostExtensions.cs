using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform;

/// <summary>Interface steps for headless tests: click an element by its path, read what is under a point.</summary>
public static class UIHostExtensions
{
    /// <summary>
    /// Presses and releases at the centre of the element at <paramref name="path"/> ("Canvas/Main/btnStart")
    /// and runs the frames that deliver the click. Fails with a clear message when the element is
    /// missing, inactive, not interactable, covered by another element, or UI input is switched off.
    /// </summary>
    public static void ClickUI(this HeadlessHost host, string path, float holdSeconds = 0.05f)
    {
        host.Engine.MakeCurrent();
        var go = FindIncludingInactive(path) ?? throw new InvalidOperationException($"ClickUI: no object at \"{path}\"");
        if (!go.activeInHierarchy) throw new InvalidOperationException($"ClickUI: \"{path}\" is inactive");
        var sel = go.GetComponent<Selectable>();
        if (sel != null && !sel.IsInteractable())
            throw new InvalidOperationException($"ClickUI: \"{path}\" is not interactable{(sel.interactable ? " (a group above it is not interactable)" : "")}");
        if (!UISystem.InputEnabled) throw new InvalidOperationException($"ClickUI: UI input is switched off (EventSystem disabled) while clicking \"{path}\"");
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"ClickUI: \"{path}\" is not an interface element");
        var at = rt.ScreenCenter;
        var top = host.Engine.GetSystem<UISystem>().Raycast(at);
        if (top == null)
            throw new InvalidOperationException($"ClickUI: nothing takes hits at the centre of \"{path}\" {Fmt(at)} (no raycast target, or a group does not block raycasts)");
        if (!top.transform.IsChildOf(go.transform))
            throw new InvalidOperationException($"ClickUI: \"{PathOf(top.gameObject)}\" is on top of \"{path}\" at {Fmt(at)}");
        host.Tap(at, holdSeconds);
    }

    /// <summary>The path of the topmost element under a screen point, or null.</summary>
    public static string? UIAt(this HeadlessHost host, Vector2 screen)
    {
        host.Engine.MakeCurrent();
        var g = host.Engine.GetSystem<UISystem>().Raycast(screen);
        return g == null ? null : PathOf(g.gameObject);
    }

    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Insert(0, t.gameObject.name);
        return string.Join('/', parts);
    }

    private static string Fmt(Vector2 p) => FormattableString.Invariant($"({p.X:0.#}, {p.Y:0.#})");

    private static GameObject? FindIncludingInactive(string path)
    {
        var parts = path.Trim('/').Split('/');
        foreach (var scene in Engine.Current.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.name != parts[0]) continue;
                var t = parts.Length == 1 ? root.transform : root.transform.Find(string.Join('/', parts.Skip(1)));
                if (t != null) return t.gameObject;
            }
        return null;
    }
}
