using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>
/// The root of an interface tree. A root canvas in screen space covers the picture: its rectangle is
/// the screen size divided by the scale factor (from a <see cref="CanvasScaler"/> on the same object),
/// its transform scale is the scale factor and its centre sits at the screen centre, so world
/// positions of its elements are screen pixels. Camera canvases are laid out the same way and drawn
/// before overlay canvases; within each, by sorting layer and then sorting order. A nested canvas
/// with <see cref="overrideSorting"/> sorts on its own. A world-space canvas is a rectangle in the
/// scene (its size delta in world units times its scale), drawn in the 3D picture behind the
/// screen canvases and touched through its <see cref="eventCamera"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Sorting layers from back to front; names not in the list sort as "Default".</summary>
    public static readonly List<string> SortingLayers = new() { "Default", "UI" };

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public string sortingLayerName = "Default";
    public bool overrideSorting;
    /// <summary>The camera that draws a camera canvas, or that a world-space canvas is seen and
    /// touched through (the main camera when not set).</summary>
    public Camera? worldCamera;
    /// <summary>Distance in front of the camera at which a camera canvas is drawn.</summary>
    public float planeDistance = 100f;

    private int _order;

    public bool isRootCanvas => FindParentCanvas() == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p != null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The camera a world-space canvas is seen through.</summary>
    public Camera? eventCamera => worldCamera != null ? worldCamera : Camera.main;

    public int sortingLayerID => Math.Max(0, SortingLayers.IndexOf(sortingLayerName));

    /// <summary>Pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root.renderMode == RenderMode.WorldSpace) return 1f;
            var scaler = root.GetComponent<CanvasScaler>();
            var s = Engine.Current.Screen;
            return scaler != null && scaler.enabled ? scaler.ComputeScaleFactor(s.Width, s.Height) : 1f;
        }
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The canvas rectangle in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace || !isRootCanvas) return rectTransform.GetScreenRect();
            var s = Engine.Current.Screen;
            return new Rect(0, 0, s.Width, s.Height);
        }
    }

    /// <summary>Creation order, the last tie-break when sorting canvases.</summary>
    internal int CreationOrder => _order;

    internal bool DrivesRoot => renderMode != RenderMode.WorldSpace && FindParentCanvas() == null;

    internal void DriveRoot(RectTransform rt)
    {
        var engine = Engine.TryCurrent;
        if (engine == null) return;
        var scaler = GetComponent<CanvasScaler>();
        int w = Math.Max(1, engine.Screen.Width), h = Math.Max(1, engine.Screen.Height);
        float scale = scaler != null && scaler.enabled ? scaler.ComputeScaleFactor(w, h) : 1f;
        rt.SetDriven(new Vector2(w / scale, h / scale), scale, new Vector2(w * 0.5f, h * 0.5f));
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Whether this canvas is drawn and hit-tested as a batch of its own.</summary>
    internal bool IsSortingRoot => isRootCanvas || overrideSorting;

    protected internal override void Awake() => RectTransform.Of(gameObject);

    protected internal override void OnEnable()
    {
        var ui = Engine.Current.GetSystem<UISystem>();
        _order = ui.NextCanvasOrder();
        ui.Register(this);
        // A tree built before its canvas had a rectangle (scene data) settles here.
        if (isRootCanvas) UISystem.Relayout(transform);
    }

    protected internal override void OnDisable() => Engine.TryCurrent?.GetSystem<UISystem>().Unregister(this);
}
