using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Wardrobe;

/// <summary>
/// Shows only the columns of a shelf's grid that lie in the canvas's rectangle, its right edge pulled in
/// by <see cref="rightInset"/>: a column fades with the part of it that has left the rectangle and
/// takes no touches once it is mostly out. Sits on the shelf's canvas; the grid is its first child.
/// </summary>
public sealed class ShelfClip : Behaviour
{
    public float rightInset;

    protected override void LateUpdate()
    {
        var canvas = RectTransform.Of(gameObject);
        if (transform.childCount == 0) return;
        var grid = transform.GetChild(0).GetComponent<RectTransform>();
        if (grid == null) return;
        float width = canvas.rect.width;
        float left = -width * 0.5f, right = width * 0.5f - rightInset;
        for (int i = 0; i < grid.transform.childCount; i++)
        {
            var column = grid.transform.GetChild(i).GetComponent<RectTransform>();
            var group = column?.gameObject.GetComponent<CanvasGroup>();
            if (column == null || group == null) continue;
            float half = column.sizeDelta.X * 0.5f;
            float centre = left + grid.anchoredPosition.X + column.anchoredPosition.X;
            float shown = half > 0f ? Math.Clamp((MathF.Min(right, centre + half) - MathF.Max(left, centre - half)) / (2f * half), 0f, 1f) : 1f;
            group.alpha = shown * shown;
            group.blocksRaycasts = shown > 0.5f;
            group.interactable = shown > 0.5f;
        }
    }
}
