using System.Text.Json.Nodes;

namespace Whiskerway.Tools.LevelGen;

/// <summary>What the scenario pieces keep between them while a level is laid.</summary>
internal sealed partial class Track
{
    /// <summary>The name of the obstacle added last (a conveyor the next piece wires to).</summary>
    public string? LastObstacleName => _obstacles.Count > 0 ? (string?)_obstacles[^1]["name"] : null;

    /// <summary>The babies placed along the way, in order: they join the train when found.</summary>
    public List<string> LostBabies { get; } = new();

    /// <summary>The objects added so far under "Obstacles" (the scenario's last piece fills in its lists).</summary>
    public IReadOnlyList<JsonObject> Obstacles => _obstacles;
}
