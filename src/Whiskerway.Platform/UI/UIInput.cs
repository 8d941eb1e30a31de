using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>Interface queries for game code: what is under the pointer, whether input reaches the interface.</summary>
public static class UIInput
{
    /// <summary>Whether the pointer is over an interface element that takes hits; game steering
    /// ignores presses that start there.</summary>
    public static bool IsPointerOverUI() => IsOverUI(Engine.Current.Input.PointerPosition);

    public static bool IsOverUI(Vector2 screenPoint) => Engine.Current.GetSystem<UISystem>().Raycast(screenPoint) != null;

    /// <summary>The topmost element under a screen point, or null.</summary>
    public static GameObject? ObjectAt(Vector2 screenPoint) => Engine.Current.GetSystem<UISystem>().Raycast(screenPoint)?.gameObject;

    /// <summary>Whether pointer events reach the interface.</summary>
    public static bool enabled => UISystem.InputEnabled;
}
