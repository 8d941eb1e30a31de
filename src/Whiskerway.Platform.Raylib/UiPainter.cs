using System.Numerics;
using Raylib_cs;
using Whiskerway.Platform.UI;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using UiImage = Whiskerway.Platform.UI.Image;
using UiText = Whiskerway.Platform.UI.Text;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Draws the interface model over the picture: canvases in sorting order, images (tinted, sliced,
/// filled), text from <see cref="FontCache"/>, the iris, with group alphas already multiplied in by
/// the model. Sprite textures are uploaded once and again only when their pixels change. Call
/// <see cref="Paint"/> inside the frame after the 3D scene.
/// </summary>
public sealed class UiPainter : IOverlayPainter, ISceneOverlay, IDisposable
{
    private const int IrisSegments = 96;
    private readonly Dictionary<SpriteTexture, (RlTexture Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly UiMesh _mesh = new();
    private readonly List<Vector2> _clipA = new(8), _clipB = new(8);
    private readonly GpuTextures? _shared;
    private RlTexture _white;
    private bool _hasWhite;

    /// <param name="fonts">The interface fonts.</param>
    /// <param name="textures">The scene renderer's texture cache, so sprites shared with the 3D
    /// scene are uploaded once; without it the painter keeps its own.</param>
    public UiPainter(FontCache fonts, GpuTextures? textures = null)
    {
        Fonts = fonts;
        _shared = textures;
    }

    /// <summary>Draws the interface in a window over its 3D picture, with the fonts of
    /// <paramref name="fontsDir"/> and their measurer registered for layout.</summary>
    public static UiPainter Install(RaylibHost host, string fontsDir) => Install(host, new FontCache(fontsDir));

    /// <summary>As above, with fonts that may have started rasterising before the window opened.</summary>
    public static UiPainter Install(RaylibHost host, FontCache fonts)
    {
        string fontsDir = fonts.Folder;
        // Every shipped font can be named in scene data.
        if (Directory.Exists(fontsDir))
            foreach (var file in Directory.GetFiles(fontsDir, "*.ttf"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (UI.Font.IsValidName(name) && Assets.Get<UI.Font>(name) == null) Assets.Register(name, new UI.Font(name));
            }
        var painter = new UiPainter(fonts, host.Renderer.Textures) { _ownsFonts = true };
        painter.Attach(host.Engine);
        host.Overlays.Add(painter);
        return painter;
    }

    private bool _ownsFonts;

    public FontCache Fonts { get; }

    /// <summary>Items drawn by the last <see cref="Paint"/> (for checks and benchmarks).</summary>
    public int LastItemCount { get; private set; }

    /// <summary>Registers the font measurer so text layout matches what is drawn.</summary>
    public void Attach(Engine engine) => engine.SetService<ITextMeasurer>(Fonts);

    /// <summary>Whether a canvas lives in the scene this frame (world-space, or seen through a camera):
    /// those come first in the draw list.</summary>
    public bool DrawsIntoScene(Engine engine)
    {
        var items = DrawList(engine);
        if (items.Count == 0) return false;
        var root = items[0].Canvas.rootCanvas;
        return root.renderMode != RenderMode.ScreenSpaceOverlay && root.eventCamera != null;
    }

    private int _listFrame = -1;
    private IReadOnlyList<UiDrawItem> _list = [];

    // The draw list once a frame: the host asks whether it draws into the scene before painting.
    private IReadOnlyList<UiDrawItem> DrawList(Engine engine)
    {
        if (_listFrame == engine.Time.frameCount) return _list;
        _listFrame = engine.Time.frameCount;
        return _list = engine.GetSystem<UISystem>().BuildDrawList();
    }

    public void Paint(Engine engine)
    {
        var items = DrawList(engine);
        _listFrame = -1;
        LastItemCount = items.Count;
        if (items.Count == 0) return;
        float screenH = engine.Screen.Height;
        int start = PaintWorld(items, engine);
        // Flipping y for raylib reverses the winding; draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = start; i < items.Count; i++)
        {
            var it = items[i];
            if (Invisible(it)) continue;
            switch (it.Graphic)
            {
                case UiImage img:
                    _mesh.Clear();
                    img.PopulateMesh(_mesh, it.Color);
                    DrawMesh(_mesh, img.sprite?.texture, new ScreenSink(screenH));
                    break;
                case UiText text:
                    DrawText(text, it.Color, screenH);
                    break;
                case IrisMask iris:
                    DrawIris(iris, it.Color, screenH);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Draws the canvases that live in the scene (first in the list): world-space canvases,
    /// and camera canvases on a plane at their plane distance, so nearer scene objects (particles in
    /// front of the camera) show over them. Seen through their camera, hidden behind nearer scene
    /// geometry, in list order among themselves. Returns the index of the first item left for the
    /// screen pass.</summary>
    private int PaintWorld(IReadOnlyList<UiDrawItem> items, Engine engine)
    {
        int i = 0;
        while (i < items.Count)
        {
            var root = items[i].Canvas.rootCanvas;
            if (root.renderMode == RenderMode.ScreenSpaceOverlay) break;
            var cam = root.eventCamera;
            if (cam == null && root.renderMode == RenderMode.ScreenSpaceCamera) break; // drawn flat
            int end = i;
            while (end < items.Count && items[end].Canvas.rootCanvas is var r && r.renderMode == root.renderMode && r.eventCamera == cam
                   && (r.renderMode == RenderMode.WorldSpace || r.planeDistance == root.planeDistance)) end++;
            if (cam != null) PaintWorldBlock(items, i, end, cam, root.renderMode == RenderMode.ScreenSpaceCamera ? root.planeDistance : -1f, engine);
            i = end;
        }
        return i;
    }

    private void PaintWorldBlock(IReadOnlyList<UiDrawItem> items, int from, int to, Camera cam, float planeDistance, Engine engine)
    {
        int w = Math.Max(1, engine.Screen.Width), h = Math.Max(1, engine.Screen.Height);
        float aspect = (float)w / h;
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var proj = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Raymath.MatrixPerspective(cam.fieldOfView * MathUtil.Deg2Rad, aspect, cam.nearClipPlane, cam.farClipPlane);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView((cam.worldToCameraMatrix * Convert.MirrorZ).ToRl());
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask(); // coplanar elements keep their list order
        // Camera canvases are laid out in screen pixels; their points go onto the plane.
        var place = planeDistance > 0 ? new Placement(cam, planeDistance) : default;
        for (int i = from; i < to; i++)
        {
            var it = items[i];
            if (Invisible(it)) continue;
            switch (it.Graphic)
            {
                case UiImage img:
                    _mesh.Clear();
                    img.PopulateMesh(_mesh, it.Color);
                    DrawMesh(_mesh, img.sprite?.texture, place);
                    break;
                case UiText text:
                    var shadow = text.GetComponent<Shadow>();
                    if (shadow != null && shadow.enabled)
                    {
                        var sc = shadow.effectColor;
                        if (shadow.useGraphicAlpha) sc.a *= it.Color.a;
                        for (int k = 0; k < shadow.CopyCount; k++) DrawText3D(text, sc, shadow.CopyOffset(k), place);
                    }
                    DrawText3D(text, it.Color, Vector2.Zero, place);
                    break;
                case IrisMask iris when planeDistance > 0:
                    BuildIris(iris, it.Color);
                    DrawMesh(_mesh, null, place);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
    }

    /// <summary>Fully transparent items (hidden panels faded to nothing) change no pixel: drawing them
    /// only costs fill, several screens of it on the main screen.</summary>
    private static bool Invisible(in UiDrawItem it)
    {
        if (it.Color.a * 255f >= 0.5f) return false;
        // A text's shadow or outline may keep an alpha of its own.
        return it.Graphic is not UiText t || t.GetComponent<Shadow>() is not { enabled: true, useGraphicAlpha: false } s || s.effectColor.a * 255f < 0.5f;
    }

    /// <summary>Maps a canvas point to the world: as it is on a world-space canvas, or from screen
    /// pixels onto the plane at a camera canvas's distance.</summary>
    private readonly struct Placement(Camera? cam, float distance) : IVertexSink
    {
        public Vector3 ToWorld(Vector3 p) => cam == null ? p : cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, distance));

        public void Emit(in UiVertex v)
        {
            Rlgl.Color4ub(v.color.R8, v.color.G8, v.color.B8, v.color.A8);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            var p = ToWorld(new Vector3(v.position, v.z));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>Where a UI vertex goes: screen pixels, or a plane in the 3D scene.</summary>
    private interface IVertexSink
    {
        void Emit(in UiVertex v);
    }

    /// <summary>Screen pixels with y flipped to raylib's top-left origin.</summary>
    private readonly struct ScreenSink(float screenH) : IVertexSink
    {
        public void Emit(in UiVertex v)
        {
            Rlgl.Color4ub(v.color.R8, v.color.G8, v.color.B8, v.color.A8);
            // Pixels are uploaded bottom row first, so v (up from the bottom) is the texture's t.
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex2f(v.position.X, screenH - v.position.Y);
        }
    }

    /// <summary>Text on a world-space canvas: the font's glyph quads placed in the element's plane.</summary>
    private unsafe void DrawText3D(UiText text, Platform.Color color, Vector2 offset, Placement place)
    {
        var layout = text.Layout();
        if (layout.Lines.Count == 0) return;
        var (font, baseSize) = Fonts.Get(text.font, FontCache.Sizes[^1]);
        if (font.Glyphs == null || font.Recs == null) return;
        var r = text.rectTransform.rect;
        var m = text.transform.localToWorldMatrix;
        float scale = layout.FontSize / baseSize;
        float texW = font.Texture.Width, texH = font.Texture.Height, pad = font.GlyphPadding;
        int horizontal = (int)text.alignment % 3, vertical = (int)text.alignment / 3;
        float blockH = layout.Lines.Count * layout.LineHeight;
        float top = vertical switch { 0 => r.yMax, 1 => r.center.Y + blockH * 0.5f, _ => r.yMin + blockH };
        Rlgl.CheckRenderBatchLimit(4 * 64);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            float w = layout.Widths[li];
            float pen = offset.X + horizontal switch { 0 => r.xMin, 1 => r.center.X - w * 0.5f, _ => r.xMax - w };
            float lineTop = offset.Y + top - li * layout.LineHeight - (layout.LineHeight - layout.FontSize) * 0.5f;
            foreach (var rune in layout.Lines[li].EnumerateRunes())
            {
                int gi = Rl.GetGlyphIndex(font, rune.Value);
                var g = font.Glyphs[gi];
                var rec = font.Recs[gi];
                if (rune.Value is not (' ' or '\t'))
                {
                    float x0 = pen + (g.OffsetX - pad) * scale, x1 = x0 + (rec.Width + 2 * pad) * scale;
                    float y0 = lineTop - (g.OffsetY - pad) * scale, y1 = y0 - (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                    float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                    Rlgl.CheckRenderBatchLimit(4);
                    Corner(m, place, x0, y0, u0, v0);
                    Corner(m, place, x0, y1, u0, v1);
                    Corner(m, place, x1, y1, u1, v1);
                    Corner(m, place, x1, y0, u1, v0);
                }
                pen += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(Matrix4x4 m, Placement place, float x, float y, float u, float v)
        {
            var p = place.ToWorld(Vector3.Transform(new Vector3(x, y, 0), m));
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private void DrawMesh<TSink>(UiMesh mesh, SpriteTexture? texture, TSink sink) where TSink : struct, IVertexSink
    {
        var verts = mesh.Vertices;
        if (verts.Length == 0) return;
        var tex = texture == null ? White() : Upload(texture);
        Rlgl.CheckRenderBatchLimit(verts.Length / 3 * 4);
        // Triangles go out as quads with a repeated corner, the mode text uses too, so images and
        // glyphs of one texture share a draw call. The texture is set after Begin: a mode change
        // resets it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        for (int i = 0; i + 2 < verts.Length; i += 3)
        {
            sink.Emit(verts[i]);
            sink.Emit(verts[i + 1]);
            sink.Emit(verts[i + 2]);
            sink.Emit(verts[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(UiText text, Platform.Color color, float screenH)
    {
        var layout = text.Layout();
        if (layout.Lines.Count == 0) return;
        var r = text.rectTransform.rect;
        var m = text.transform.localToWorldMatrix;
        var origin = Vector3.Transform(Vector3.Zero, m);
        var xAxis = Vector3.Transform(Vector3.UnitX, m) - origin;
        var yAxis = Vector3.Transform(Vector3.UnitY, m) - origin;
        float scale = new Vector2(yAxis.X, yAxis.Y).Length();
        float angle = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        float px = layout.FontSize * scale;
        if (px < 1f) return;
        var tint = new RColor(color.R8, color.G8, color.B8, color.A8);

        int vertical = (int)text.alignment / 3, horizontal = (int)text.alignment % 3;
        float blockH = layout.Lines.Count * layout.LineHeight;
        float top = vertical switch { 0 => r.yMax, 1 => r.center.Y + blockH * 0.5f, _ => r.yMin + blockH };
        // A text with nothing to show (not set yet) needs no font: a large size's texture takes a while to make.
        if (HasGlyphs(layout))
        {
            var (font, _) = Fonts.Get(text.font, px);
            var shadow = text.GetComponent<Shadow>();
            if (shadow != null && shadow.enabled)
            {
                var sc = shadow.effectColor;
                if (shadow.useGraphicAlpha) sc.a *= color.a;
                var stint = new RColor(sc.R8, sc.G8, sc.B8, sc.A8);
                for (int k = 0; k < shadow.CopyCount; k++)
                    DrawLines(layout, r, m, top, horizontal, shadow.CopyOffset(k), font, px, angle, stint, screenH);
            }
            DrawLines(layout, r, m, top, horizontal, Vector2.Zero, font, px, angle, tint, screenH);
        }

        var field = text.GetComponentInParent<InputField>();
        if (field != null && ReferenceEquals(field.textComponent, text) && field.CaretVisible)
        {
            int last = layout.Lines.Count - 1;
            float w = layout.Widths[last];
            float x = (horizontal switch { 0 => r.xMin, 1 => r.center.X - w * 0.5f, _ => r.xMax - w }) + w + 2f;
            float y = top - last * layout.LineHeight - (layout.LineHeight - layout.FontSize) * 0.5f;
            var a = Vector3.Transform(new Vector3(x, y, 0), m);
            var b = Vector3.Transform(new Vector3(x, y - layout.FontSize, 0), m);
            Rl.DrawLineEx(new Vector2(a.X, screenH - a.Y), new Vector2(b.X, screenH - b.Y), MathF.Max(2f, px * 0.06f), tint);
        }
    }

    private static bool HasGlyphs(TextLayout layout)
    {
        foreach (var line in layout.Lines)
            if (!string.IsNullOrWhiteSpace(line)) return true;
        return false;
    }

    private static void DrawLines(TextLayout layout, Rect r, Matrix4x4 m, float top, int horizontal, Vector2 offset,
        Raylib_cs.Font font, float px, float angle, RColor tint, float screenH)
    {
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            string line = layout.Lines[i];
            if (line.Length == 0) continue;
            float w = layout.Widths[i];
            float x = horizontal switch { 0 => r.xMin, 1 => r.center.X - w * 0.5f, _ => r.xMax - w };
            float y = top - i * layout.LineHeight - (layout.LineHeight - layout.FontSize) * 0.5f;
            var p = Vector3.Transform(new Vector3(x + offset.X, y + offset.Y, 0), m);
            Rl.DrawTextPro(font, line, new Vector2(p.X, screenH - p.Y), Vector2.Zero, -angle, px, 0f, tint);
        }
    }

    /// <summary>The black layer as a ring from the hole's edge out past the layer's rectangle,
    /// clipped to it, with a one-pixel soft edge. Geometry instead of a mask texture keeps the
    /// painter free of render-target switches, so it works inside a host's own render target.</summary>
    private void DrawIris(IrisMask iris, Platform.Color color, float screenH)
    {
        BuildIris(iris, color);
        DrawMesh(_mesh, null, new ScreenSink(screenH));
    }

    private void BuildIris(IrisMask iris, Platform.Color color)
    {
        var bounds = iris.rectTransform.GetScreenRect();
        float r = iris.HoleRadiusScreen;
        var c = iris.HoleCenterScreen;
        _mesh.Clear();
        var solid = color;
        if (r <= 0.5f)
        {
            var uv = new Vector2(0.5f);
            _mesh.AddQuad(new UiVertex(bounds.min, uv, solid), new UiVertex(new(bounds.xMin, bounds.yMax), uv, solid),
                new UiVertex(bounds.max, uv, solid), new UiVertex(new(bounds.xMax, bounds.yMin), uv, solid));
            return;
        }
        float far = MathF.Max(MathF.Max(Vector2.Distance(bounds.min, c), Vector2.Distance(bounds.max, c)),
            MathF.Max(Vector2.Distance(new Vector2(bounds.xMin, bounds.yMax), c), Vector2.Distance(new Vector2(bounds.xMax, bounds.yMin), c)));
        if (far <= r - 1f) return; // the hole covers the whole layer: nothing to draw
        float feather = 1.5f, outer = MathF.Max(far, r) * 1.02f + 4f;
        var clear = color.WithAlpha(0f);
        for (int i = 0; i < IrisSegments; i++)
        {
            float a0 = i * MathF.Tau / IrisSegments, a1 = (i + 1) * MathF.Tau / IrisSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // Soft edge: from clear at the hole to solid a pixel and a half out.
            AddClippedQuad(c + d0 * r, c + d1 * r, c + d1 * (r + feather), c + d0 * (r + feather), clear, clear, solid, solid, bounds);
            AddClippedQuad(c + d0 * (r + feather), c + d1 * (r + feather), c + d1 * outer, c + d0 * outer, solid, solid, solid, solid, bounds);
        }
    }

    private void AddClippedQuad(Vector2 a, Vector2 b, Vector2 cc, Vector2 d, Platform.Color ca, Platform.Color cb, Platform.Color ccol, Platform.Color cd, Rect clip)
    {
        bool inside = clip.Contains(a) && clip.Contains(b) && clip.Contains(cc) && clip.Contains(d);
        var uv = new Vector2(0.5f);
        if (inside)
        {
            _mesh.AddTriangle(new UiVertex(a, uv, ca), new UiVertex(b, uv, cb), new UiVertex(cc, uv, ccol));
            _mesh.AddTriangle(new UiVertex(a, uv, ca), new UiVertex(cc, uv, ccol), new UiVertex(d, uv, cd));
            return;
        }
        // Clipped pieces take the colour of the nearer edge of the quad (the ring is thin or uniform).
        var col = ccol;
        _clipA.Clear();
        _clipA.Add(a); _clipA.Add(b); _clipA.Add(cc); _clipA.Add(d);
        ClipAxis(_clipA, _clipB, 0, clip.xMin, true);
        ClipAxis(_clipB, _clipA, 0, clip.xMax, false);
        ClipAxis(_clipA, _clipB, 1, clip.yMin, true);
        ClipAxis(_clipB, _clipA, 1, clip.yMax, false);
        for (int i = 1; i + 1 < _clipA.Count; i++)
            _mesh.AddTriangle(new UiVertex(_clipA[0], uv, col), new UiVertex(_clipA[i], uv, col), new UiVertex(_clipA[i + 1], uv, col));
    }

    // One Sutherland-Hodgman pass against an axis-aligned edge.
    private static void ClipAxis(List<Vector2> src, List<Vector2> dst, int axis, float edge, bool keepAbove)
    {
        dst.Clear();
        for (int i = 0; i < src.Count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % src.Count];
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            bool pin = keepAbove ? pv >= edge : pv <= edge;
            bool qin = keepAbove ? qv >= edge : qv <= edge;
            if (pin) dst.Add(p);
            if (pin != qin)
            {
                float t = (edge - pv) / (qv - pv);
                dst.Add(p + (q - p) * t);
            }
        }
    }

    private RlTexture White()
    {
        if (_hasWhite) return _white;
        var img = Rl.GenImageColor(4, 4, RColor.White);
        _white = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
        _hasWhite = true;
        return _white;
    }

    private unsafe RlTexture Upload(SpriteTexture t)
    {
        if (_shared != null) return _shared.Get(t);
        if (_textures.TryGetValue(t, out var entry) && entry.Version == t.version) return entry.Texture;
        fixed (byte* p = t.pixels)
        {
            if (entry.Texture.Id != 0)
            {
                Rl.UpdateTexture(entry.Texture, p);
                _textures[t] = (entry.Texture, t.version);
                return entry.Texture;
            }
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Rl.LoadTextureFromImage(img);
            Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
            Rl.SetTextureWrap(tex, TextureWrap.Clamp);
            _textures[t] = (tex, t.version);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _textures.Values) Rl.UnloadTexture(tex);
        _textures.Clear();
        if (_hasWhite) Rl.UnloadTexture(_white);
        _hasWhite = false;
        if (_ownsFonts) Fonts.Dispose();
    }
}
