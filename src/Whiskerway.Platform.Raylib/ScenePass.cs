using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// The 3D picture drawn into a texture (at a fraction of the window's size when asked) and then onto
/// the screen through an edge-smoothing pass: luma edges found from four diagonal neighbours, blended
/// along the edge; flat areas are copied. The interface is drawn after it at the window's full size.
/// </summary>
internal sealed class ScenePass : IDisposable
{
    private const string SmoothFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-6.0), vec2(6.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    private readonly float _scale;
    private readonly bool _smooth;
    private RenderTexture2D _target;
    private Shader _shader;
    private int _texelLoc = -1;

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
        }
        if (_smooth)
        {
            SetShaderValue(_shader, _texelLoc, new Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height), ShaderUniformDataType.Vec2);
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
