using System.Numerics;

namespace Whiskerway.Mechanics;

/// <summary>The on-screen stick the drag steering moves: placed under the finger, deflected, hidden.</summary>
public interface ISteeringStick
{
    /// <summary>False once the stick's object is gone.</summary>
    bool Exists { get; }

    void Reset(Vector2 inputPos);

    /// <summary>Follows the finger; <paramref name="value"/> is the deflection, 0 to 1.</summary>
    void UpdatePos(Vector2 inputPos, out float value);

    void Hide();
}
