using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Reads the devices once a frame: the left mouse button or the first touch as the primary pointer
/// (positions from the bottom-left), keys (a gamepad's bottom face button as Space and Enter), typed text,
/// and a gamepad's left stick as the steering axis (the keys' part of the steering follows the key bindings).
/// </summary>
public sealed class RaylibInput : IInputSource
{
    // Every key the game knows; letters and digits go by name (KeyCode.Alpha1 is KeyboardKey.One).
    private static readonly (KeyboardKey Rl, KeyCode Key)[] s_keys = Enum.GetValues<KeyCode>()
        .Select(k => (Rl: ToRaylib(k), Key: k)).Where(p => p.Rl != KeyboardKey.Null).ToArray();

    private static KeyboardKey ToRaylib(KeyCode k) => k switch
    {
        KeyCode.Return => KeyboardKey.Enter,
        KeyCode.LeftArrow => KeyboardKey.Left,
        KeyCode.RightArrow => KeyboardKey.Right,
        KeyCode.UpArrow => KeyboardKey.Up,
        KeyCode.DownArrow => KeyboardKey.Down,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => KeyboardKey.Zero + (k - KeyCode.Alpha0),
        _ => Enum.TryParse<KeyboardKey>(k.ToString(), out var rl) ? rl : KeyboardKey.Null,
    };

    private readonly StringBuilder _typed = new();
    private bool _held;
    private readonly HashSet<KeyCode> _queued = new();

    /// <summary>Size of the drawn picture, for flipping the y axis.</summary>
    public int Height { get; set; } = 960;

    public void Poll(InputState s)
    {
        // Key presses, including ones shorter than a frame, come from the queue.
        _queued.Clear();
        for (int k; (k = GetKeyPressed()) != 0;)
            foreach (var (rl, key) in s_keys)
                if ((int)rl == k) _queued.Add(key);
        // A gamepad's bottom face button is Space (the glider's climb).
        bool pad = IsGamepadAvailable(0);
        foreach (var (rl, key) in s_keys)
        {
            bool button = pad && key == KeyCode.Space;
            bool down = IsKeyDown(rl) || (button && IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
            bool pressed = _queued.Contains(key) || IsKeyPressed(rl) || (button && IsGamepadButtonPressed(0, GamepadButton.RightFaceDown));
            if (pressed) s.KeysDown.Add(key);
            if (down || pressed) s.KeysHeld.Add(key);
            else if (s.KeysHeld.Remove(key)) s.KeysUp.Add(key);
        }

        _typed.Clear();
        for (int c; (c = GetCharPressed()) != 0;) _typed.Append(char.ConvertFromUtf32(c));
        s.TypedText = _typed.ToString();

        bool touch = GetTouchPointCount() > 0;
        bool held = touch || IsMouseButtonDown(MouseButton.Left);
        var p = touch ? GetTouchPosition(0) : GetMousePosition();
        s.PointerPosition = new Vector2(p.X, Height - p.Y);
        if (MouseButtonEvents.Installed && !touch)
        {
            // Every press and release since the last frame, even both inside it.
            MouseButtonEvents.Drain(s.PointerEvents, Height);
            bool pressed = false, released = false;
            foreach (var e in s.PointerEvents)
            {
                if (e.Down) pressed = true;
                else released = true;
            }
            s.PointerDown = pressed;
            s.PointerUp = released;
            s.PointerHeld = held || (s.PointerEvents.Count > 0 && s.PointerEvents[^1].Down);
            _held = held;
        }
        else
        {
            bool pressedNow = IsMouseButtonPressed(MouseButton.Left) || (touch && !_held);
            bool releasedNow = IsMouseButtonReleased(MouseButton.Left) || (!held && _held);
            s.PointerDown = pressedNow;
            s.PointerUp = releasedNow && !pressedNow;
            s.PointerHeld = held || pressedNow;
            _held = held;
        }

        // The keys' part of the steering comes from the key bindings (Input.GetAxisRaw); the stick's is here.
        float x = 0, y = 0;
        if (IsGamepadAvailable(0))
        {
            float gx = GetGamepadAxisMovement(0, GamepadAxis.LeftX), gy = -GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            const float dead = 0.15f;
            if (MathF.Abs(gx) > dead) x += gx;
            if (MathF.Abs(gy) > dead) y += gy;
            if (IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) { s.KeysDown.Add(KeyCode.Escape); }
            if (IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)) s.KeysDown.Add(KeyCode.Return);
        }
        s.Axis = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }
}
