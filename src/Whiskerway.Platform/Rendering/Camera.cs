/*
 * Maps points between world, viewport and screen space, makes rays through the screen and tests
 * boxes against the view volume. Each call computes from the transform, the public fields and the
 * current screen size, so a change to any of them shows in the next call. World points pass
 * through worldToCameraMatrix and then CameraToViewport; ViewportToWorldPoint undoes both, and the
 * screen versions only add a scale by the pixel size. Enabling and disabling add the camera to and
 * remove it from the RenderWorld that the static lookups read.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// A view into the world. Camera space is left-handed like the world: +X right, +Y up, +Z forward.
/// Viewport coordinates run 0..1 from the bottom-left; screen coordinates are pixels from the
/// bottom-left. The z of a screen or viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>
    /// Vertical angle in degrees; the horizontal extent follows from the aspect.
    /// </summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float depth;
    public bool orthographic;
    /// <summary>
    /// Half the view height in world units: 5 shows y from -5 to +5 around the camera.
    /// </summary>
    public float orthographicSize = 5f;
    public int cullingMask = -1;
    internal bool _registered;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, or null.</summary>
    public static Camera? main => Engine.TryCurrent is { } e ? RenderWorld.Of(e).MainCamera : null;

    /// <summary>
    /// A copy of the list, so cameras can be enabled or disabled while a caller walks it.
    /// </summary>
    public static Camera[] allCameras => Engine.TryCurrent is { } e ? RenderWorld.Of(e).Cameras.ToArray() : [];

    public static int allCamerasCount => Engine.TryCurrent is { } e ? RenderWorld.Of(e).Cameras.Count : 0;

    /// <summary>
    /// At least 1, even without an engine or with a zero-sized screen, so the divisions by width
    /// and height stay finite.
    /// </summary>
    public int pixelWidth => Math.Max(1, Engine.TryCurrent?.Screen.Width ?? 1);
    public int pixelHeight => Math.Max(1, Engine.TryCurrent?.Screen.Height ?? 1);
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World to camera space (left-handed, +Z forward, scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            // Row-vector order: rotate first, then move. Without scale this can be inverted, so
            // the result of Invert goes unchecked.
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>
    /// Half the view height at distance 1: about 0.577 for 60 degrees.
    /// </summary>
    private float TanHalf => MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        return CameraToViewport(c);
    }

    private Vector3 CameraToViewport(Vector3 c)
    {
        float a = aspect;
        if (orthographic)
            return new Vector3(0.5f + 0.5f * c.X / (orthographicSize * a), 0.5f + 0.5f * c.Y / orthographicSize, c.Z);
        // A point level with the camera would divide by zero, so a tiny depth stands in. Points
        // behind keep their negative depth, which mirrors x and y; callers must check the returned
        // z, which is the unaltered depth.
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float t = TanHalf;
        return new Vector3(0.5f + 0.5f * c.X / (z * t * a), 0.5f + 0.5f * c.Y / (z * t), c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float a = aspect;
        // In perspective the offsets grow with z, so a z of 0 gives the camera's own position
        // whatever x and y are.
        float z = viewport.Z;
        Vector3 c = orthographic
            ? new Vector3((viewport.X - 0.5f) * 2f * orthographicSize * a, (viewport.Y - 0.5f) * 2f * orthographicSize, z)
            : new Vector3((viewport.X - 0.5f) * 2f * z * TanHalf * a, (viewport.Y - 0.5f) * 2f * z * TanHalf, z);
        return Vector3.Transform(c, cameraToWorldMatrix);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>A ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        // Two points one unit of depth apart give the direction: parallel to forward when
        // orthographic, spreading from the camera in perspective.
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The six inward-facing frustum planes in world space (normal, distance: inside when dot(n, p) + d ≥ 0).</summary>
    public void GetFrustumPlanes(Span<Plane> planes)
    {
        // The span needs room for six planes, filled as left, right, bottom, top, near, far.
        var rot = transform.rotation;
        var pos = transform.position;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Span<Vector3> normals = stackalloc Vector3[4];
        Span<float> offsets = stackalloc float[4];
        if (orthographic)
        {
            float w = orthographicSize * aspect, h = orthographicSize;
            normals[0] = new Vector3(1, 0, 0); offsets[0] = w;
            normals[1] = new Vector3(-1, 0, 0); offsets[1] = w;
            normals[2] = new Vector3(0, 1, 0); offsets[2] = h;
            normals[3] = new Vector3(0, -1, 0); offsets[3] = h;
        }
        else
        {
            float ty = TanHalf, tx = ty * aspect;
            // Perspective side planes pass through the camera, hence the zero offsets. The left
            // one keeps x + tx * z >= 0: with tx = 1 at depth 3, x = -2 gives 1 (inside) and x =
            // -4 gives -1 (outside).
            normals[0] = Vector3.Normalize(new Vector3(1, 0, tx));
            normals[1] = Vector3.Normalize(new Vector3(-1, 0, tx));
            normals[2] = Vector3.Normalize(new Vector3(0, 1, ty));
            normals[3] = Vector3.Normalize(new Vector3(0, -1, ty));
            offsets.Clear();
        }
        for (int i = 0; i < 4; i++)
        {
            var n = Vector3.Transform(normals[i], rot);
            // The normal is turned into world space, and the distance is shifted so that it is
            // measured from the camera's position.
            planes[i] = new Plane(n, -Vector3.Dot(n, pos) + offsets[i]);
        }
        planes[4] = new Plane(fwd, -Vector3.Dot(fwd, pos + fwd * nearClipPlane));
        planes[5] = new Plane(-fwd, Vector3.Dot(fwd, pos + fwd * farClipPlane));
    }

    /// <summary>Whether any part of the box may be in view.</summary>
    public bool CanSee(Bounds b)
    {
        Span<Plane> planes = stackalloc Plane[6];
        GetFrustumPlanes(planes);
        return Intersects(planes, b);
    }

    internal static bool Intersects(ReadOnlySpan<Plane> planes, Bounds b)
    {
        foreach (var p in planes)
        {
            var n = p.Normal;
            // The box's reach along the normal. The box is rejected only when even its innermost
            // corner lies behind one plane, so a box outside near a frustum edge can still pass.
            float r = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
            if (Vector3.Dot(n, b.center) + p.D + r < 0) return false;
        }
        return true;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Engine.Current).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine.Current).Remove(this);

    /// <summary>
    /// A clone starts unregistered, whatever the flag said on its source.
    /// </summary>
    protected internal override void OnCloned() => _registered = false;
}
