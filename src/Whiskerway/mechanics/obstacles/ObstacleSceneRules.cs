using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// What a level's obstacles need from the level around them. A pusher that does not end the attempt leaves
/// the thrown hamster limp with its steering off, so its throw must land in a death zone below it, which
/// ends the attempt and brings a fresh hamster.
/// </summary>
public static class ObstacleSceneRules
{
    public static IEnumerable<string> Problems(IReadOnlyList<GameObject> all)
    {
        var pits = all.Select(go => go.GetComponent<DeathZone>()).Where(z => z != null).Select(z => Box(z!)).Where(b => b != null).ToList();
        foreach (var go in all)
        {
            bool keepsPlaying = go.GetComponent<PushPlatform>() is { endGame: false } || go.GetComponent<PushSpiral>() is { endGame: false };
            if (!keepsPlaying) continue;
            var at = go.transform.position;
            if (!pits.Any(b => b!.Value.Min.X <= at.X && at.X <= b.Value.Max.X && b.Value.Max.Y < at.Y))
                yield return $"\"{go.name}\" throws without ending the attempt, but no death zone lies below it to catch the thrown hamster";
        }
    }

    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)? Box(DeathZone zone)
    {
        if (zone.GetComponent<BoxCollider>() is not { } box) return null;
        var t = zone.transform;
        var c = t.TransformPoint(box.center);
        var half = System.Numerics.Vector3.Abs(box.size * t.lossyScale) / 2f;
        return (c - half, c + half);
    }
}
