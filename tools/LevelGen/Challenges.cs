using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// A pit too wide to cross on foot with a deck that shuttles over it: wait at the edge until the deck has
/// docked, step on, stand still while it rides, step off at the far side. Walking on regardless drops the
/// hamster into the pit, or off the front of the moving deck.
/// </summary>
internal sealed record Ferry(float Pit = 5.4f, float Deck = 2.2f, float Ride = 6f, float Wait = 3f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        // The deck's top is flush with the ground either side and its ends meet the pit's edges when docked.
        var near = new Vector3(Deck / 2f, 0f, 0f);
        var far = new Vector3(Pit - Deck / 2f, 0f, 0f);
        var points = new JsonArray { new JsonObject { ["position"] = V(near) }, new JsonObject { ["position"] = V(far) } };
        var platform = ObstacleJson.At(near);
        platform["fields"] = ObstacleJson.Fields("BoxCollider", ("size", V(Deck, 0.3f, 1.8f)));
        track.Add(ObstacleJson.Instance("Lift", $"Ferry {track.NextNumber()}", new Vector3(at.X, at.Y, 0f),
            ObstacleJson.Fields("Lift", ("duration", N(Ride)), ("delayStep", N(Wait)), ("delayStart", N(Wait))),
            new JsonObject
            {
                ["Platform"] = platform,
                ["Platform/Deck"] = new JsonObject { ["scale"] = V(Deck, 0.3f, 1.8f) },
                ["Platform/Rail"] = new JsonObject { ["scale"] = V(Deck + 0.1f, 0.06f, 1.9f) },
                ["Path"] = new JsonObject { ["fields"] = ObstacleJson.Fields("BezierPath", ("points", points)) },
            }));
        track.Open(Pit);
    }
}
