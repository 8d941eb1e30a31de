using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// The 3D picture drawn into a texture (at a fraction of the window's size when asked) and then onto
/// the screen through an edge-smoothing pass: edges found from the 2×2 texels under each pixel,
/// softened along the edge; flat areas are copied. The interface is drawn after it at the window's full size.
/// Overlapped, the picture shown is the one drawn in the frame before: a software renderer finishes a
/// texture before it can be read, so reading this frame's would make the frame wait for all its fill.
/// </summary>
internal sealed class ScenePass : IDisposable
{
    // One bilinear sample scales the picture up; one gather of the 2×2 texels it mixed (their green,
    // close enough to brightness) tells how strong an edge runs there and which way, and only across an
    // edge two more samples along it soften the steps. Cheap on a software renderer, where most of a
    // frame's fill is this pass.
    private const string SmoothFs = """
        #version 330
        #extension GL_ARB_gpu_shader5 : require
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec2 texel;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec4 g = textureGather(texture0, uv, 1);
            float range = max(max(g.x, g.y), max(g.z, g.w)) - min(min(g.x, g.y), min(g.z, g.w));
            float edge = smoothstep(0.04, 0.2, range);
            if (edge <= 0.0) { finalColor = vec4(m, 1.0); return; }
            vec2 d = vec2((g.y + g.z) - (g.x + g.w), (g.x + g.y) - (g.z + g.w));
            vec2 along = normalize(vec2(-d.y, d.x) + vec2(1e-5)) * texel;
            vec3 b = 0.5 * (texture(texture0, uv + along).rgb + texture(texture0, uv - along).rgb);
            finalColor = vec4(mix(m, b, 0.65 * edge), 1.0);
        }
        """;

    // Where the driver cannot gather: the four neighbouring texels read one by one.
    private const string FetchSmoothFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec2 texel; uniform vec2 size;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            ivec2 p = clamp(ivec2(uv * size), ivec2(1), ivec2(size) - 2);
            float n = luma(texelFetch(texture0, p + ivec2(0, 1), 0).rgb);
            float s = luma(texelFetch(texture0, p - ivec2(0, 1), 0).rgb);
            float e = luma(texelFetch(texture0, p + ivec2(1, 0), 0).rgb);
            float w = luma(texelFetch(texture0, p - ivec2(1, 0), 0).rgb);
            float range = max(max(n, s), max(e, w)) - min(min(n, s), min(e, w));
            float edge = smoothstep(0.04, 0.2, range);
            if (edge <= 0.0) { finalColor = vec4(m, 1.0); return; }
            vec2 g = vec2(e - w, n - s);
            vec2 along = normalize(vec2(-g.y, g.x) + vec2(1e-5)) * texel;
            vec3 b = 0.5 * (texture(texture0, uv + along).rgb + texture(texture0, uv - along).rgb);
            finalColor = vec4(mix(m, b, 0.65 * edge), 1.0);
        }
        """;

    private readonly float _scale;
    private readonly bool _smooth;
    private readonly bool _overlapped;
    private readonly RenderTexture2D[] _targets = new RenderTexture2D[2];
    private int _drawing;
    private bool _previousDrawn;
    private Shader _shader;
    private int _texelLoc = -1, _sizeLoc = -1;

    public ScenePass(float scale, bool smooth, bool overlapped)
    {
        _scale = Math.Clamp(scale, 0.25f, 1f);
        _smooth = smooth;
        _overlapped = overlapped;
    }

    public int Width => _targets[_drawing].Texture.Width;
    public int Height => _targets[_drawing].Texture.Height;

    /// <summary>Whether the last <see cref="End"/> showed the picture of the frame before.</summary>
    public bool ShowedPrevious { get; private set; }

    /// <summary>A frame went by without this pass: the picture kept from before is stale.</summary>
    public void Skip() => _previousDrawn = false;

    /// <summary>Starts drawing into the scene's texture, sized for a window of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public void Begin(int w, int h)
    {
        int tw = Math.Max(1, (int)MathF.Round(w * _scale)), th = Math.Max(1, (int)MathF.Round(h * _scale));
        if (_overlapped) _drawing ^= 1;
        if (_targets[_drawing].Id == 0 || _targets[_drawing].Texture.Width != tw || _targets[_drawing].Texture.Height != th)
        {
            if (_targets[_drawing].Id != 0) UnloadRenderTexture(_targets[_drawing]);
            _targets[_drawing] = LoadRenderTexture(tw, th);
            SetTextureFilter(_targets[_drawing].Texture, TextureFilter.Bilinear);
            SetTextureWrap(_targets[_drawing].Texture, TextureWrap.Clamp);
            _previousDrawn = false;
        }
        BeginTextureMode(_targets[_drawing]);
    }

    /// <summary>Ends the scene's texture and draws a picture over the whole window: this frame's, or
    /// when overlapped and there is one of the same size, the frame before's.</summary>
    public void End(int w, int h)
    {
        EndTextureMode();
        var other = _targets[_drawing ^ 1];
        ShowedPrevious = _overlapped && _previousDrawn && other.Id != 0
            && other.Texture.Width == _targets[_drawing].Texture.Width && other.Texture.Height == _targets[_drawing].Texture.Height;
        _previousDrawn = true;
        var shown = (ShowedPrevious ? other : _targets[_drawing]).Texture;
        if (_smooth && _shader.Id == 0)
        {
            _shader = LoadShaderFromMemory(null, SmoothFs);
            if (!IsShaderValid(_shader)) _shader = LoadShaderFromMemory(null, FetchSmoothFs);
            _texelLoc = GetShaderLocation(_shader, "texel");
            _sizeLoc = GetShaderLocation(_shader, "size");
        }
        if (_smooth)
        {
            SetShaderValue(_shader, _texelLoc, new Vector2(1f / shown.Width, 1f / shown.Height), ShaderUniformDataType.Vec2);
            SetShaderValue(_shader, _sizeLoc, new Vector2(shown.Width, shown.Height), ShaderUniformDataType.Vec2);
            BeginShaderMode(_shader);
        }
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down.
        DrawTexturePro(shown, new Rectangle(0, 0, shown.Width, -shown.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_smooth) EndShaderMode();
    }

    public void Dispose()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            if (_targets[i].Id != 0) UnloadRenderTexture(_targets[i]);
            _targets[i] = default;
        }
        if (_shader.Id != 0) UnloadShader(_shader);
        _shader = default;
    }
}
