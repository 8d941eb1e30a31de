using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>One pointer's state as handlers see it. Positions are screen pixels, bottom-left origin.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>The object under the pointer (the topmost hit graphic's object), or null.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public GameObject? pointerPress;
    /// <summary>The topmost hit object at the press, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
