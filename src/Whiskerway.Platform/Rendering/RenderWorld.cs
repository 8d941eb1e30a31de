/*
 * Keeps the lists of drawable things for one engine and runs the late part of its frame.
 * Components add and remove themselves, and a flag on each one guards against double entries.
 * LateFrameUpdate updates the camera brain, steps particles and trails, and finally tests each
 * renderer's bounds against the main camera's frustum. Visibility changes are collected first and
 * reported to behaviours afterwards.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// What there is to draw in one engine: renderers, cameras, lights, views, particle systems, fog. Each
/// frame after LateUpdate it places the main camera from the live view, advances particles and trails,
/// and tells renderers whether the main camera sees them.
/// </summary>
public sealed class RenderWorld : ILateFrameSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<CameraView> _views = new();
    private readonly List<ParticleSystem> _particles = new();
    /// <summary>
    /// Scratch list reused each frame and filled only inside UpdateVisibility.
    /// </summary>
    private readonly List<(Renderer R, bool Visible)> _visibilityChanges = new();
    private long _activations;

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    public RenderSettingsState Settings { get; } = new();
    public CameraBrainState Brain { get; } = new();
    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<CameraView> Views => _views;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>Gravity the particles fall with.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>
    /// The first registered camera tagged MainCamera wins; without one, the first registered camera
    /// serves, and null means there are none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The strongest enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in _lights)
                if (l.type == LightType.Directional && (best == null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }

    /// <summary>
    /// The flag makes a repeated Add harmless and lets Remove return without searching the list. It
    /// must change together with the list.
    /// </summary>
    internal void Add(Renderer r) { if (!r._registered) { r._registered = true; _renderers.Add(r); } }

    internal void Remove(Renderer r)
    {
        if (!r._registered) return;
        r._registered = false;
        _renderers.Remove(r);
        if (r._visible)
        {
            r._visible = false;
            // The object is going away or switching off: no callback into it now.
        }
    }

    internal void Add(Camera c) { if (!c._registered) { c._registered = true; _cameras.Add(c); } }
    internal void Remove(Camera c) { if (c._registered) { c._registered = false; _cameras.Remove(c); } }
    internal void Add(Light l) { if (!l._registered) { l._registered = true; _lights.Add(l); } }
    internal void Remove(Light l) { if (l._registered) { l._registered = false; _lights.Remove(l); } }

    internal void Add(CameraView v)
    {
        // Stamped even when already registered, so the view added last carries the highest number.
        v._activation = ++_activations;
        if (!v._registered) { v._registered = true; _views.Add(v); }
    }

    internal void Remove(CameraView v) { if (v._registered) { v._registered = false; _views.Remove(v); } }
    internal void Add(ParticleSystem p) { if (!p._registered) { p._registered = true; _particles.Add(p); } }
    internal void Remove(ParticleSystem p) { if (p._registered) { p._registered = false; _particles.Remove(p); } }

    public void LateFrameUpdate()
    {
        var engine = Engine.Current;
        var cam = MainCamera;
        // Runs before the visibility test so that the frustum comes from the camera as placed for
        // this frame.
        Brain.Update(this, cam);

        float dt = engine.Time.deltaTime, udt = engine.Time.unscaledDeltaTime;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            // Systems on unscaled time take the delta that ignores the time scale.
            p.Step(p.main.useUnscaledTime ? udt : dt, Gravity);
        }
        foreach (var r in _renderers)
            if (r is TrailRenderer t) t.Step(engine.Time.time);

        UpdateVisibility(engine, cam);
    }

    private void UpdateVisibility(Engine engine, Camera? cam)
    {
        Span<Plane> planes = stackalloc Plane[6];
        // Without a camera the planes stay unfilled, but the null check below keeps them from
        // being read and every renderer counts as unseen.
        if (cam != null) cam.GetFrustumPlanes(planes);
        _visibilityChanges.Clear();
        foreach (var r in _renderers)
        {
            bool vis = cam != null && Camera.Intersects(planes, r.bounds);
            if (vis != r._visible)
            {
                r._visible = vis;
                _visibilityChanges.Add((r, vis));
            }
        }
        // Callbacks run only after the loop over _renderers, because one that enables or disables
        // a renderer changes that list, and changing a list while enumerating it throws.
        foreach (var (r, vis) in _visibilityChanges)
        {
            // An earlier callback in this pass may have destroyed this renderer.
            if (r._destroyed) continue;
            // The array copy keeps the loop valid if a callback adds or removes components.
            foreach (var c in r.gameObject.Components.ToArray())
                if (c is Behaviour b && b.isActiveAndEnabled)
                    engine.Lifecycle.Safe(b, vis ? static x => x.OnBecameVisible() : static x => x.OnBecameInvisible());
        }
        // Drops the references so that the list does not keep removed renderers alive until the
        // next frame.
        _visibilityChanges.Clear();
    }
}
