using System.Numerics;

namespace Whiskerway.Platform;

public enum KeyCode
{
    None,
    Escape,
    Space,
    Return,
    Backspace,
    Tab,
    // Letters and digits a player can bind to an action (A, D, S, W and R are below).
    B,
    C,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    T,
    U,
    V,
    X,
    Y,
    Z,
    Alpha0,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    A,
    D,
    S,
    W,
    R,
    F1,
    F11,
    F12,
    /// <summary>A gamepad's left and right shoulder buttons.</summary>
    GamepadLeftShoulder,
    GamepadRightShoulder,
}

/// <summary>What the input devices say this frame. Screen positions are pixels from the bottom-left corner.</summary>
public sealed class InputState
{
    public bool PointerDown, PointerHeld, PointerUp;
    public Vector2 PointerPosition;
    /// <summary>
    /// The presses and releases of this frame in the order they happened, each at its own position: a
    /// click quicker than a frame is a press and a release here, and a slow frame keeps where a drag
    /// began and ended. Sources that only report the flags above leave it empty.
    /// </summary>
    public readonly List<PointerEvent> PointerEvents = new();
    public readonly HashSet<KeyCode> KeysHeld = new(), KeysDown = new(), KeysUp = new();
    /// <summary>Steering from the keyboard or a gamepad stick, each axis in -1..1.</summary>
    public Vector2 Axis;
    /// <summary>Text typed this frame (for text inputs).</summary>
    public string TypedText = "";

    public void ClearEdges()
    {
        PointerDown = false;
        PointerUp = false;
        PointerEvents.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
        TypedText = "";
    }
}

/// <summary>Fills the input state once a frame (the window backend or a headless script).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>Input of the running engine: the primary pointer (mouse left button or first touch), keys and axes.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static Vector3 mousePosition => new(S.PointerPosition, 0f);
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;

    /// <summary>Where the pointer went down this frame (its position now when the source reports no events).</summary>
    public static Vector2 pointerDownPosition
    {
        get
        {
            foreach (var e in S.PointerEvents)
                if (e.Down) return e.Position;
            return S.PointerPosition;
        }
    }

    /// <summary>Where the pointer came up this frame (its position now when the source reports no events).</summary>
    public static Vector2 pointerUpPosition
    {
        get
        {
            for (int i = S.PointerEvents.Count - 1; i >= 0; i--)
                if (!S.PointerEvents[i].Down) return S.PointerEvents[i].Position;
            return S.PointerPosition;
        }
    }
    public static int touchCount => S.PointerHeld || S.PointerUp ? 1 : 0;
    public static bool GetKey(KeyCode k) => S.KeysHeld.Contains(k);
    public static bool GetKeyDown(KeyCode k) => S.KeysDown.Contains(k);
    public static bool GetKeyUp(KeyCode k) => S.KeysUp.Contains(k);
    public static string inputString => S.TypedText;

    /// <summary>"Horizontal" or "Vertical": a gamepad stick (or a scripted axis) plus the arrow keys and the keys bound to the four directions.</summary>
    public static float GetAxisRaw(string axis)
    {
        var keys = KeyBindings.Of(Engine.Current);
        return axis switch
        {
            "Horizontal" => Math.Clamp(S.Axis.X + keys.Direction(S, InputAction.Right, KeyCode.RightArrow) - keys.Direction(S, InputAction.Left, KeyCode.LeftArrow), -1f, 1f),
            "Vertical" => Math.Clamp(S.Axis.Y + keys.Direction(S, InputAction.Up, KeyCode.UpArrow) - keys.Direction(S, InputAction.Down, KeyCode.DownArrow), -1f, 1f),
            _ => 0f,
        };
    }

    /// <summary>The key bound to <paramref name="action"/> is held.</summary>
    public static bool GetAction(InputAction action) => S.KeysHeld.Contains(KeyBindings.Of(Engine.Current).Get(action));

    /// <summary>The key bound to <paramref name="action"/> went down this frame.</summary>
    public static bool GetActionDown(InputAction action) => S.KeysDown.Contains(KeyBindings.Of(Engine.Current).Get(action));
}

/// <summary>Size of the picture in pixels.</summary>
public sealed class ScreenState
{
    public int Width = 540, Height = 960;
    public float Dpi = 96f;
}

public static class Screen
{
    public static int width => Engine.Current.Screen.Width;
    public static int height => Engine.Current.Screen.Height;
    public static float dpi => Engine.Current.Screen.Dpi;
}

/// <summary>The running application: quitting, focus, frame-rate target, data folder.</summary>
public static class Application
{
    public static void Quit() => Engine.Current.RequestQuit();
    public static bool isFocused => !Engine.Current.Paused;
    public static int targetFrameRate { get => Engine.Current.TargetFrameRate; set => Engine.Current.TargetFrameRate = value; }
    public static string persistentDataPath => Engine.Current.DataPath;
    public static string platform => Engine.Current.PlatformName;
}
