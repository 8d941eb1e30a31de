/*
 * Compiles four shader programs from two vertex and two fragment sources, and keeps the uniform
 * locations of each in a Variant. A draw picks its program from All through Index. SetFrame writes
 * the light, camera and fog values to all four, while the lit switch and texture scale belong to
 * single draws and go through the Variant, which skips values it has already set. The constructor
 * compiles at once, so a window with its GL context must be open first.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// The one surface shader: base texture × colour × vertex colour, an overlay texture painted over it by
/// its alpha, one directional light plus ambient, and linear fog by distance. An instanced variant takes
/// per-instance transforms; the flat variants skip both textures, for surfaces coloured only by their
/// material and vertices (most of a level: a software renderer pays for every texture read).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Position and normal are passed on in world space, so lightDir and viewPos must be given in
    /// world space too. The 0 as fourth component keeps translation out of the normal.
    /// </summary>
    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 fragPosition; out vec2 fragTexCoord; out vec3 fragNormal; out vec4 fragColor;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord; fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The placement comes from a per-instance attribute and mvp is applied after it, so mvp must
    /// not contain the instance's own transform. The inverse transpose keeps normals perpendicular
    /// to the surface under uneven scaling.
    /// </summary>
    private const string InstancedVs = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition; out vec2 fragTexCoord; out vec3 fragNormal; out vec4 fragColor;
        void main() {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(transpose(inverse(instanceTransform))) * vertexNormal);
            fragTexCoord = vertexTexCoord; fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    // One fragment source for both kinds: the flat one is compiled without TEXTURED.
    private const string FsBody = """
        in vec3 fragPosition; in vec2 fragTexCoord; in vec3 fragNormal; in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform vec3 viewPos;
        uniform float fogStart; uniform float fogEnd; uniform vec3 fogColor; uniform float lit;
        #ifdef TEXTURED
        uniform sampler2D texture0; uniform sampler2D texture1; uniform vec2 texScale;
        #endif
        out vec4 finalColor;
        void main() {
        #ifdef TEXTURED
            vec2 uv = fragTexCoord * texScale;
            vec4 tex = texture(texture0, uv);
            vec4 over = texture(texture1, uv);
            vec3 base = tex.rgb * colDiffuse.rgb * fragColor.rgb;
            base = mix(base, over.rgb, over.a);
            float alpha = tex.a * colDiffuse.a * fragColor.a;
        #else
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            float alpha = colDiffuse.a * fragColor.a;
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -normalize(lightDir)), 0.0);
            vec3 shaded = mix(base, base * (ambient + lightColor * ndl), lit);
            float f = clamp((fogEnd - length(viewPos - fragPosition)) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            f = mix(1.0, f, lit);
            finalColor = vec4(mix(fogColor, shaded, f), alpha);
        }
        """;

    /// <summary>
    /// GLSL wants the version directive before everything else, so the define goes between it and
    /// the shared body.
    /// </summary>
    private const string Fs = "#version 330\n#define TEXTURED\n" + FsBody;
    /// <summary>
    /// Without TEXTURED the samplers and texScale are not declared; their locations come back as
    /// -1, and setting the scale on a flat variant has no effect.
    /// </summary>
    private const string FlatFs = "#version 330\n" + FsBody;

    public sealed class Variant
    {
        public Shader Shader;
        public int LightDir, LightColor, Ambient, ViewPos, FogStart, FogEnd, FogColor, Lit, TexScale;
        /// <summary>
        /// SetLit only writes 0 or 1, so -1 makes its first call reach the shader. Writing the
        /// uniform by another route would leave this cached value stale, and a later SetLit could
        /// then be skipped.
        /// </summary>
        public float CurrentLit = -1;
        public Vector2 CurrentScale = new(-1);

        /// <summary>
        /// At 0 the shader outputs the base colour with neither light nor fog; at 1 it applies
        /// both.
        /// </summary>
        public void SetLit(bool on)
        {
            float v = on ? 1f : 0f;
            if (v == CurrentLit) return;
            CurrentLit = v;
            SetShaderValue(Shader, Lit, v, ShaderUniformDataType.Float);
        }

        public void SetTexScale(Vector2 s)
        {
            if (s == CurrentScale) return;
            CurrentScale = s;
            SetShaderValue(Shader, TexScale, s, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Plain, instanced, plain flat, instanced flat (see <see cref="Index"/>).</summary>
    public Variant[] All { get; }

    public LitShader()
    {
        // The order must match Index: instanced and flat gives 1 + 2 = 3, the last entry.
        // IsInstanced relies on it as well, since the instanced programs sit at the odd positions.
        All = [Load(Vs, Fs, instanced: false), Load(InstancedVs, Fs, instanced: true), Load(Vs, FlatFs, instanced: false), Load(InstancedVs, FlatFs, instanced: true)];
    }

    /// <summary>The variant for a draw: instanced or not, with textures or flat.</summary>
    public static int Index(bool instanced, bool textured) => (instanced ? 1 : 0) + (textured ? 0 : 2);

    public static bool IsInstanced(int index) => (index & 1) != 0;

    private static unsafe Variant Load(string vs, string fs, bool instanced)
    {
        var sh = LoadShaderFromMemory(vs, fs);
        if (!IsShaderValid(sh)) throw new InvalidOperationException("the lit shader did not compile (needs OpenGL 3.3)");
        // raylib binds material maps through these slots, so the base texture belongs in a
        // material's albedo map and the overlay in its metalness map.
        sh.Locs[(int)ShaderLocationIndex.MapAlbedo] = GetShaderLocation(sh, "texture0");
        sh.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(sh, "texture1");
        // This slot normally holds a uniform location. Here it gets an attribute location, because
        // raylib's instanced drawing feeds the per-instance matrices through it.
        if (instanced) sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
        var v = new Variant
        {
            Shader = sh,
            LightDir = GetShaderLocation(sh, "lightDir"),
            LightColor = GetShaderLocation(sh, "lightColor"),
            Ambient = GetShaderLocation(sh, "ambient"),
            ViewPos = GetShaderLocation(sh, "viewPos"),
            FogStart = GetShaderLocation(sh, "fogStart"),
            FogEnd = GetShaderLocation(sh, "fogEnd"),
            FogColor = GetShaderLocation(sh, "fogColor"),
            Lit = GetShaderLocation(sh, "lit"),
            TexScale = GetShaderLocation(sh, "texScale"),
        };
        // GLSL uniforms start at 0, which would mean unlit surfaces and every texture read at a
        // single point, so both get usable values before the first draw.
        v.SetLit(true);
        v.SetTexScale(Vector2.One);
        return v;
    }

    /// <summary>Per-frame light and fog values for every variant.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
    {
        // Uniform values belong to one program, so each variant needs its own copy. The shader
        // negates and normalises lightDir: pass the direction the light travels, at any length but
        // zero.
        foreach (var v in All) Set(v);

        void Set(Variant v)
        {
            SetShaderValue(v.Shader, v.LightDir, lightDir, ShaderUniformDataType.Vec3);
            SetShaderValue(v.Shader, v.LightColor, lightColor, ShaderUniformDataType.Vec3);
            SetShaderValue(v.Shader, v.Ambient, ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(v.Shader, v.ViewPos, viewPos, ShaderUniformDataType.Vec3);
            // No fog: push it beyond anything drawn.
            SetShaderValue(v.Shader, v.FogStart, fog ? fogStart : 1e8f, ShaderUniformDataType.Float);
            // With fog from 10 to 50, a fragment 20 away gets (50 - 20) / 40 = 0.75, so a quarter
            // of its colour is fog. With fog off the same fragment gets nearly 2, which clamps to
            // 1 and leaves no fog.
            SetShaderValue(v.Shader, v.FogEnd, fog ? fogEnd : 2e8f, ShaderUniformDataType.Float);
            SetShaderValue(v.Shader, v.FogColor, fogColor, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        foreach (var v in All) UnloadShader(v.Shader);
    }
}
