namespace Whiskerway.Platform;

/// <summary>What a bindable key does.</summary>
public enum InputAction
{
    Left,
    Right,
    Up,
    Down,
    StandUp,
    Hold,
}
