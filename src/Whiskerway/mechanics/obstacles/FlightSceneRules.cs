using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// What a level with a flight must hold, since the cannon fires once and nothing hands control back after
/// the rider lets go: a flight finish after each cannon, the level's own finish just past it to catch the
/// rider, and no death zone up on the route (a death there would respawn the hamster before a spent cannon).
/// </summary>
public static class FlightSceneRules
{
    /// <summary>How far past the flight finish the rider may land.</summary>
    public const float LandingReach = 8f;

    public static void Register(ContentSceneSource source) => source.AddCheck((_, roots) => Problems(roots));

    public static IEnumerable<string> Problems(IReadOnlyList<GameObject> roots)
    {
        var cannons = roots.SelectMany(r => r.GetComponentsInChildren<FlyCannon>(true)).ToList();
        if (cannons.Count == 0) yield break;
        var finishes = roots.SelectMany(r => r.GetComponentsInChildren<FlyFinish>(true)).ToList();
        var ends = roots.SelectMany(r => r.GetComponentsInChildren<Component>(true))
            .Where(c => c.GetType().Name is "TriggerZone" or "BonusFinishZone" or "FinishTrigger").ToList();
        var killers = roots.SelectMany(r => r.GetComponentsInChildren<DeathZone>(true)).ToList();
        foreach (var cannon in cannons)
        {
            var at = cannon.transform.position;
            var finish = finishes.Where(f => f.transform.position.X > at.X).OrderBy(f => f.transform.position.X).FirstOrDefault();
            if (finish == null)
            {
                yield return $"the cannon \"{cannon.gameObject.name}\" has no flight finish after it: its glider would fly on for ever";
                continue;
            }
            float fx = finish.transform.position.X;
            if (!ends.Any(e => Span(e) is var (x0, x1) && x1 >= fx && x0 <= fx + LandingReach))
                yield return $"the flight of \"{cannon.gameObject.name}\" does not end in the level's finish: nothing catches the rider within {LandingReach} m of \"{finish.gameObject.name}\"";
            foreach (var k in killers)
                if (Span(k) is var (k0, k1) && k1 >= at.X && k0 <= fx + LandingReach && Top(k) > at.Y - 1.6f)
                    yield return $"the death zone \"{k.gameObject.name}\" lies on the flight of \"{cannon.gameObject.name}\": a death there respawns the hamster before the spent cannon";
        }
    }

    private static (float, float) Span(Component c) => c.GetComponent<Collider>() is { } col ? (col.bounds.min.X, col.bounds.max.X) : (c.transform.position.X, c.transform.position.X);

    private static float Top(Component c) => c.GetComponent<Collider>() is { } col ? col.bounds.max.Y : c.transform.position.Y;
}
