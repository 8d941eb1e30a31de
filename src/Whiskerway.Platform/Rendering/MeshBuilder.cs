/*
 * Generates meshes from formulas or outlines and merges existing meshes into one. Each shape
 * method fills a fresh Acc with vertices, adds triangles that refer to them by index, and calls
 * Build, which hands the arrays to Mesh.SetData. Vertices must be added before the triangles that
 * use them, because Tri reads their positions to choose the winding. Blob reworks a finished
 * Ellipsoid, and Combine gathers its own lists instead of using an Acc. No state is kept between
 * calls, so the same arguments give the same geometry.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Procedural low-poly meshes centred on the origin (Y up), and mesh combining. Every triangle is
/// oriented so its face normal points away from the shape's inside.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// Growing buffers for one mesh. V, N and U run in parallel, one entry per vertex, while T
    /// holds indices into them in groups of three.
    /// </summary>
    private sealed class Acc
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> U = new();
        public readonly List<int> T = new();

        /// <summary>
        /// Returns the new vertex's index for use in Tri and Quad. All three lists must grow
        /// together, or later normals and texture coordinates would shift onto the wrong vertices.
        /// </summary>
        public int Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            V.Add(v); N.Add(n); U.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds a triangle, flipped if needed so its face normal agrees with <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            // The cross product is the face normal for the order a, b, c. Swapping b and c
            // reverses it, so callers may pass corners in either winding as long as outward is
            // right. A dot product of zero keeps the given order.
            var fn = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vector3.Dot(fn, outward) < 0) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        /// <summary>
        /// Splits the quad along the a–c diagonal, so the corners must be given in order around its
        /// edge; a crossed order would make the triangles overlap. Each half is oriented separately
        /// against outward.
        /// </summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        /// <summary>
        /// With recalcNormals, null goes to SetData, which then derives smooth normals from the
        /// triangles and ignores those in N. ToArray makes new arrays, which matters because the
        /// mesh takes ownership of what it receives.
        /// </summary>
        public Mesh Build(string name, bool recalcNormals = false)
        {
            var m = new Mesh(name);
            m.SetData(V.ToArray(), recalcNormals ? null : N.ToArray(), U.ToArray(), T.ToArray());
            return m;
        }
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        // Each face gets four vertices of its own, 24 in all, since a corner shared by three faces
        // could hold only one normal and the edges would look rounded.
        var a = new Acc();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Picks an axis that is not parallel to n, so that the cross product below is a unit
            // vector. The ±Y faces use X, the others Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Products are per component, so each axis picks up its own half size. For size (2, 4,
            // 6) and n = +X, c is (1, 0, 0), hu is (0, 2, 0) and hv is (0, 0, 3).
            var c = n * h;
            var hu = u * h; var hv = v * h;
            int i0 = a.Add(c - hu - hv, n, new Vector2(0, 0));
            int i1 = a.Add(c + hu - hv, n, new Vector2(1, 0));
            int i2 = a.Add(c + hu + hv, n, new Vector2(1, 1));
            int i3 = a.Add(c - hu + hv, n, new Vector2(0, 1));
            a.Quad(i0, i1, i2, i3, n);
        }
        return a.Build("Cube");
    }

    /// <summary>A horizontal plane facing +Y, <paramref name="cells"/> quads along each side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cells = 1)
    {
        // Zero or negative counts become 1, which also keeps the divisions below from dividing by
        // zero.
        cells = Math.Max(1, cells);
        var a = new Acc();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float fx = (float)x / cells, fz = (float)z / cells;
                a.Add(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx, fz));
            }
        // A side of n cells has n + 1 vertices, and neighbouring cells share them. With cells = 2,
        // row is 3 and the cell at x = 1, z = 1 has i = 4 and corners 4, 5, 8, 7.
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * row + x;
                a.Quad(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        return a.Build("Plane");
    }

    /// <summary>A smooth UV sphere (12 × 8 by default: 192 triangles).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8) =>
        Ellipsoid(new Vector3(radius), segments, rings, "Sphere");

    public static Mesh Ellipsoid(Vector3 radii, int segments = 12, int rings = 8, string name = "Ellipsoid")
    {
        // Fewer than three segments or two rings would enclose no volume.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var a = new Acc();
        // The normal of an ellipsoid is not the direction from its centre: it follows the
        // gradient, each coordinate divided by its radius squared. This keeps shading right when
        // the radii differ.
        var inv2 = new Vector3(1 / (radii.X * radii.X), 1 / (radii.Y * radii.Y), 1 / (radii.Z * radii.Z));
        for (int r = 0; r <= rings; r++)
        {
            // phi runs from 0 at the +Y pole to pi at the -Y pole. The inner loop includes s ==
            // segments, repeating the first column's position so the texture can end at u = 1
            // instead of running backwards across the last segment.
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = unit * radii;
                a.Add(p, Vector3.Normalize(p * inv2 + unit * 1e-6f), new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * row + s;
                // The shape is convex and centred on the origin, so the sum of the corner
                // positions points outwards.
                var outward = a.V[i] + a.V[i + 1] + a.V[i + row] + a.V[i + row + 1];
                // In the first and last band one of the two triangles has two corners on the pole
                // and no area, so it is left out. That leaves 2 * segments * (rings - 1)
                // triangles: 168 for 12 by 8.
                if (r > 0) a.Tri(i, i + 1, i + row + 1, outward);
                if (r < rings - 1) a.Tri(i, i + row + 1, i + row, outward);
            }
        return a.Build(name);
    }

    /// <summary>A lumpy sphere: radius varied by smooth pseudo-random bumps (rocks, bushes, clouds).</summary>
    public static Mesh Blob(float radius = 0.5f, float bumpiness = 0.15f, int seed = 1, int segments = 12, int rings = 8)
    {
        var m = Ellipsoid(new Vector3(radius), segments, rings, "Blob");
        var v = m.vertices;
        // The seed fixes the shape. Adding, removing or reordering NextDouble calls changes every
        // blob made from an existing seed.
        var rnd = new System.Random(seed);
        var waves = new (Vector3 Dir, float Freq, float Phase)[4];
        // Each wave has a random unit direction, a frequency from 2 to 5 and a phase over about
        // one full turn. The small added vector keeps a near-zero random direction from being
        // normalised.
        for (int i = 0; i < waves.Length; i++)
            waves[i] = (Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) + new Vector3(1e-3f)),
                2f + 3f * (float)rnd.NextDouble(), 6.283f * (float)rnd.NextDouble());
        for (int i = 0; i < v.Length; i++)
        {
            var u = v[i] / radius;
            float k = 0;
            foreach (var w in waves) k += MathF.Sin(Vector3.Dot(u, w.Dir) * w.Freq + w.Phase);
            // k is a sum of four sines, so the factor stays within 1 ± bumpiness: radius 0.5 with
            // bumpiness 0.15 gives distances from 0.425 to 0.575. It depends only on position, so
            // coinciding vertices move together.
            v[i] = u * radius * (1f + bumpiness * k / waves.Length);
        }
        // Seam vertices share positions; keep them together so the surface stays closed.
        var mesh = new Mesh("Blob");
        // Null normals make SetData compute them from the displaced triangles; the ellipsoid's own
        // would ignore the bumps.
        mesh.SetData(v, null, m.uv, m.triangles);
        return mesh;
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12) =>
        Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>A cone along Y, base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12) =>
        Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>
    /// Builds the sloped wall, then closes the ends with Cap. A topRadius of 0 makes a cone, with
    /// no top cap and one triangle per segment.
    /// </summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var a = new Acc();
        float hy = height * 0.5f;
        // Tilts the wall normals by the taper. A cone of radius 0.5 and height 1 has slope 0.5, so
        // at angle 0 the normal is about (0.89, 0.45, 0); equal radii give horizontal normals.
        float slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // Bottom and top vertices alternate, so column s starts at index 2 * s and its top
            // vertex follows directly.
            a.Add(dir * bottomRadius + new Vector3(0, -hy, 0), n, new Vector2((float)s / segments, 0));
            a.Add(dir * topRadius + new Vector3(0, hy, 0), n, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            var outward = a.V[i] + a.V[i + 2] + a.V[i + 1] + a.V[i + 3];
            outward.Y = 0;
            a.Tri(i, i + 2, i + 3, outward);
            // At a cone's tip, i + 1 and i + 3 coincide, so this triangle would have no area.
            if (topRadius > 0) a.Tri(i, i + 3, i + 1, outward);
        }
        Cap(a, bottomRadius, -hy, -Vector3.UnitY, segments);
        if (topRadius > 0) Cap(a, topRadius, hy, Vector3.UnitY, segments);
        return a.Build(name);
    }

    /// <summary>
    /// Adds a flat disc as a fan around a centre vertex. The rim gets new vertices with normal n,
    /// which keeps the edge between cap and wall sharp.
    /// </summary>
    private static void Cap(Acc a, float radius, float y, Vector3 n, int segments)
    {
        int c = a.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = a.V.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            a.Add(new Vector3(MathF.Cos(th) * radius, y, MathF.Sin(th) * radius), n, new Vector2(0.5f + 0.5f * MathF.Cos(th), 0.5f + 0.5f * MathF.Sin(th)));
        }
        for (int s = 0; s < segments; s++) a.Tri(c, first + s, first + s + 1, n);
    }

    /// <summary>
    /// A capsule along Y: total height includes both hemispheres. <paramref name="bodyRows"/> splits the
    /// straight middle into that many bands; a skinned capsule needs them to bend along its length (with
    /// one band the bend has no vertices to move and the body stays a straight tube between the caps).
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int rings = 8, int bodyRows = 1)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(2, rings / 2);
        bodyRows = Math.Max(1, bodyRows);
        // Half the length of the straight part: 0.5 for height 2 and radius 0.5. If height is less
        // than twice the radius it is 0, and the result is a sphere of that radius, taller than
        // requested.
        float body = Math.Max(0, height - 2 * radius) * 0.5f;
        var a = new Acc();
        int rowsCount = 0;
        // Adds one ring of vertices at polar angle phi, shifted by yOff. rowsCount must match the
        // rings added, because the triangle loop relies on it to find the last band.
        void Row(float phi, float yOff)
        {
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = unit * radius + new Vector3(0, yOff, 0);
                a.Add(p, unit, new Vector2((float)s / segments, 0.5f + p.Y / Math.Max(height, 1e-4f)));
            }
            rowsCount++;
        }
        // Rows from the top pole to the bottom pole; the two hemispheres are joined by the body.
        for (int r = 0; r <= half; r++) Row(MathF.PI * 0.5f * r / half, body);
        // Adds only the rings between the two equators, since the hemisphere loops supply the end
        // ones. With body 0.5 and bodyRows 4 they lie at y = 0.25, 0 and -0.25.
        for (int b = 1; b < bodyRows; b++) Row(MathF.PI * 0.5f, body - 2f * body * b / bodyRows);
        for (int r = 0; r <= half; r++) Row(MathF.PI * 0.5f + MathF.PI * 0.5f * r / half, -body);
        int row = segments + 1;
        for (int r = 0; r < rowsCount - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * row + s;
                var mid = (a.V[i] + a.V[i + 1] + a.V[i + row] + a.V[i + row + 1]) * 0.25f;
                // Measures from the nearest point on the straight axis segment, so outward is
                // horizontal along the body and radial on the caps. If that is almost zero, the
                // vertex normals decide instead.
                var outward = new Vector3(mid.X, mid.Y - Math.Clamp(mid.Y, -body, body), mid.Z);
                if (outward.LengthSquared() < 1e-12f) outward = a.N[i] + a.N[i + row + 1];
                bool topPole = r == 0, bottomPole = r == rowsCount - 2;
                if (!topPole) a.Tri(i, i + 1, i + row + 1, outward);
                if (!bottomPole) a.Tri(i, i + row + 1, i + row, outward);
            }
        return a.Build("Capsule");
    }

    /// <summary>A torus lying in the XZ plane.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 16, int sides = 8)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var a = new Acc();
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var ring = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            for (int k = 0; k <= sides; k++)
            {
                float ph = 2 * MathF.PI * k / sides;
                var n = ring * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                a.Add(ring * radius + n * tube, n, new Vector2((float)s / segments, (float)k / sides));
            }
        }
        int row = sides + 1;
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                int i = s * row + k;
                // Uses normals rather than positions, because faces around the hole point towards
                // the centre, where a position sum would turn them inside out.
                var outward = a.N[i] + a.N[i + 1] + a.N[i + row] + a.N[i + row + 1];
                a.Quad(i, i + row, i + row + 1, i + 1, outward);
            }
        return a.Build("Torus");
    }

    /// <summary>Extrudes a simple polygon in the XY plane (any winding) along Z, centred on z = 0.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        if (outline.Count < 3) throw new ArgumentException("an outline needs at least three points");
        // Works on a copy, so Reverse leaves the caller's outline alone. Both EarClip and the side
        // normals depend on counter-clockwise order.
        var pts = outline.ToList();
        if (SignedArea(pts) < 0) pts.Reverse(); // counter-clockwise from here on
        var a = new Acc();
        float hz = depth * 0.5f;
        var capTris = EarClip(pts);
        // Both caps reuse one triangulation, offset by first; Tri flips it for the cap that faces
        // the other way.
        foreach (var (z, n) in new[] { (-hz, -Vector3.UnitZ), (hz, Vector3.UnitZ) })
        {
            int first = a.V.Count;
            foreach (var p in pts) a.Add(new Vector3(p.X, p.Y, z), n, p);
            for (int t = 0; t < capTris.Count; t += 3) a.Tri(first + capTris[t], first + capTris[t + 1], first + capTris[t + 2], n);
        }
        for (int i = 0; i < pts.Count; i++)
        {
            var p0 = pts[i]; var p1 = pts[(i + 1) % pts.Count];
            var e = p1 - p0;
            // For a counter-clockwise outline, turning the edge clockwise points outwards: edge
            // (1, 0) gives (0, -1). The tiny X offset gives repeated points a valid normal instead
            // of a division by zero.
            var n = Vector3.Normalize(new Vector3(e.Y, -e.X, 0) + new Vector3(1e-9f, 0, 0));
            float len = e.Length();
            int i0 = a.Add(new Vector3(p0, -hz), n, new Vector2(0, 0));
            int i1 = a.Add(new Vector3(p1, -hz), n, new Vector2(len, 0));
            int i2 = a.Add(new Vector3(p1, hz), n, new Vector2(len, 1));
            int i3 = a.Add(new Vector3(p0, hz), n, new Vector2(0, 1));
            a.Quad(i0, i1, i2, i3, n);
        }
        return a.Build("Extrusion");
    }

    /// <summary>
    /// Shoelace formula, positive for counter-clockwise order. The unit square (0,0), (1,0), (1,1),
    /// (0,1) sums to 2 and returns 1.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float s = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s * 0.5f;
    }

    // Ear clipping of a counter-clockwise simple polygon.
    private static List<int> EarClip(List<Vector2> p)
    {
        // Holds the corners not yet cut off. Each clip removes one and emits one triangle, so n
        // points give n - 2 triangles, the last from the fan below.
        var idx = Enumerable.Range(0, p.Count).ToList();
        var tris = new List<int>();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                if (Cross(b - a, c - b) <= 0) continue; // reflex corner
                bool inside = false;
                // Points on the triangle's edge count as inside. In the L shape (0,0), (2,0),
                // (2,1), (1,1), (1,2), (0,2), corner 0 is rejected because (1,1) lies on its
                // diagonal, and corner 1 is clipped first.
                foreach (int j in idx)
                    if (j != ia && j != ib && j != ic && InTriangle(p[j], a, b, c)) { inside = true; break; }
                if (inside) continue;
                tris.Add(ia); tris.Add(ib); tris.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                // The scan restarts after a removal, since the neighbours of the remaining corners
                // have changed.
                break;
            }
            if (!clipped) break; // degenerate outline: fan the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) { tris.Add(idx[0]); tris.Add(idx[i]); tris.Add(idx[i + 1]); }
        return tris;

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
            Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;
    }

    /// <summary>Joins meshes into one, each placed by its matrix and optionally tinted through vertex colours.</summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Combined") =>
        Combine(parts.Select(p => (p.Mesh, p.Transform, (Color?)null)), name);

    /// <summary>
    /// Reads the source meshes without changing them and carries over positions, normals, texture
    /// coordinates, colours and triangles, but not bone weights, bind poses or blend shapes.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform, Color? Tint)> parts, string name = "Combined")
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Color>(); var tri = new List<int>();
        bool anyColour = false;
        foreach (var (mesh, m, tint) in parts)
        {
            int baseIndex = v.Count;
            var src = mesh.Vertices; var sn = mesh.Normals; var su = mesh.UVs; var sc = mesh.Colors;
            Matrix4x4.Invert(m, out var inv);
            // Normals need the inverse transpose to stay perpendicular under uneven scaling: with
            // X scaled by 2, (1, 1, 0) becomes (0.5, 1, 0) before normalising.
            var normalMatrix = Matrix4x4.Transpose(inv);
            // A mirroring matrix turns faces inside out: flip their winding back.
            bool mirrored = m.GetDeterminant() < 0;
            for (int i = 0; i < src.Length; i++)
            {
                v.Add(Vector3.Transform(src[i], m));
                // Missing attributes get defaults, up for normals, zero for texture coordinates
                // and white for colours, so the lists stay as long as v.
                n.Add(i < sn.Length ? MathUtil.NormalizeSafe(Vector3.TransformNormal(sn[i], normalMatrix)) : Vector3.UnitY);
                uv.Add(i < su.Length ? su[i] : Vector2.Zero);
                var c = i < sc.Length ? sc[i] : Color.white;
                if (tint.HasValue) c *= tint.Value;
                anyColour |= tint.HasValue || sc.Length > 0;
                col.Add(c);
            }
            var t = mesh.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                // Indices are local to each mesh, so they shift by the vertices already added:
                // after a 24-vertex box, index 0 becomes 24.
                tri.Add(baseIndex + t[i]);
                tri.Add(baseIndex + (mirrored ? t[i + 2] : t[i + 1]));
                tri.Add(baseIndex + (mirrored ? t[i + 1] : t[i + 2]));
            }
        }
        var result = new Mesh(name);
        // Colours are passed on only if some part had a tint or vertex colours; otherwise the
        // result has none.
        result.SetData(v.ToArray(), n.ToArray(), uv.ToArray(), tri.ToArray(), anyColour ? col.ToArray() : null);
        return result;
    }
}
