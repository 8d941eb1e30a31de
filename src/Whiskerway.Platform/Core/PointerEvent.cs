using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>A press (<see cref="Down"/>) or a release of the primary pointer, where it happened.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);
