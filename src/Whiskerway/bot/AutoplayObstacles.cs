using System.Numerics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Bot;

/// <summary>
/// How the autoplay bot times obstacles: it watches each obstacle's public state as a player watches the
/// screen (is the ram out, where are the paddle's blades) and, just before one, waits until it has seen it
/// turn safe, then crosses while that is fresh. Nothing in the level tells it the answer.
/// Add an obstacle with one <see cref="Register{T}"/> line in <see cref="AutoplayObstacles()"/>.
/// </summary>
public sealed class AutoplayObstacles
{
    /// <summary>
    /// What a player sees of one obstacle: the stretch of track it guards (world x), whether crossing now
    /// would be hit, and for how many seconds after it turns safe a crossing started then gets through.
    /// </summary>
    /// <param name="Duck">crossed with the head held low (a bar sweeping over the track)</param>
    public readonly record struct Hazard(float X0, float X1, bool Danger, float SafeWindow, float Approach = 1.6f, bool Duck = false);

    public enum Move { Go, Wait, Back }

    /// <summary>Closer than this to an obstacle it waits for, the bot steps back a little.</summary>
    public const float StandOff = 0.3f;

    /// <summary>
    /// Further than this from an obstacle it waits for, the bot first walks up to it: a crossing set off from
    /// further back takes longer than the obstacle stays safe (a standing hamster no longer creeps on).
    /// </summary>
    public const float CloseIn = 0.7f;

    /// <summary>Longest wait in front of an obstacle that never shows its danger before the bot goes anyway.</summary>
    public const float PatienceSeconds = 10f;

    /// <summary>How much longer than an obstacle's safe window a crossing set off in it may still go on.</summary>
    public const float CommitSeconds = 1f;

    private static readonly List<Action<GameObject, List<Func<Hazard?>>>> s_finders = new();

    static AutoplayObstacles()
    {
        // A ram: dangerous from the moment it shoots out until it is back in its housing.
        Register<PushPlatform>(p => p.triggerColl is { } c
            ? Strip(c, p.IsOut || p.transform.localPosition.Z < p._z - 0.05f, 0.5f)
            : null);
        // A water jet: while it sprays.
        Register<PushWater>(w => w.triggerColl is { } c ? Strip(c, w.IsSpraying, 0.4f) : null);
        // The paddle: while its arm swings through the track (the arm's middle comes round to the front).
        Register<PushSpiral>(s => s.transform.Find("Blade/Hit") is { } hit
            ? new Hazard(s.transform.position.X - 1.9f, s.transform.position.X + 1.9f, hit.position.Z < 0.9f, 0.3f)
            : null);
        // The press: from the moment it drops until it is back at the top.
        Register<PressMachine>(p => p.rBodyPress?.GetComponent<Collider>() is { } c ? Strip(c, p.IsDown, 0.4f) : null);
        // A spinning bar: while one of its ends hangs low enough to hit.
        Register<Rotator>(r =>
        {
            if (r.GetComponent<Collider>() is not BoxCollider bar) return null;
            var hub = r.transform.position;
            float half = bar.size.X * r.transform.lossyScale.X / 2f;
            return new Hazard(hub.X - 1.1f, hub.X + 1.1f, RotatorLowWithin(r, half, RotatorCrossing), 0.3f, Duck: true);
        });
        // A rolled ball: while it is on the track.
        Register<KillerBall>(b => new Hazard(b.transform.position.X - 0.8f, b.transform.position.X + 0.8f, MathF.Abs(b.transform.position.Z) < 1.5f, 0.3f));
        // A cage: until it has dropped (passing its marker drops it) and the moment it catches is over.
        Register<TrapCage>(c => new Hazard(c.transform.position.X - 1.2f, c.transform.position.X + 1.2f, c.Hanging || c.Pending, float.MaxValue));
        // A lift: step on while its deck waits at the bottom.
        Register<Lift>(l => l.GetComponentInChildren<KillerBall>() == null && !AutoplayFerries.IsFerry(l) && l.jointTrans?.GetComponent<Collider>() is { } deck
            ? Strip(deck, l.Fraction > 0.02f, 1.5f, margin: -0.2f)
            : null);
    }

    // Seconds a crossing under a spinning bar takes, tail included.
    private const float RotatorCrossing = 2.5f;

    /// <summary>
    /// Whether an end of the bar hangs low now or will within <paramref name="seconds"/>, following its turn and
    /// its pauses: a bar that rests low right after the bot set off caught it every time at the same point.
    /// </summary>
    private static bool RotatorLowWithin(Rotator r, float half, float seconds)
    {
        var rot = r.transform.rotation;
        float timer = r.timer, rest = r.timerDelay;
        const float step = 0.05f;
        for (float t = 0f; t <= seconds; t += step)
        {
            var along = Vector3.Transform(Vector3.UnitX, rot) * half;
            if (MathF.Min(along.Y, -along.Y) < -1.1f) return true;
            if (r.delayDuration > 0f)
            {
                timer += step;
                if (timer >= r.rotationDuration)
                {
                    rest += step;
                    if (rest >= r.delayDuration) timer = rest = 0f;
                    continue;
                }
            }
            rot *= MathUtil.Euler(r.rotation * step);
        }
        return false;
    }

    /// <summary>The hazard over the stretch of track a collider covers, whether or not it is switched on now.</summary>
    public static Hazard Strip(Collider c, bool danger, float safeWindow, float margin = 0.1f)
    {
        float half = c is BoxCollider b ? MathF.Abs(b.size.X * c.transform.lossyScale.X) / 2f : 0.5f;
        float centre = c is BoxCollider bc ? c.transform.TransformPoint(bc.center).X : c.transform.position.X;
        return new Hazard(centre - half - margin, centre + half + margin, danger, safeWindow);
    }

    /// <summary>Teaches the bot an obstacle kind: how to read its hazard from its public state (null: nothing to fear now).</summary>
    public static void Register<T>(Func<T, Hazard?> read) where T : Component
    {
        lock (s_finders)
            s_finders.Add((root, into) =>
            {
                foreach (var c in root.GetComponentsInChildren<T>()) into.Add(() => c && c.gameObject.activeInHierarchy ? read(c) : null);
            });
    }

    private readonly List<Func<Hazard?>> _readers = new();
    private readonly List<double> _safeSince = new();
    private readonly List<bool> _wasDanger = new();
    private readonly List<bool> _going = new();
    private readonly List<bool> _backOut = new();
    private double _waitingSince = -1;

    /// <summary>Finds the obstacles of a freshly loaded level.</summary>
    public void Scan(Scene scene)
    {
        _readers.Clear();
        _safeSince.Clear();
        _wasDanger.Clear();
        _going.Clear();
        _backOut.Clear();
        _waitingSince = -1;
        List<Action<GameObject, List<Func<Hazard?>>>> finders;
        lock (s_finders) finders = new(s_finders);
        foreach (var root in scene.GetRootGameObjects())
            foreach (var find in finders) find(root, _readers);
        for (int i = 0; i < _readers.Count; i++)
        {
            _safeSince.Add(double.NegativeInfinity);
            _wasDanger.Add(false);
            _going.Add(false);
            _backOut.Add(false);
        }
    }

    /// <summary>
    /// A new hamster stands at <paramref name="head"/> (a respawn at an obstacle's own restore point can be
    /// inside its reach): it backs out of any obstacle it is in before timing it like one in front of it.
    /// </summary>
    public void Respawned(Vector3 head)
    {
        for (int i = 0; i < _readers.Count; i++)
            _backOut[i] = _readers[i]() is { } h && head.X > h.X0 - StandOff && head.X < h.X1;
    }

    /// <summary>
    /// Looks at every obstacle: when each last turned safe. Called every frame, also while someone else has
    /// the finger, so the bot's timing is right the moment it steers again.
    /// </summary>
    public void Watch(double now)
    {
        for (int i = 0; i < _readers.Count; i++)
        {
            if (_readers[i]() is not { } h) continue;
            if (h.Danger) _wasDanger[i] = true;
            else if (_wasDanger[i])
            {
                _wasDanger[i] = false;
                _safeSince[i] = now;
            }
        }
    }

    /// <summary>
    /// Whether the head at <paramref name="head"/> is at or under an obstacle to cross with the head held low: a
    /// hamster standing up tall meets a spinning bar's end well above the height its danger is read at.
    /// </summary>
    public bool DuckUnder(Vector3 head)
    {
        foreach (var read in _readers)
            if (read() is { Duck: true } h && head.X > h.X0 - h.Approach && head.X < h.X1 + DuckPast) return true;
        return false;
    }

    // How far past the obstacle's strip the head stays low: the body behind it is still under the bar.
    private const float DuckPast = 1.2f;

    /// <summary>The bot was not steering for a while: a wait in front of an obstacle starts afresh.</summary>
    public void ForgetWait() => _waitingSince = -1;

    /// <summary>Go on, or wait where it stands, with the head at <paramref name="head"/>.</summary>
    public Move Advise(Vector3 head, double now)
    {
        Watch(now);
        bool wait = false, back = false, closer = false;
        for (int i = 0; i < _readers.Count; i++)
        {
            if (_readers[i]() is not { } h) continue;
            float before = h.X0 - head.X;
            if (_backOut[i])
            {
                _backOut[i] = before < StandOff;
                if (_backOut[i])
                {
                    wait = back = true;
                    continue;
                }
            }
            // Already on it, or not there yet: nothing to time.
            if (before <= 0f || before > h.Approach) continue;
            // Set off while it was fresh, the bot keeps going while it stays safe a little longer: from a
            // standstill at the stand-off the hamster needs a moment to reach the strip.
            bool fresh = !h.Danger && now - _safeSince[i] <= h.SafeWindow + (_going[i] ? CommitSeconds : 0f);
            _going[i] = fresh;
            if (fresh) continue;
            wait = true;
            if (before < StandOff) back = true;
            else if (before > CloseIn) closer = true;
        }
        if (!wait || closer && !back)
        {
            _waitingSince = -1;
            return Move.Go;
        }
        if (_waitingSince < 0) _waitingSince = now;
        if (now - _waitingSince > PatienceSeconds) return Move.Go;
        return back ? Move.Back : Move.Wait;
    }
}
