using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;

namespace Whiskerway.Bot;

/// <summary>
/// How the autoplay bot rides: it holds the finger down while the glider is below the level's path ahead
/// and lets go above it; it drags a bubble along the path and waits while a moving spike is in the way;
/// in a level without respawns (a bonus level) it presses restart after a death. It reads only what a
/// player sees: where the glider, the bubble and the spikes are.
/// </summary>
public sealed class AutoplayRides
{
    /// <summary>How far ahead along the path the glider aims (metres).</summary>
    public const float GliderLookAhead = 2.5f;
    public const float BubbleLookAhead = 2f;

    /// <summary>What the bot does with the finger this frame, when a ride decides it.</summary>
    public readonly record struct Order(bool Handled, bool Hold, Vector2 Direction = default, RectTransform? Click = null)
    {
        public static readonly Order Pass = new(false, false);
        public static readonly Order Lift = new(true, false);
        public static Order Drag(Vector2 direction) => new(true, true, direction);
    }

    private readonly List<BubbleSpikeDynamic> _spikes = new();
    private string? _scene;

    public Order Decide(GameController session, string scene)
    {
        if (_scene != scene)
        {
            _scene = scene;
            _spikes.Clear();
            _spikes.AddRange(EngineObject.FindObjectsOfType<BubbleSpikeDynamic>());
        }
        if (session.delegateLose == null && Dead()) return session.btnRestart is { } b && b.gameObject.activeInHierarchy && b.IsInteractable()
            ? new Order(true, false, Click: b.GetComponent<RectTransform>())
            : Order.Lift;
        if (session.controlTarget is BubbleController bubble && bubble) return SteerBubble(session, bubble);
        if (EngineObject.FindObjectOfType<AirplaneControl>() is { } glider && glider)
        {
            if (glider.Flying) return FlyGlider(session, glider);
            // Loaded in the cannon, or the rider let go: nothing to steer until the level goes on.
            if (session.controlTarget == null) return Order.Lift;
        }
        return Order.Pass;
    }

    private static bool Dead()
    {
        foreach (var zone in EngineObject.FindObjectsOfType<DeathZone>())
            if (zone.proceeded) return true;
        return false;
    }

    private static Order FlyGlider(GameController session, AirplaneControl glider)
    {
        var path = session.sceneRefs.progressPath;
        var at = glider.playerRigidbody.position;
        if (!path) return at.Y < 4f ? Order.Drag(Vector2.UnitY) : Order.Lift;
        float t = path!.GetClosestFraction(at);
        var target = path.GetPointAtFraction(Math.Min(1f, t + GliderLookAhead / Math.Max(path.Length, 0.01f)));
        return at.Y < target.Y ? Order.Drag(Vector2.UnitY) : Order.Lift;
    }

    /// <summary>How long a bubble that has not moved is pushed on before the bot backs it off the edge it is pinned under.</summary>
    public const float PinnedSeconds = 1.5f, BackOffSeconds = 1.2f;

    private Vector3 _stillAt, _movedFrom;
    private float _stillSince, _backOffUntil, _movedAt;
    private BubbleController? _bubble;

    /// <summary>Seconds the bubble being steered has not moved however it was steered (0 without one).</summary>
    public float BubbleStillSeconds => _bubble ? Time.time - _movedAt : 0f;

    private Order SteerBubble(GameController session, BubbleController bubble)
    {
        var at = bubble.rBody.position;
        if (!ReferenceEquals(bubble, _bubble) || Vector3.Distance(at, _movedFrom) > 0.5f)
        {
            _bubble = bubble;
            _movedFrom = at;
            _movedAt = Time.time;
        }
        // Pressed up under a lip (the far wall of a pool), pushing on only keeps it there: back off and go round.
        float now = Time.time;
        if (Vector3.Distance(at, _stillAt) > 0.05f)
        {
            _stillAt = at;
            _stillSince = now;
        }
        else if (now - _stillSince > PinnedSeconds)
        {
            _stillSince = now;
            _backOffUntil = now + BackOffSeconds;
        }
        if (now < _backOffUntil) return Order.Drag(new Vector2(-1f, -0.3f));
        var path = session.sceneRefs.progressPath;
        var dir = new Vector2(1f, 0.3f);
        if (path)
        {
            float t = path!.GetClosestFraction(at);
            var target = path.GetPointAtFraction(Math.Min(1f, t + BubbleLookAhead / Math.Max(path.Length, 0.01f)));
            dir = new Vector2(target.X - at.X, target.Y - at.Y);
            if (dir.LengthSquared() < 0.01f) dir = new Vector2(1f, 0f);
            // The bubble floats by itself: pushing it down only keeps it in the water.
            dir = Vector2.Normalize(dir);
            if (dir.Y < -0.3f) dir = new Vector2(MathF.Sqrt(1f - 0.3f * 0.3f) * (dir.X < 0f ? -1f : 1f), -0.3f);
        }
        // A moving spike just ahead and not low enough to pass over: hold back (the bubble only floats).
        foreach (var s in _spikes)
        {
            if (!s || !s.actor) continue;
            var p = s.actor!.position;
            float ahead = p.X - at.X;
            if (ahead < -1.2f || ahead > 3.2f) continue;
            bool clear = p.Y < at.Y - 2.4f && (s.loop ? s.percent < 0.35f : s.speed < 0f);
            if (!clear) return ahead > 0.8f ? Order.Drag(new Vector2(-1f, 0.2f)) : Order.Drag(new Vector2(1f, 0.3f));
        }
        return Order.Drag(dir);
    }
}
