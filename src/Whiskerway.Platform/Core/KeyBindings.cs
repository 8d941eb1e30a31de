namespace Whiskerway.Platform;

/// <summary>
/// The keyboard key of each <see cref="InputAction"/>, one key an action. The arrow keys always steer
/// too and Escape is the back key, so neither can be bound; binding a key that another action holds
/// gives that action this action's old key.
/// </summary>
public sealed class KeyBindings
{
    private readonly KeyCode[] _keys = (KeyCode[])Defaults.Clone();

    /// <summary>Left A, right D, up W, down S, stand up E, the glider's hold Space.</summary>
    public static readonly KeyCode[] Defaults = [KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S, KeyCode.E, KeyCode.Space];

    public static KeyBindings Of(Engine engine) => engine.GetSystem<KeyBindings>();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public KeyCode Get(InputAction action) => _keys[(int)action];

    public static bool CanBind(KeyCode key) =>
        key is not (KeyCode.None or KeyCode.Escape or KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow
            or KeyCode.F1 or KeyCode.F11 or KeyCode.F12 or KeyCode.Return or KeyCode.Tab or KeyCode.Backspace)
        && !key.ToString().StartsWith("Gamepad", StringComparison.Ordinal);

    /// <summary>Binds <paramref name="key"/>; false (and nothing changes) for a key that cannot be bound.</summary>
    public bool Bind(InputAction action, KeyCode key)
    {
        if (!CanBind(key)) return false;
        var old = _keys[(int)action];
        int other = Array.IndexOf(_keys, key);
        if (other >= 0 && other != (int)action) _keys[other] = old;
        _keys[(int)action] = key;
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        Defaults.CopyTo(_keys, 0);
        Changed?.Invoke();
    }

    /// <summary>1 while the action's key or its fixed arrow key is held, else 0.</summary>
    internal float Direction(InputState s, InputAction action, KeyCode arrow) =>
        s.KeysHeld.Contains(arrow) || s.KeysHeld.Contains(Get(action)) ? 1f : 0f;
}
