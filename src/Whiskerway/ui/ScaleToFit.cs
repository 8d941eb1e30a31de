using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>
/// Shrinks this rectangle evenly (never grows it) so that it stays inside its parent with a margin:
/// a panel laid out for the reference screen still shows every row on a shorter or narrower one.
/// Follows the window as it is resized.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    /// <summary>Kept free at each side of the parent, in the parent's units.</summary>
    public float margin = 24f;

    /// <summary>The scale put in place by the last fit.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || transform.parent?.GetComponent<RectTransform>() is not { } parent) return;
        var own = rt.rect.size;
        var room = parent.rect.size - new Vector2(2f * margin);
        if (own.X <= 0f || own.Y <= 0f) return;
        float s = MathF.Min(1f, MathF.Min(MathF.Max(room.X, 0f) / own.X, MathF.Max(room.Y, 0f) / own.Y));
        if (s == Scale && transform.localScale.X == s) return;
        Scale = s;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
