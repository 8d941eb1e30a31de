namespace Whiskerway.Platform.UI;

/// <summary>An element the player can operate. It reacts only while <see cref="interactable"/> and
/// every group above it allow it.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic that shows the element's state; the one on the same object when not set.</summary>
    public Graphic? targetGraphic;
    /// <summary>Dim the target graphic while the element cannot be operated.</summary>
    public bool dimWhenDisabled = true;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    public Graphic? image => targetGraphic ?? GetComponent<Graphic>();

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.StateOf(gameObject).Interactable;

    protected internal override void Awake()
    {
        RectTransform.Of(gameObject);
        targetGraphic ??= GetComponent<Graphic>();
    }
}
