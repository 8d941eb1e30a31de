using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>
/// A button: a press and a release on it call <see cref="onClick"/>. While pressed it shrinks to
/// <see cref="pressedScale"/> so the press reads at once.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : GameEvent
    {
        protected override GameEventBase CreateEmpty() => new ButtonClickedEvent();
    }

    public ButtonClickedEvent onClick = new();
    /// <summary>Scale while held (1 = no feedback).</summary>
    public float pressedScale = 0.93f;

    private bool _pressed;
    private Vector3 _restScale, _pressedScaleValue;

    public bool IsPressed => _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Press();
    }

    public void OnPointerUp(PointerEventData eventData) => Unpress();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    private void Press()
    {
        if (_pressed) return;
        _pressed = true;
        _restScale = transform.localScale;
        _pressedScaleValue = _restScale * pressedScale;
        if (pressedScale != 1f) transform.localScale = _pressedScaleValue;
    }

    internal void Unpress()
    {
        if (!_pressed) return;
        _pressed = false;
        // Give the scale back only if nothing else (a tween) changed it meanwhile.
        if (pressedScale != 1f && transform.localScale == _pressedScaleValue) transform.localScale = _restScale;
    }

    protected internal override void OnDisable() => Unpress();

    protected internal override void OnCloned() => _pressed = false;
}
