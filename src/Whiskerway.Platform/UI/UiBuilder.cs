using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>Builds interface objects in code (tests, benchmarks, screens made without scene data).</summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas scaled from 1080 × 1920, matching width and height equally.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0.5f)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element under a parent with the given anchors, pivot, anchored position and size delta.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred element of a fixed size at a position from the parent's centre.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>An element stretched over its parent, inset by a margin.</summary>
    public static RectTransform Stretch(Component parent, string name, float margin = 0f) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * margin));

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        if (sprite != null && sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        return img;
    }

    public static Text Label(Component parent, string name, string text, int fontSize, Color color, Vector2 position, Vector2 size)
    {
        var t = Rect(parent, name, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        return t;
    }

    /// <summary>A button with a background image and, when given, a centred label child named "Text".</summary>
    public static Button Button(Component parent, string name, Vector2 position, Vector2 size, Color color, string? label = null, Sprite? sprite = null)
    {
        var img = Image(parent, name, position, size, color, sprite);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null)
        {
            var t = Stretch(img, "Text", 12f).gameObject.AddComponent<Text>();
            t.text = label;
            t.fontSize = (int)(size.Y * 0.42f);
            t.color = Color.white;
        }
        return b;
    }

    /// <summary>A group over its parent's whole rectangle.</summary>
    public static CanvasGroup Group(Component parent, string name, float alpha = 1f, bool blocksRaycasts = true, bool interactable = true)
    {
        var g = Stretch(parent, name).gameObject.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        g.blocksRaycasts = blocksRaycasts;
        g.interactable = interactable;
        return g;
    }
}
