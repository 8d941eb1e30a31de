using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// The 3D picture drawn into a texture (at a fraction of the window's size when asked) and then onto
/// the screen through an edge-smoothing pass: luma edges found from the four neighbouring texels,
/// softened along the edge; flat areas are copied. The interface is drawn after it at the window's full size.
/// </summary>
internal sealed class ScenePass : IDisposable
{
    // One bilinear sample scales the picture up; the four texels around it tell how strong an edge
    // runs there and which way, and only across an edge two more samples along it soften the steps.
    // Cheap on a software renderer: most of a frame's fill is this pass.
    private const string SmoothFs = """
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
    private RenderTexture2D _target;
    private Shader _shader;
    private int _texelLoc = -1, _sizeLoc = -1;

    public ScenePass(float scale, bool smooth)
    {
        _scale = Math.Clamp(scale, 0.25f, 1f);
        _smooth = smooth;
    }

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Starts drawing into the scene's texture, sized for a window of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public void Begin(int w, int h)
    {
        int tw = Math.Max(1, (int)MathF.Round(w * _scale)), th = Math.Max(1, (int)MathF.Round(h * _scale));
        if (_target.Id == 0 || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(tw, th);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        BeginTextureMode(_target);
    }

    /// <summary>Ends the scene's texture and draws it over the whole window.</summary>
    public void End(int w, int h)
    {
        EndTextureMode();
        if (_smooth && _shader.Id == 0)
        {
            _shader = LoadShaderFromMemory(null, SmoothFs);
            _texelLoc = GetShaderLocation(_shader, "texel");
            _sizeLoc = GetShaderLocation(_shader, "size");
        }
        if (_smooth)
        {
            SetShaderValue(_shader, _texelLoc, new Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height), ShaderUniformDataType.Vec2);
            SetShaderValue(_shader, _sizeLoc, new Vector2(_target.Texture.Width, _target.Texture.Height), ShaderUniformDataType.Vec2);
            BeginShaderMode(_shader);
        }
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down.
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_smooth) EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        if (_shader.Id != 0) UnloadShader(_shader);
        _target = default;
        _shader = default;
    }
}
