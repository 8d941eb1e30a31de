/*
 * Simulates particles on the CPU in a compact array and spawns new ones from the settings in its
 * modules. OnEnable registers the system with RenderWorld, whose late frame update calls Step.
 * Step ages and moves the live particles first, then, while playing, walks the cycle clock and
 * lets EmitOver turn rate and bursts into Spawn calls, which take position and direction from
 * ShapePoint. Play, Stop and Pause only change flags and timers that Step reads. All random values
 * come from one generator per system, so the order of draws decides what a fixed seed produces.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// A particle effect simulated in the engine and drawn as camera-facing quads. Emission runs for
/// <see cref="MainModule.duration"/> seconds (again and again when looping) at a rate per second plus
/// bursts; particles live, move, fall with gravity × modifier and fade per the lifetime modules.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public sealed class MainModule
    {
        /// <summary>
        /// Step treats values below 0.001 as 0.001, so that its cycle loop always has time to
        /// consume.
        /// </summary>
        public float duration = 5f;
        public bool loop = true;
        public MinMaxCurve startDelay = 0f;
        public MinMaxCurve startLifetime = 5f;
        public MinMaxCurve startSpeed = 5f;
        public MinMaxCurve startSize = 1f;
        public MinMaxCurve startRotation = 0f;
        public MinMaxGradient startColor = Color.white;
        public MinMaxCurve gravityModifier = 0f;
        /// <summary>
        /// Factor on the time passed to Step; at zero or below, Step returns before ageing, moving
        /// or emitting anything.
        /// </summary>
        public float simulationSpeed = 1f;
        /// <summary>
        /// Spawn silently drops particles once this many are alive, including those asked for
        /// through Emit.
        /// </summary>
        public int maxParticles = 1000;
        public bool playOnAwake = true;
        public bool useUnscaledTime;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    }

    public struct Burst
    {
        public float time;
        public MinMaxCurve count;
        /// <summary>How many times the burst fires in one cycle (0 = every interval forever).</summary>
        public int cycleCount;
        public float repeatInterval;
        public float probability;

        /// <summary>
        /// Sets probability to 1, so the burst fires on every due cycle. A default Burst has
        /// probability 0 and is skipped on practically every roll.
        /// </summary>
        public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time; this.count = count; this.cycleCount = cycleCount; this.repeatInterval = repeatInterval; probability = 1f;
        }
    }

    public sealed class EmissionModule
    {
        public bool enabled = true;
        public MinMaxCurve rateOverTime = 10f;
        internal Burst[] _bursts = [];

        public int burstCount => _bursts.Length;

        /// <summary>
        /// Stores a copy, so later edits to the caller's array have no effect; SetBurst is the way
        /// to change one entry in place.
        /// </summary>
        public void SetBursts(Burst[] bursts) => _bursts = (Burst[])bursts.Clone();

        public Burst GetBurst(int index) => _bursts[index];

        public void SetBurst(int index, Burst burst) => _bursts[index] = burst;
    }

    /// <summary>
    /// Read by ShapePoint on each spawn: scale applies to Box only, angle to Cone only, and radius
    /// to the other shapes and the cone's base.
    /// </summary>
    public sealed class ShapeModule
    {
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Cone half-angle in degrees.</summary>
        public float angle = 25f;
        public float radius = 1f;
        public Vector3 scale = Vector3.One;
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;
        /// <summary>Multiplier at birth and at death, interpolated in between.</summary>
        public Color start = Color.white, end = new(1, 1, 1, 0);
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;
        /// <summary>
        /// Factors on startSize at birth and at death; with these defaults an enabled module
        /// shrinks a particle from full size to nothing.
        /// </summary>
        public float start = 1f, end;
    }

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();
    /// <summary>Texture of one particle (a soft disc when null).</summary>
    public Texture2D? texture;
    /// <summary>Blend particles additively (glows, sparks) instead of by alpha.</summary>
    public bool additive;
    public int randomSeed;
    public bool useAutoRandomSeed = true;

    internal bool _registered;
    /// <summary>
    /// Slots 0 to _count - 1 are live. Later slots hold stale data that Spawn overwrites, which is
    /// why clearing only needs to set _count to 0.
    /// </summary>
    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing, _emitting, _paused;
    /// <summary>
    /// _time is the position in the current cycle, _delayLeft the start delay still to wait, and
    /// _emitCarry the fraction of a particle owed from earlier steps.
    /// </summary>
    private float _time, _delayLeft, _emitCarry;
    /// <summary>
    /// Number of times each burst has come due in this cycle, index for index with
    /// emission._bursts.
    /// </summary>
    private int[] _burstFired = [];
    private System.Random? _rnd;
    private static int s_seedCounter;

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting && !_paused;
    public bool isPaused => _paused;
    /// <summary>Stopped and no particle left.</summary>
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles (positions in the world, or in this object's space with local simulation).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>
    /// Created on first use, so the seed settings are read once and later changes to them do not
    /// affect an existing generator. The shared counter gives each automatically seeded system its
    /// own seed.
    /// </summary>
    private System.Random Rnd => _rnd ??= new System.Random(useAutoRandomSeed ? Interlocked.Increment(ref s_seedCounter) * 7919 : randomSeed);

    public void Play(bool withChildren = true)
    {
        if (withChildren) foreach (var ps in Children()) ps.PlaySelf();
        else PlaySelf();
    }

    private void PlaySelf()
    {
        // A paused system resumes with its clock and counters untouched, and one that is already
        // emitting is left alone. Only a stopped system starts a new cycle, and particles still
        // alive from before are kept.
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _emitCarry = 0;
        // Drawn once per start; looping back to time 0 in Step does not wait again.
        _delayLeft = main.startDelay.Evaluate(Rnd);
        _burstFired = new int[emission._bursts.Length];
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in withChildren ? Children() : [this])
        {
            ps._emitting = false;
            ps._playing = false;
            ps._paused = false;
            // Without the clear, live particles remain and Step keeps ageing them until they run
            // out, because it does so before checking _playing.
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) ps._count = 0;
        }
    }

    public void Pause(bool withChildren = true)
    {
        // Stopped systems are skipped, so their leftover particles go on ageing while the playing
        // ones freeze.
        foreach (var ps in withChildren ? Children() : [this])
            if (ps._playing) ps._paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in withChildren ? Children() : [this]) ps._count = 0;
    }

    /// <summary>Whether it is playing or still has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var ps in withChildren ? Children() : [this])
            if (ps._playing || ps._count > 0) return true;
        return false;
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        // Goes straight to Spawn, so emission.enabled, the start delay and the cycle clock play no
        // part, but maxParticles still applies.
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the simulation by <paramref name="t"/> seconds at once.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        foreach (var ps in withChildren ? Children() : [this])
        {
            if (restart) { ps._count = 0; ps._playing = false; ps.PlaySelf(); }
            const float step = 1f / 30f;
            // Cuts t into steps of at most 1/30 s, so 0.05 becomes about 0.033 and 0.017. Step
            // multiplies by simulationSpeed, so dividing by it here makes t count as simulated
            // seconds whatever the speed.
            for (float done = 0; done < t; done += step) ps.Step(MathF.Min(step, t - done) / Math.Max(ps.main.simulationSpeed, 1e-6f), RenderWorld.Of(Engine.Current).Gravity);
        }
    }

    private List<ParticleSystem> Children()
    {
        // Puts this system first and skips it in the search result, so no caller handles it twice.
        var list = new List<ParticleSystem> { this };
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true))
            if (ps != this) list.Add(ps);
        return list;
    }

    internal void Step(float realDt, Vector3 gravity)
    {
        if (_paused) return;
        float dt = realDt * main.simulationSpeed;
        if (dt <= 0) return;

        // Age and move.
        int w = 0;
        // Compacts in place: w trails i, and survivors move down over the dead while keeping their
        // order. With slot 1 of 0, 1, 2 expired, slot 2 moves to slot 1 and _count becomes 2.
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0) continue;
            // Uses the upper constant rather than a random draw, so the pull on a particle does
            // not jitter between steps. Velocity changes before position, so the new speed already
            // counts in this step.
            p.velocity += gravity * main.gravityModifier.constantMax * dt;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;

        if (!_playing || !_emitting) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            // Only the time left after the delay emits: with 0.1 s to wait and a step of 0.25 s,
            // 0.15 s goes to the cycle.
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        float duration = Math.Max(main.duration, 1e-3f);
        float remaining = dt;
        // Splits the step at cycle ends so that no emission time is lost. With duration 5, _time
        // 4.9 and 0.3 s to spend, the first slice is 0.1 s; a looping system then restarts at 0
        // with a slice of 0.2 s, while others stop.
        while (remaining > 0 && _emitting)
        {
            float slice = Math.Min(remaining, duration - _time);
            EmitOver(_time, slice);
            _time += slice;
            remaining -= slice;
            if (_time >= duration - 1e-6f)
            {
                if (main.loop)
                {
                    _time = 0;
                    // Zeroed counters let the bursts fire again in the next cycle.
                    Array.Clear(_burstFired);
                }
                else
                {
                    _emitting = false;
                    _playing = false;
                }
            }
        }
    }

    private void EmitOver(float from, float dt)
    {
        // Disabling emission skips the bursts as well as the rate.
        if (!emission.enabled) return;
        _emitCarry += emission.rateOverTime.Evaluate(Rnd) * dt;
        // Spawns whole particles and keeps the rest for later: rate 10 over 0.25 s gives 2.5, so 2
        // spawn and 0.5 carries over. Without the carry, low rates at short frames would never
        // emit.
        int n = (int)_emitCarry;
        _emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn();

        var bursts = emission._bursts;
        // Covers a burst list replaced by one of another length during play; the counters then
        // start again from zero.
        if (_burstFired.Length != bursts.Length) _burstFired = new int[bursts.Length];
        float to = from + dt;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            // Zero or less means no limit on repeats; the loop still ends because it breaks at the
            // first firing time beyond this slice.
            int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            float interval = Math.Max(burst.repeatInterval, 1e-3f);
            while (_burstFired[b] < cycles)
            {
                float at = burst.time + _burstFired[b] * interval;
                // A burst exactly at the end of the cycle fires in its last slice.
                bool lastSlice = to >= Math.Max(main.duration, 1e-3f) - 1e-6f;
                // Firing times before the slice end are due now. With time 0, interval 0.01 and
                // three cycles, a slice ending at 0.017 fires at 0 and 0.01 and leaves 0.02 for
                // later.
                if (at >= to && !(lastSlice && at <= to + 1e-6f)) break;
                // Counted before the probability roll, so a failed roll uses up that cycle instead
                // of being retried.
                _burstFired[b]++;
                if (burst.probability < 1f && Rnd.NextDouble() > burst.probability) continue;
                int count = (int)MathF.Round(burst.count.Evaluate(Rnd));
                for (int i = 0; i < count; i++) Spawn();
            }
        }
    }

    private void Spawn()
    {
        if (_count >= main.maxParticles) return;
        // Doubles the array up to the particle limit: 16, 32 and so on to 512, then 1000 with the
        // default limit.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(main.maxParticles, 16)));
        var rnd = Rnd;
        // The shape draws come before those for lifetime, size, colour, rotation and speed;
        // reordering them changes what a given seed produces.
        var (pos, dir) = ShapePoint(rnd);
        var p = new Particle
        {
            startLifetime = main.startLifetime.Evaluate(rnd),
            startSize = main.startSize.Evaluate(rnd),
            startColor = main.startColor.Evaluate(rnd),
            rotation = main.startRotation.Evaluate(rnd),
        };
        p.remainingLifetime = p.startLifetime;
        float speed = main.startSpeed.Evaluate(rnd);
        // World particles are converted once at birth and then ignore movement of the object;
        // local ones stay in its space and move with it.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.position = transform.TransformPoint(pos);
            p.velocity = transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.position = pos;
            p.velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    private (Vector3 Pos, Vector3 Dir) ShapePoint(System.Random rnd)
    {
        if (!shape.enabled) return (Vector3.Zero, Vector3.UnitZ);
        float R() => (float)rnd.NextDouble();
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
                {
                    var d = RandomDirection(rnd);
                    if (shape.shapeType == ParticleSystemShapeType.Hemisphere && d.Z < 0) d.Z = -d.Z;
                    // The cube root spreads points evenly through the volume; a plain draw would
                    // crowd them at the centre. They head straight away from it.
                    return (d * shape.radius * MathF.Cbrt(R()), d);
                }
            case ParticleSystemShapeType.Box:
                return (new Vector3(R() - 0.5f, R() - 0.5f, R() - 0.5f) * shape.scale, Vector3.UnitZ);
            case ParticleSystemShapeType.Circle:
                {
                    // The square root spreads points evenly over the area: a draw of 0.25 lands at
                    // half the radius.
                    float a = R() * MathF.Tau, r = shape.radius * MathF.Sqrt(R());
                    var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                    return (d * r, d);
                }
            default:
                {
                    // Cone along +Z: a point on the base disc, heading outwards by up to the angle.
                    float a = R() * MathF.Tau, f = MathF.Sqrt(R());
                    var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                    // The same f sets both the distance from the axis and the tilt, so the centre
                    // goes straight ahead and the rim leans most. With angle 25 and f 0.5, the
                    // tilt is 12.5 degrees at half the radius.
                    float tilt = shape.angle * MathUtil.Deg2Rad * f;
                    var dir = Vector3.Normalize(radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt));
                    return (radial * shape.radius * f, dir);
                }
        }
    }

    private static Vector3 RandomDirection(System.Random rnd)
    {
        // A uniform z with a uniform angle around the axis covers the sphere evenly, without
        // bunching at the poles.
        float z = (float)rnd.NextDouble() * 2 - 1, a = (float)rnd.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Colour of a particle now, with the lifetime module applied.</summary>
    public Color ColorOf(in Particle p) =>
        colorOverLifetime.enabled ? p.startColor * Color.LerpUnclamped(colorOverLifetime.start, colorOverLifetime.end, p.Age01) : p.startColor;

    /// <summary>Size of a particle now, with the lifetime module applied.</summary>
    public float SizeOf(in Particle p) =>
        sizeOverLifetime.enabled ? p.startSize * MathUtil.LerpUnclamped(sizeOverLifetime.start, sizeOverLifetime.end, p.Age01) : p.startSize;

    protected internal override void OnEnable()
    {
        RenderWorld.Of(Engine.Current).Add(this);
        // OnDisable clears _playing, so playOnAwake applies at each enabling, not just the first.
        if (main.playOnAwake && !_playing) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(Engine.Current).Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    protected internal override void OnCloned()
    {
        // Without this reset, RenderWorld.Add would take the clone for registered and never step
        // it. The modules and arrays below are replaced so that the two systems share no mutable
        // settings or particles.
        _registered = false;
        main = CopyOf(main);
        // Built by hand because a shallow copy would share the burst array; a field added to
        // EmissionModule must be added here too.
        emission = new EmissionModule { enabled = emission.enabled, rateOverTime = emission.rateOverTime, _bursts = (Burst[])emission._bursts.Clone() };
        shape = CopyOf(shape);
        colorOverLifetime = CopyOf(colorOverLifetime);
        sizeOverLifetime = CopyOf(sizeOverLifetime);
        _particles = new Particle[16];
        _count = 0;
        _playing = _emitting = _paused = false;
        _rnd = null;
        _burstFired = [];
    }

    /// <summary>
    /// Reaches the protected MemberwiseClone by reflection. The copy is shallow, which suffices for
    /// modules that hold only value fields.
    /// </summary>
    private static T CopyOf<T>(T module) where T : class =>
        (T)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(module, null)!;
}
