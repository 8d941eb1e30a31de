using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>A drawn interface element: a colour and whether it takes pointer hits. An enabled
/// graphic with <see cref="raycastTarget"/> takes hits even when fully transparent.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Whether the backend draws anything for this graphic.</summary>
    public virtual bool Draws => true;

    /// <summary>Whether a screen point hits this graphic (its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Sets the alpha of <see cref="color"/>.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    protected internal override void Awake() => RectTransform.Of(gameObject);

    /// <summary>Maps a point of the local rectangle to screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), transform.localToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }
}
