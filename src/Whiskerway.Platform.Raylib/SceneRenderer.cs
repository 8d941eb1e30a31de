/*
 * Turns one engine frame into raylib calls in two steps: DrawScene renders the cameras into the
 * current target and records their labels, and DrawLabels later writes that text on top. For each
 * camera, DrawCamera clears, loads matrices and light, and culls the renderers into _visible,
 * which the opaque, shadow, trail and sprite passes then read. The opaque pass has to come first,
 * because it fills the depth buffer and also collects _blended for the last pass. The scratch
 * collections are shared and refilled per camera, so cameras must be drawn one after another. A
 * pass that turns off depth writes or face culling turns them back on before it returns.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Draws the engine's rendering model with raylib: every camera in depth order, opaque meshes (repeats
/// of one mesh and material instanced), skinned meshes, blob shadows, particles, trails, sprites,
/// blended meshes back to front, then 3D text labels.
/// </summary>
public sealed class SceneRenderer : IDisposable
{

    private readonly LitShader _shader;
    // One raylib material per shader variant (LitShader.Index).
    private readonly RL.Material[] _mats;
    /// <summary>
    /// Used for renderers without a first material. Being one shared instance, it lets repeats of a
    /// mesh without a material still fall into one group.
    /// </summary>
    private readonly Material _fallback = new("Default");
    /// <summary>
    /// The lists are emptied rather than removed for each camera, so their capacity is reused.
    /// _groupOrder tells which keys hold something for the current camera.
    /// </summary>
    private readonly Dictionary<(Mesh, Material), List<Matrix4x4>> _groups = new();
    private readonly List<(Mesh, Material)> _groupOrder = new();
    /// <summary>
    /// Squared distance from the camera to the closest bounds in the group, the sort key for
    /// _byNear.
    /// </summary>
    private readonly Dictionary<(Mesh, Material), float> _groupNear = new();
    /// <summary>
    /// Kept as a field so that sorting does not create a new delegate for each camera.
    /// </summary>
    private readonly Comparison<(Mesh, Material)> _byNear;
    /// <summary>
    /// Mesh is null for a skinned renderer, whose vertices are computed when it is drawn; its World
    /// is then the identity.
    /// </summary>
    private readonly List<(float Dist, Renderer R, Mesh? Mesh, Material Mat, Matrix4x4 World)> _blended = new();
    private readonly List<(Bounds B, Renderer R)> _receivers = new();
    private readonly List<Renderer> _visible = new();
    /// <summary>
    /// A copy of the world's cameras, so sorting by depth leaves the world's own order alone.
    /// </summary>
    private readonly List<Camera> _cams = new();
    // A label as its camera saw it when the picture was drawn: the point on screen (pixels from the
    // bottom left) and its height as a fraction of the screen's.
    private readonly record struct Label(string Text, Vector2 Point, float Height, int Anchor, Color Color, Color Outline);

    // The labels of the last two pictures, so a picture shown a frame late gets its own labels.
    private readonly List<Label>[] _labelSets = [new(), new()];
    /// <summary>
    /// Either 0 or 1: the set filled by the latest DrawScene. The other index holds the picture
    /// before it.
    /// </summary>
    private int _labelSet;
    /// <summary>
    /// Grows when a group needs more room and does not shrink, so entries past the current group's
    /// count are leftovers.
    /// </summary>
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[64];

    /// <summary>
    /// Needs an open raylib window, since the default material and font come from what raylib sets
    /// up when the window opens.
    /// </summary>
    public SceneRenderer()
    {
        _shader = new LitShader();
        _byNear = (a, b) => _groupNear[a].CompareTo(_groupNear[b]);
        Meshes = new GpuMeshes();
        Textures = new GpuTextures();
        _mats = new RL.Material[_shader.All.Length];
        for (int i = 0; i < _mats.Length; i++)
        {
            // Each slot loads its own material and so owns its own Maps array, which Dispose
            // frees. Sharing one would make a write to one slot show up in the others.
            _mats[i] = LoadMaterialDefault();
            // Slot i has to match shader variant i, because Apply uses one index for both arrays.
            _mats[i].Shader = _shader.All[i].Shader;
        }
        TextFont = GetFontDefault();
    }

    public GpuMeshes Meshes { get; }
    public GpuTextures Textures { get; }

    /// <summary>Font of 3D text labels when <see cref="LabelFont"/> is not set (raylib's built-in one: ASCII only).</summary>
    public RL.Font TextFont { get; set; }

    /// <summary>The font for a label of a given pixel size; the interface's font cache plugs in here.</summary>
    public Func<float, RL.Font>? LabelFont { get; set; }

    /// <summary>Blob shadows are drawn for casters up to this far from the camera.</summary>
    public float BlobShadowDistance { get; set; } = 30f;

    /// <summary>Repeats of one mesh and material drawn in one instanced call from this many up.</summary>
    public int InstancingThreshold { get; set; } = 4;

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>The 3D picture and then its text labels, at the screen's size.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        DrawScene(engine, width, height);
        DrawLabels(width, height);
    }

    /// <summary>The 3D picture of every camera, into the current target of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels (the screen, or a scaled render texture); the text labels are
    /// kept for <see cref="DrawLabels"/>, drawn at the screen's size.</summary>
    public void DrawScene(Engine engine, int width, int height)
    {
        // Flips before clearing, so the last picture's labels survive for one more frame. If set 0
        // was current, set 1 is emptied and refilled, and DrawLabels with previous set reads 1 ^ 1
        // = 0.
        _labelSet ^= 1;
        _labelSets[_labelSet].Clear();
        DrawCalls = 0;
        Triangles = 0;
        Meshes.BeginFrame();
        Textures.BeginFrame();
        var world = RenderWorld.Of(engine);
        _cams.Clear();
        _cams.AddRange(world.Cameras);
        // Lower depth is drawn first, so higher cameras paint over it. List.Sort is not stable:
        // cameras of equal depth have no guaranteed order.
        _cams.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        // Without a camera the target is still cleared, so no old picture stays on it, and the
        // label set emptied above stays empty.
        if (_cams.Count == 0)
        {
            ClearBackground(world.Settings.fog ? world.Settings.fogColor.ToRl() : RL.Color.Black);
            return;
        }
        for (int i = 0; i < _cams.Count; i++) DrawCamera(world, _cams[i], width, height, i == 0);
        // True on one frame in 256 (0, 256, 512 and so on), which spreads out the cost of trimming
        // the caches.
        if ((engine.Time.frameCount & 255) == 0)
        {
            Meshes.Trim();
            Textures.Trim();
        }
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height, bool first)
    {
        var s = world.Settings;
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                ClearBackground(cam.backgroundColor.WithAlpha(1).ToRl());
                break;
            case CameraClearFlags.Skybox:
                {
                    // With fog on, the lower edge of the sky takes the fog colour, so distant
                    // fogged meshes merge into the backdrop. The gradient is drawn in 2D, before
                    // the 3D mode begins.
                    var horizon = s.fog ? s.fogColor : cam.backgroundColor;
                    var top = Color.Lerp(cam.backgroundColor, new Color(0.25f, 0.45f, 0.85f), 0.5f);
                    ClearBackground(horizon.ToRl());
                    DrawRectangleGradientV(0, 0, width, height, top.WithAlpha(1).ToRl(), horizon.WithAlpha(1).ToRl());
                    break;
                }
            default:
                // A later camera that does not clear draws over the colours and depth left by the
                // earlier ones. The first has nothing beneath it, so it clears anyway.
                if (first) ClearBackground(cam.backgroundColor.WithAlpha(1).ToRl());
                break;
        }

        var camPos = cam.transform.position;
        var camRot = cam.transform.rotation;
        // The lower bound of 1 avoids dividing by zero when the target has no height, as a
        // minimised window may have.
        float aspect = (float)width / Math.Max(1, height);
        // Called for its side effects: it flushes pending 2D drawing and turns on the depth test.
        // The pose and field of view given here are overwritten by the two matrices set below.
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var proj = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Raymath.MatrixPerspective(cam.fieldOfView * MathUtil.Deg2Rad, aspect, cam.nearClipPlane, cam.farClipPlane);
        Rlgl.SetMatrixProjection(proj);
        // The mirror is the right-hand factor, so with row vectors it acts after the
        // world-to-camera transform. It turns the view towards negative Z, where the projection
        // matrices expect the scene.
        Rlgl.SetMatrixModelView((cam.worldToCameraMatrix * Convert.MirrorZ).ToRl());

        var sun = world.Sun;
        // Without a sun the light colour is zero, so the ambient light remains; the shader still
        // gets a unit direction rather than a zero vector.
        var lightDir = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = sun != null ? sun.color.Rgb() * sun.intensity : Vector3.Zero;
        _shader.SetFrame(lightDir, lightColor, s.ambientLight.Rgb(), camPos, s.fog, s.fogStartDistance, s.fogEndDistance, s.fogColor.Rgb());

        Span<Plane> planes = stackalloc Plane[6];
        cam.GetFrustumPlanes(planes);
        _visible.Clear();
        foreach (var r in world.Renderers)
        {
            // Masking with 31 keeps the shift within the mask's 32 bits. A renderer on layer 3
            // passes when bit 3, value 8, is set.
            if ((cam.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            if (!Camera.Intersects(planes, r.bounds)) continue;
            _visible.Add(r);
        }

        // The passes after this one test depth but do not write it, so opaque meshes hide them
        // while they do not cut holes in each other.
        DrawOpaque(camPos);
        if (sun != null && sun.shadows != LightShadows.None) DrawBlobShadows(world, lightDir, sun.shadowStrength, camPos);
        DrawParticles(world, cam, planes, camPos);
        DrawTrailsAndSprites(camPos, camRot);
        DrawBlended(camPos);
        EndMode3D();
        // Labels are recorded here rather than drawn, and this must happen before the next camera
        // refills _visible.
        foreach (var r in _visible)
            if (r is TextMesh { text.Length: > 0 } tm) AddLabel(cam, tm);
    }

    private void AddLabel(Camera cam, TextMesh tm)
    {
        var sp = cam.WorldToScreenPoint(tm.transform.position);
        // Drops labels at or in front of the near plane, including those behind the camera. It
        // also keeps the perspective division below away from zero depth.
        if (sp.Z <= cam.nearClipPlane) return;
        float worldH = tm.characterSize * tm.transform.lossyScale.Y;
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Divides the text's world height by the height the camera sees at that depth. With a 60
        // degree view at depth 10 that is 2 * 10 * 0.577 = 11.5 units, so text 1 unit high takes
        // 0.087 of the screen, or 94 of 1080 pixels. An orthographic size of 5 shows 10 units at
        // any depth, which gives 0.1.
        float fraction = cam.orthographic ? worldH / (2 * cam.orthographicSize) : worldH / (2 * sp.Z * tanHalf);
        _labelSets[_labelSet].Add(new Label(tm.text, new Vector2(sp.X, sp.Y), fraction, (int)tm.anchor, tm.color, tm.outlineColor));
    }

    private void DrawOpaque(Vector3 camPos)
    {
        foreach (var list in _groups.Values) list.Clear();
        _groupOrder.Clear();
        _groupNear.Clear();
        _blended.Clear();
        foreach (var r in _visible)
        {
            // Such a renderer is skipped here but stays in _visible, so it can still cast a blob
            // shadow.
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    {
                        var mesh = mr.Mesh;
                        if (mesh == null) break;
                        var mat = FirstMaterial(mr);
                        var w = mr.transform.localToWorldMatrix;
                        if (mat.isTransparent)
                        {
                            // Squared distance sorts the same as distance and saves the root. It
                            // is measured to the object's origin, while skinned meshes use the
                            // centre of their bounds.
                            _blended.Add((Vector3.DistanceSquared(camPos, w.Translation), mr, mesh, mat, w));
                            break;
                        }
                        var key = (mesh, mat);
                        if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = new List<Matrix4x4>();
                        float near = NearestSquared(mr.bounds, camPos);
                        // An empty list means the key is new for this camera, since all lists were
                        // cleared above. That is how each key enters _groupOrder just once.
                        if (list.Count == 0)
                        {
                            _groupOrder.Add(key);
                            _groupNear[key] = near;
                        }
                        else if (near < _groupNear[key]) _groupNear[key] = near;
                        list.Add(w);
                        break;
                    }
                case SkinnedMeshRenderer sr when sr.sharedMesh != null:
                    {
                        var mat = FirstMaterial(sr);
                        if (mat.isTransparent) { _blended.Add((Vector3.DistanceSquared(camPos, sr.bounds.center), sr, null, mat, Matrix4x4.Identity)); break; }
                        // Skinned meshes are drawn at once, ahead of the grouped ones, since each
                        // has its own posed vertices and cannot be instanced.
                        DrawSkinned(sr, mat);
                        break;
                    }
            }
        }
        // Nearest first: what is hidden behind is then rejected by the depth test before it is shaded
        // (the sky, the far backdrop and the ground behind the track cost a software renderer most).
        _groupOrder.Sort(_byNear);
        foreach (var key in _groupOrder)
        {
            var (mesh, mat) = key;
            var list = _groups[key];
            if (Meshes.Get(mesh) is not { } gpu) continue;
            // With the threshold at 4, three repeats cost three calls and four cost one.
            // Double-sided materials go through DrawOne, which switches face culling around the
            // draw.
            if (list.Count >= InstancingThreshold && !mat.doubleSided)
            {
                // At least doubles, so slowly growing groups do not reallocate each frame: from
                // 64, a group of 70 gives 128 and a group of 200 gives 200.
                if (_instanceBuffer.Length < list.Count) _instanceBuffer = new Matrix4x4[Math.Max(list.Count, _instanceBuffer.Length * 2)];
                for (int i = 0; i < list.Count; i++) _instanceBuffer[i] = list[i].ToRl();
                DrawMeshInstanced(gpu, _mats[Apply(instanced: true, mat)], _instanceBuffer, list.Count);
                DrawCalls++;
                Triangles += gpu.TriangleCount * list.Count;
            }
            else
            {
                // One Apply serves the whole list because the group shares a material, and nothing
                // else writes to the slot while the list is drawn.
                int slot = Apply(instanced: false, mat);
                foreach (var w in list) DrawOne(gpu, slot, mat, w);
            }
        }
    }

    private void DrawSkinned(SkinnedMeshRenderer sr, Material mat)
    {
        // The skinned positions are drawn with an identity world matrix, so they have to be in
        // world space already. The mesh is known to be set, because DrawOpaque lets only such
        // renderers through, both here and into _blended.
        var (pos, nrm) = sr.Skin();
        if (Meshes.GetSkinned(sr, sr.sharedMesh!, pos, nrm) is not { } gpu) return;
        DrawOne(gpu, Apply(instanced: false, mat), mat, Matrix4x4.Identity);
    }

    private void DrawOne(RL.Mesh gpu, int slot, Material mat, Matrix4x4 world)
    {
        // DrawMesh issues its call immediately instead of batching, so culling can be restored
        // right after it.
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        DrawMesh(gpu, _mats[slot], world.ToRl());
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    /// <summary>
    /// Only the first material counts; an empty array or a null first entry gives the shared
    /// default.
    /// </summary>
    private Material FirstMaterial(Renderer r)
    {
        var mats = r.DrawMaterials;
        return mats.Length > 0 && mats[0] != null ? mats[0]! : _fallback;
    }

    /// <summary>
    /// Clamping the point to the box gives the box's closest point. For a box from 0 to 2 and a
    /// point at (5, 1, 1) that is (2, 1, 1), so the result is 9; a point inside gives 0.
    /// </summary>
    private static float NearestSquared(Bounds b, Vector3 p) => Vector3.DistanceSquared(p, Vector3.Clamp(p, b.min, b.max));

    // The variant slot for a material, its values set.
    private unsafe int Apply(bool instanced, Material m)
    {
        var overlay = m.OverlayTexture;
        // An overlay alone is enough to need the textured variant, even when there is no main
        // texture.
        int slot = LitShader.Index(instanced, textured: m.mainTexture is Texture2D || overlay != null);
        // This copies the struct, but Maps is a pointer, so the writes below reach the material
        // stored in _mats.
        var target = _mats[slot];
        target.Maps[(int)MaterialMapIndex.Albedo].Color = m.color.ToRl();
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = Textures.Get(m.mainTexture);
        // Written even without an overlay, or the slot would keep the one from the material
        // applied before.
        target.Maps[(int)MaterialMapIndex.Metalness].Texture = overlay != null ? Textures.Get(overlay) : Textures.Clear;
        var variant = _shader.All[slot];
        // Shader values belong to the slot, not to the material, so they are set each time. The
        // draw must follow before another Apply picks the same slot.
        variant.SetLit(!m.unlit);
        variant.SetTexScale(m.mainTextureScale);
        return slot;
    }

    private void DrawBlended(Vector3 camPos)
    {
        if (_blended.Count == 0) return;
        // Farthest first, so nearer surfaces blend over what lies behind them. Depth writes are
        // off meanwhile, but the depth test still hides what is behind opaque meshes.
        _blended.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));
        Rlgl.DisableDepthMask();
        foreach (var (_, r, mesh, mat, w) in _blended)
        {
            if (r is SkinnedMeshRenderer sr) { DrawSkinned(sr, mat); continue; }
            if (mesh == null || Meshes.Get(mesh) is not { } gpu) continue;
            DrawOne(gpu, Apply(instanced: false, mat), mat, w);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawBlobShadows(RenderWorld world, Vector3 lightDir, float strength, Vector3 camPos)
    {
        // Receivers are taken from the whole world, not from _visible, so a floor that the camera
        // culled can still catch a blob.
        _receivers.Clear();
        foreach (var r in world.Renderers)
            if (r.receiveShadows && r is MeshRenderer) _receivers.Add((r.bounds, r));
        // Keeps the light pointing down, so the divisions by its Y below stay finite and blobs do
        // not slide away without limit. A level light (1, 0, 0) becomes about (0.98, -0.196, 0),
        // which is 5 units sideways per unit of drop.
        if (lightDir.Y > -0.2f) lightDir = Vector3.Normalize(new Vector3(lightDir.X, -0.2f, lightDir.Z));
        var fog = world.Settings;
        bool begun = false;
        foreach (var r in _visible)
        {
            if (r.shadowCastingMode == ShadowCastingMode.Off || r is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            var b = r.bounds;
            // Blobs suit props and characters, not floors and walls.
            if (b.extents.X > 1.5f || b.extents.Z > 1.5f) continue;
            if (Vector3.DistanceSquared(b.center, camPos) > BlobShadowDistance * BlobShadowDistance) continue;
            float bottom = b.min.Y;
            float best = float.NegativeInfinity;
            foreach (var (rb, rr) in _receivers)
            {
                if (rr == r) continue;
                var top = rb.max.Y;
                // Looks for the highest surface beneath the caster; the 0.05 tolerance accepts one
                // that the caster has sunk into slightly.
                if (top > bottom + 0.05f || top <= best) continue;
                // Follows the light from the caster's centre to the height of the receiver's top.
                // From Y 1 to a top at 0 with a light Y of -0.8, t is 1.25. The receiver counts as
                // a flat box top, so only X and Z are checked.
                float t = (top - b.center.Y) / lightDir.Y;
                var p = b.center + lightDir * t;
                if (p.X < rb.min.X || p.X > rb.max.X || p.Z < rb.min.Z || p.Z > rb.max.Z) continue;
                best = top;
            }
            if (float.IsNegativeInfinity(best)) continue;
            float height = bottom - best;
            // Fades out with the gap and is gone at 4 units: full strength at a gap of 1 gives
            // 0.55 * 0.75 = 0.41. The clamp also covers the slightly negative gap of a sunken
            // caster.
            float a = strength * 0.55f * Math.Clamp(1f - height / 4f, 0f, 1f);
            var c = b.center + lightDir * ((best - b.center.Y) / lightDir.Y);
            if (fog.fog)
            {
                float d = Vector3.Distance(camPos, c);
                // Goes from 1 at the fog's start to 0 at its end; the small minimum avoids
                // dividing by zero when both are equal.
                a *= Math.Clamp((fog.fogEndDistance - d) / Math.Max(fog.fogEndDistance - fog.fogStartDistance, 1e-3f), 0f, 1f);
            }
            if (a <= 0.01f) continue;
            // Higher casters get a wider as well as fainter blob: an extent of 0.5 at a gap of 1
            // gives a radius of 0.625.
            float rad = MathF.Max(b.extents.X, b.extents.Z) * (1.1f + height * 0.15f);
            if (!begun)
            {
                // State is changed at the first blob that is really drawn, and all blobs then
                // share one batch, counted as one draw call.
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Textures.SoftDisc.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                begun = true;
            }
            // Lifted a little off the surface so that the two do not fight over the same depth.
            float y = best + 0.02f;
            Rlgl.Color4ub(0, 0, 0, (byte)(a * 255));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - rad, y, c.Z - rad);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - rad, y, c.Z + rad);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + rad, y, c.Z + rad);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + rad, y, c.Z - rad);
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        // rlgl only queues vertices, so they must be flushed while depth writes and culling are
        // still off; restoring the state first would draw the blobs with the wrong settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private void DrawParticles(RenderWorld world, Camera cam, ReadOnlySpan<Plane> planes, Vector3 camPos)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var rot = cam.transform.rotation;
        // Quads are spanned by the camera's own right and up axes, so particles face the view
        // whichever way their system is turned.
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fog = world.Settings;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var ps in systems)
        {
            if (ps.particleCount == 0) continue;
            if ((cam.cullingMask & (1 << (ps.gameObject.layer & 31))) == 0) continue;
            var tex = ps.texture != null ? Textures.Get(ps.texture) : Textures.SoftDisc;
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var m = ps.transform.localToWorldMatrix;
            if (ps.additive) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                // Local particles are stored relative to their system and move with it; the others
                // are in world space already.
                var pos = local ? Vector3.Transform(p.position, m) : p.position;
                float size = ps.SizeOf(p) * 0.5f;
                var c = ps.ColorOf(p);
                if (fog.fog)
                {
                    float f = Math.Clamp((fog.fogEndDistance - Vector3.Distance(camPos, pos)) / Math.Max(fog.fogEndDistance - fog.fogStartDistance, 1e-3f), 0f, 1f);
                    // Additive particles add light, so fog fades them to nothing through alpha.
                    // Blended ones shift towards the fog colour and keep their alpha.
                    if (ps.additive) c.a *= f;
                    else c = new Color(fog.fogColor.r + (c.r - fog.fogColor.r) * f, fog.fogColor.g + (c.g - fog.fogColor.g) * f, fog.fogColor.b + (c.b - fog.fogColor.b) * f, c.a);
                }
                Vector3 rx = right * size, ry = up * size;
                if (p.rotation != 0)
                {
                    // Turns both half axes within the view plane: at 90 degrees right becomes the
                    // old up, and up becomes the old right negated.
                    float cs = MathF.Cos(p.rotation * MathUtil.Deg2Rad), sn = MathF.Sin(p.rotation * MathUtil.Deg2Rad);
                    (rx, ry) = (rx * cs + ry * sn, ry * cs - rx * sn);
                }
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Quad(pos, rx, ry);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Flushes each system by itself, so its quads are drawn before the blend mode goes
            // back.
            Rlgl.DrawRenderBatchActive();
            if (ps.additive) Rlgl.SetBlendMode(BlendMode.Alpha);
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 c, Vector3 rx, Vector3 ry)
    {
        // Corners run bottom left, bottom right, top right, top left. The texture's V counts
        // downwards, so the upper corners get 0.
        var a = c - rx - ry; var b = c + rx - ry; var d = c + rx + ry; var e = c - rx + ry;
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }

    private void DrawTrailsAndSprites(Vector3 camPos, Quaternion camRot)
    {
        bool any = false;
        Span<Vector2> corners = stackalloc Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
        foreach (var r in _visible)
        {
            if (r is TrailRenderer { positionCount: >= 2 } t)
            {
                Begin(ref any);
                Rlgl.SetTexture(Textures.White.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                var tint = r.DrawMaterials.Length > 0 && r.DrawMaterials[0] != null ? r.DrawMaterials[0]!.color : Color.white;
                int n = t.positionCount;
                for (int i = 0; i + 1 < n; i++)
                {
                    // Index n-1 is the head (newest point): start width and colour there.
                    var p0 = t.GetPosition(i); var p1 = t.GetPosition(i + 1);
                    // Runs from 1 at the tail to 0 at the head: three points give 1, 0.5, 0. The
                    // minimum of two points keeps the divisor above zero.
                    float u0 = 1f - (float)i / (n - 1), u1 = 1f - (float)(i + 1) / (n - 1);
                    var seg = p1 - p0;
                    // Perpendicular to both the segment and the line to the camera, so the flat
                    // ribbon shows its face. The product is zero for coinciding points or a
                    // segment aimed at the camera, hence the safe normalise.
                    var side = MathUtil.NormalizeSafe(Vector3.Cross(seg, camPos - p0));
                    float w0 = MathUtil.LerpUnclamped(t.startWidth, t.endWidth, u0) * t.widthMultiplier * 0.5f;
                    float w1 = MathUtil.LerpUnclamped(t.startWidth, t.endWidth, u1) * t.widthMultiplier * 0.5f;
                    var c0 = Color.LerpUnclamped(t.startColor, t.endColor, u0) * tint;
                    var c1 = Color.LerpUnclamped(t.startColor, t.endColor, u1) * tint;
                    Rlgl.Color4ub(c0.R8, c0.G8, c0.B8, c0.A8);
                    Rlgl.TexCoord2f(0, 0); V(p0 - side * w0);
                    Rlgl.TexCoord2f(0, 1); V(p0 + side * w0);
                    Rlgl.Color4ub(c1.R8, c1.G8, c1.B8, c1.A8);
                    Rlgl.TexCoord2f(1, 1); V(p1 + side * w1);
                    Rlgl.TexCoord2f(1, 0); V(p1 - side * w1);
                }
                Rlgl.End();
            }
            else if (r is SpriteRenderer { sprite: { } sp } spr)
            {
                Begin(ref any);
                var tex = Textures.Get(sp.texture);
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                // Half the sprite's size in local units, since the corners run from -1 to 1: 64
                // pixels at 32 per unit give 1, a sprite 2 units wide.
                var size = sp.rect.size / sp.pixelsPerUnit * 0.5f;
                var m = spr.transform.localToWorldMatrix;
                var c = spr.color;
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                foreach (var k in corners)
                {
                    float fx = (k.X + 1) * 0.5f, fy = (k.Y + 1) * 0.5f;
                    // Flipping mirrors the texture coordinates alone, so the quad keeps its place
                    // and winding.
                    if (spr.flipX) fx = 1 - fx;
                    if (spr.flipY) fy = 1 - fy;
                    var uv = sp.UvAt(fx, fy);
                    Rlgl.TexCoord2f(uv.X, uv.Y);
                    V(Vector3.Transform(new Vector3(k.X * size.X, k.Y * size.Y, 0), m));
                }
                Rlgl.End();
            }
        }
        if (!any) return;
        Rlgl.SetTexture(0);
        // Flushes the queued quads before the state that Begin changed is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
        void Begin(ref bool started)
        {
            // Changes state once, at the first trail or sprite; the flag also tells the end of the
            // method whether there is anything to restore.
            if (started) return;
            started = true;
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawCalls++;
        }
    }

    /// <summary>
    /// Eight directions of about equal length; the diagonals use 0.7 because 0.7 * 1.414 is close
    /// to 1.
    /// </summary>
    private static readonly Vector2[] s_outlineOffsets =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f)];

    /// <summary>The text labels seen by the last <see cref="DrawScene"/> (or, with
    /// <paramref name="previous"/>, by the one before it), over it, at the screen's size.</summary>
    public void DrawLabels(int width, int height, bool previous = false)
    {
        // The set is read and not emptied, so one picture's labels can be drawn again over a
        // repeated picture.
        foreach (var l in _labelSets[previous ? _labelSet ^ 1 : _labelSet])
        {
            float px = l.Height * height;
            if (px < 2) continue;
            var font = LabelFont?.Invoke(px) ?? TextFont;
            var size = MeasureTextEx(font, l.Text, px, px / 10);
            // The anchor counts through a 3 by 3 grid, column by remainder and row by quotient.
            // Anchor 4 gives 0.5 and 0.5, centred on the point; anchor 7 gives 0.5 and 1, placing
            // the text above it.
            float ax = (l.Anchor % 3) * 0.5f, ay = (l.Anchor / 3) * 0.5f;
            // The recorded point counts up from the bottom, while raylib places text by its top
            // left corner and counts down, hence the subtraction from the height.
            var pos = new Vector2(l.Point.X - size.X * ax, height - l.Point.Y - size.Y * ay);
            if (l.Outline.a > 0f)
            {
                // Multiplied by the text's own alpha, so the outline fades out together with the
                // label.
                var outline = (l.Outline * new Color(1, 1, 1, l.Color.a)).ToRl();
                // Grows with the text but stays at 1.5 pixels or more; the minimum applies below a
                // size of 25.
                float w = MathF.Max(1.5f, px * 0.06f);
                foreach (var o in s_outlineOffsets) DrawTextEx(font, l.Text, pos + o * w, px, px / 10, outline);
            }
            DrawTextEx(font, l.Text, pos, px, px / 10, l.Color.ToRl());
        }
    }

    /// <summary>Draws a speck with each shader and state the scene uses, so the driver compiles them
    /// now (while the game is still loading) instead of in the first frames.</summary>
    public unsafe void WarmUp()
    {
        var speck = GenMeshCube(0.001f, 0.001f, 0.001f);
        BeginMode3D(new Camera3D(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective));
        _shader.SetFrame(new Vector3(0.3f, -1f, 0.4f), Vector3.One, new Vector3(0.4f), new Vector3(0, 0, -1), true, 10, 50, Vector3.One);
        var at = new Matrix4x4[InstancingThreshold];
        Array.Fill(at, Matrix4x4.Identity);
        for (int i = 0; i < _mats.Length; i++)
        {
            // The copy shares its Maps with the stored material, so these textures stay in the
            // slot until Apply writes over them.
            var m = _mats[i];
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = Textures.White;
            m.Maps[(int)MaterialMapIndex.Metalness].Texture = Textures.Clear;
            if (LitShader.IsInstanced(i))
            {
                DrawMeshInstanced(speck, m, at, at.Length);
                continue;
            }
            DrawMesh(speck, m, Matrix4x4.Identity);
            // Blended meshes are drawn without depth writes and some with both faces.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawMesh(speck, m, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        EndMode3D();
        UnloadMesh(speck);
    }

    public void Dispose()
    {
        unsafe
        {
            // Frees just the map arrays. UnloadMaterial would also unload the shader and textures,
            // which belong to _shader and Textures and are released below.
            foreach (var m in _mats) MemFree(m.Maps);
        }
        Meshes.Dispose();
        Textures.Dispose();
        _shader.Dispose();
    }
}
