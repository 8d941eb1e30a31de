using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>
/// The rectangle of an interface element, kept next to the object's <see cref="Transform"/>. Anchors
/// (fractions of the parent rectangle), pivot (fraction of its own), anchored position (pivot relative
/// to the anchor reference point) and size delta (size minus the anchors' span) give the rectangle
/// in the parent's space. The transform's local position stays the source of truth: anchored position
/// is read from and written to it, and when the parent rectangle changes the element is moved so its
/// anchored position holds.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    private Vector2 _reference;
    private Vector3 _referenceLocal;
    private Transform? _referenceParent;
    private bool _hasReference;

    /// <summary>The rect transform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { var ap = anchoredPosition; _anchorMin = value; anchoredPosition = ap; }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { var ap = anchoredPosition; _anchorMax = value; anchoredPosition = ap; }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { var ap = anchoredPosition; _pivot = value; anchoredPosition = ap; }
    }

    public Vector2 sizeDelta
    {
        get { DriveIfRoot(); return _sizeDelta; }
        set { var ap = anchoredPosition; _sizeDelta = value; anchoredPosition = ap; }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var r = Reference();
            var lp = transform.localPosition;
            return new Vector2(lp.X - r.X, lp.Y - r.Y);
        }
        set
        {
            var r = Reference();
            var lp = transform.localPosition;
            var np = new Vector3(r.X + value.X, r.Y + value.Y, lp.Z);
            if (np != lp) transform.localPosition = np;
            _referenceLocal = np;
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, transform.localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = transform.localPosition; transform.localPosition = lp with { Z = value.Z }; }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            var sd = sizeDelta - d;
            var ap = anchoredPosition + d * (Vector2.One - _pivot);
            _sizeDelta = sd;
            anchoredPosition = ap;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            var sd = sizeDelta + d;
            var ap = anchoredPosition + d * _pivot;
            _sizeDelta = sd;
            anchoredPosition = ap;
        }
    }

    /// <summary>The rectangle in local space (relative to the pivot), in this element's units.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along one axis (0 = horizontal, 1 = vertical), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().size;
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Four corners in world space: bottom-left, top-left, top-right, bottom-right. For
    /// screen-space canvases world space is screen pixels from the bottom-left corner.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        SyncUp();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The screen-pixel bounds of the element (axis-aligned around its corners), bottom-left origin.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        SyncUp();
        var r = rect;
        var m = transform.localToWorldMatrix;
        c[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        c[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        c[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        c[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
        var cam = WorldSpaceCamera();
        if (cam != null)
            for (int i = 0; i < 4; i++) c[i] = cam.WorldToScreenPoint(c[i]);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>Screen point (pixels, bottom-left origin) of the rectangle's centre.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            SyncUp();
            var r = rect;
            var p = Vector3.Transform(new Vector3(r.center, 0), transform.localToWorldMatrix);
            var cam = WorldSpaceCamera();
            if (cam != null) p = cam.WorldToScreenPoint(p);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Whether a screen point lies inside the (possibly rotated or scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        SyncUp();
        var m = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var cam = WorldSpaceCamera();
        Vector3 local;
        if (cam == null) local = Vector3.Transform(new Vector3(screen, 0), inv);
        else
        {
            // Where the ray through the pixel meets the element's plane.
            var ray = cam.ScreenPointToRay(new Vector3(screen, 0));
            var origin = m.Translation;
            var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
            float denom = Vector3.Dot(normal, ray.direction);
            if (MathF.Abs(denom) < 1e-6f) return false;
            float t = Vector3.Dot(origin - ray.origin, normal) / denom;
            if (t < 0) return false;
            local = Vector3.Transform(ray.GetPoint(t), inv);
        }
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The camera of the world-space canvas this element is on, or null in screen space.</summary>
    internal Camera? WorldSpaceCamera()
    {
        Canvas? root = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) root = c;
        }
        return root is { renderMode: RenderMode.WorldSpace } ? root.eventCamera : null;
    }

    /// <summary>Moves the element so its anchored position holds after the parent rectangle changed.</summary>
    public void ForceUpdateRectTransforms() => Reference();

    /// <summary>Brings this element and its parents up to date before a world-space query.</summary>
    public void SyncUp()
    {
        var parent = ParentRectTransform();
        parent?.SyncUp();
        Reference();
    }

    private Vector2 Size()
    {
        DriveIfRoot();
        var parent = ParentRectTransform();
        if (parent == null) return _sizeDelta;
        var ps = parent.rect.size;
        return ps * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    private RectTransform? ParentRectTransform() => transform.parent?.gameObject.GetComponent<RectTransform>();

    private Rect ParentRect() => ParentRectTransform()?.rect ?? default;

    /// <summary>The anchor reference point in the parent's space; shifts the transform when the parent
    /// rectangle moved the reference since it was last seen.</summary>
    private Vector2 Reference()
    {
        DriveIfRoot();
        var parentTransform = transform.parent;
        var parent = parentTransform?.gameObject.GetComponent<RectTransform>();
        Vector2 current;
        if (parent == null) current = Vector2.Zero;
        else
        {
            var pr = parent.rect;
            var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            current = pr.min + pr.size * a;
        }
        var lp = transform.localPosition;
        // Same parent, resized: keep the anchored position. New parent with the local position
        // kept (built detached, copied, or moved without keeping the world pose): keep it too.
        // New parent with the world pose kept: the transform already moved, keep that.
        bool keep = _hasReference && current != _reference && (_referenceParent == parentTransform || lp == _referenceLocal);
        if (keep)
        {
            lp = new Vector3(lp.X + current.X - _reference.X, lp.Y + current.Y - _reference.Y, lp.Z);
            transform.localPosition = lp;
        }
        _reference = current;
        _referenceLocal = lp;
        _referenceParent = parentTransform;
        _hasReference = true;
        return current;
    }

    private void DriveIfRoot()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.DrivesRoot) canvas.DriveRoot(this);
    }

    /// <summary>Sets the root canvas rectangle without the anchored-position bookkeeping.</summary>
    internal void SetDriven(Vector2 size, float scale, Vector2 screenCentre)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        var t = transform;
        var s = new Vector3(scale, scale, 1f);
        if (t.localScale != s) t.localScale = s;
        var p = new Vector3(screenCentre, 0f);
        if (t.position != p) t.position = p;
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
    }
}
