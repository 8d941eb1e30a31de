using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>
/// Where this rectangle sits while the screen is wider than tall: its anchors, pivot, position and
/// (unless zero) size. The rectangle's own values are the portrait layout and come back when the screen
/// turns tall again; the switch follows the window as it is resized or made fullscreen.
/// </summary>
public sealed class LandscapeLayout : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    /// <summary>Zero keeps the portrait size.</summary>
    public Vector2 sizeDelta;

    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position, Vector2 Size) _portrait;
    private bool _captured, _wide;

    /// <summary>Whether the landscape values are the ones in use.</summary>
    public bool Applied => _captured && _wide;

    public static bool IsWide(int width, int height) => width > height;

    protected internal override void OnEnable() => Follow();

    protected internal override void LateUpdate() => Follow();

    /// <summary>Puts the layout that fits the screen now in place.</summary>
    public void Follow()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        if (!_captured)
        {
            _portrait = (rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
            _captured = true;
        }
        var screen = Engine.Current.Screen;
        bool wide = IsWide(screen.Width, screen.Height);
        if (wide == _wide) return;
        _wide = wide;
        if (wide)
        {
            rt.anchorMin = anchorMin;
            rt.anchorMax = anchorMax;
            rt.pivot = pivot;
            if (sizeDelta != Vector2.Zero) rt.sizeDelta = sizeDelta;
            rt.anchoredPosition = anchoredPosition;
        }
        else
        {
            rt.anchorMin = _portrait.Min;
            rt.anchorMax = _portrait.Max;
            rt.pivot = _portrait.Pivot;
            rt.sizeDelta = _portrait.Size;
            rt.anchoredPosition = _portrait.Position;
        }
    }
}
