using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Marks the rolling dummy of a tube; its look comes from the generated assets.</summary>
public sealed class TubeDummy : Behaviour
{
}
