namespace Whiskerway.Platform.UI;

/// <summary>
/// The switch of interface input. While the current event system is disabled no pointer event
/// reaches any element (a press in progress is released without a click). Without an event system
/// object the interface still takes input. <see cref="current"/> keeps the last one enabled, so it
/// can be switched back on.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The event system of the running engine.</summary>
    public static EventSystem? current
    {
        get => Engine.TryCurrent?.GetSystem<UISystem>().CurrentEventSystem;
        set => Engine.Current.GetSystem<UISystem>().CurrentEventSystem = value;
    }

    public int pixelDragThreshold = 10;

    public GameObject? currentSelectedGameObject => Engine.Current.GetSystem<UISystem>().Selected;

    public void SetSelectedGameObject(GameObject? go) => Engine.Current.GetSystem<UISystem>().Selected = go;

    /// <summary>Whether the pointer is over an element that takes hits.</summary>
    public bool IsPointerOverGameObject() => UIInput.IsPointerOverUI();

    protected internal override void Awake()
    {
        current = this;
        Engine.Current.GetSystem<UISystem>().DragThreshold = pixelDragThreshold;
    }

    protected internal override void OnEnable() => current = this;

    protected internal override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
