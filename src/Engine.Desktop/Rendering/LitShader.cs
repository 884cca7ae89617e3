/*
 * Holds the GLSL for meshes and wraps one compiled variant of it, with texture sampling and fog
 * each compiled in or left out. The constructor builds the program and looks up its uniform
 * locations, which the setters then write to. SetScene carries values shared by a whole camera
 * pass, while SetSurface and SetBatched carry per-draw state and remember what they last sent.
 * Uniform values stay with the program between draws, so each variant needs its own SetScene
 * before it is drawn with.
 */
using System.Numerics;
using Raylib_cs;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>The mesh shader: one directional light, hemisphere ambient, texture with offset and tiling, emission, unlit, fog.</summary>
/// <remarks>
/// The software renderer runs both sides of every branch, so work that is off is compiled out instead: there is one
/// variant with fog and one without, and one that samples the texture and one for untextured meshes (which would
/// sample a white texel). Values that are the same over a mesh (emission, unlit, shininess) are not interpolated.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The constructor puts the #version line in front, so this text must not have one. Raylib
    /// binds vertex attributes, the matrices, texture0 and colDiffuse by these names; renaming one
    /// leaves it unfed. With batched on, emission and surface come from the tangent and second uv
    /// channels, but uvTransform still applies.
    /// </summary>
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;     // batched meshes: emission rgb, unlit
        in vec2 vertexTexCoord2;   // batched meshes: shininess
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 emission;
        uniform vec2 surface;      // x: unlit (0/1), y: shininess
        uniform float batched;
        uniform vec3 viewPos;
        out vec3 fragView;         // towards the eye, unnormalised: it interpolates exactly, so pixels skip the subtraction
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec3 fragEmission;
        flat out vec2 fragSurface;
        void main()
        {
            fragEmission = batched > 0.5 ? vertexTangent.rgb : emission;
            fragSurface = batched > 0.5 ? vec2(vertexTangent.a, vertexTexCoord2.x) : surface;
            fragView = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Engine uvs have v up; the image's first row is at the top.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lighting is skipped for unlit surfaces, while emission, fog and the shoulder still apply.
    /// Wrapped diffuse reaches zero at ndl = -0.15 and gives 0.15 / 1.15 = 0.13 at the terminator;
    /// step() cuts the highlight where ndl is negative. Fog with density 0.02 at distance 50 has d
    /// = 1, which keeps exp(-1), about 37%, of the mesh colour. In the shoulder a channel of 1.0
    /// has t = 1 and comes out near 0.93.
    /// </summary>
    private const string FragmentSource = """
        in vec3 fragView;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec3 fragEmission;
        flat in vec2 fragSurface;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 fog;          // rgb colour, a density (0 = off)
        out vec4 finalColor;
        // x^24 by squaring: the same value as pow(), without a log and an exp per pixel.
        float pow24(float x) { float x3 = x * x * x; float x6 = x3 * x3; float x12 = x6 * x6; return x12 * x12; }
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 col = base.rgb;
            if (fragSurface.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -lightDir;
                float ndl = dot(n, l);
                // Slightly wrapped diffuse keeps the terminator soft on low-poly shapes.
                float diff = clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
                // Sky from above, a darker bounce from below.
                float hemi = 0.78 + 0.22 * n.y;
                vec3 v = normalize(fragView);
                vec3 h = normalize(l + v);
                float specular = fragSurface.y * pow24(max(dot(n, h), 0.0)) * step(0.0, ndl);
                col = base.rgb * (ambient * hemi + lightColor * diff) + lightColor * specular * 0.35;
            }
            col += fragEmission;
        #ifdef FOG
            float d = length(fragView) * fog.a;
            col = mix(fog.rgb, col, clamp(exp(-d * d), 0.0, 1.0));
        #endif
            // Soft shoulder above 0.8 so a strong sun plus ambient rolls off instead of clipping flat:
            // 0.2 (1 - exp(-t)) with t = 5 (col - 0.8), by a rational fit within 0.7 of a colour level of it.
            vec3 t = max(col - 0.8, 0.0) * 5.0;
            col = min(col, 0.8) + 0.2 * t * (1.0 + 0.49 * t) / (1.0 + t * (0.83 + 0.49 * t));
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>
    /// Owned by this object. Materials hold copies of the struct that refer to the same GL program,
    /// so they must not unload it.
    /// </summary>
    public readonly Shader Shader;
    /// <summary>
    /// A location is -1 when the compiler dropped the uniform, as with fog in a variant without
    /// FOG; GL ignores writes to -1.
    /// </summary>
    private readonly int _uvTransform, _lightDir, _lightColor, _ambient, _emission, _surface, _viewPos, _fog, _batched;

    // Last values sent, so consecutive draws with the same material skip the uniform uploads.
    private Vector4 _lastUv = new(float.NaN);
    /// <summary>
    /// NaN compares unequal to everything, so the first SetSurface call uploads all three values
    /// whatever they are.
    /// </summary>
    private Vector3 _lastEmission = new(float.NaN);
    private Vector2 _lastSurface = new(float.NaN);

    /// <summary>
    /// Compiles and links at once, so it needs a live GL context.
    /// </summary>
    public LitShader(bool textured = true, bool fog = true)
    {
        // GLSL wants #version before anything else, so the defines follow it here instead of
        // standing in front of the source.
        string defines = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (fog ? "#define FOG\n" : "");
        Shader = Raylib.LoadShaderFromMemory("#version 330\n" + VertexSource, defines + FragmentSource);
        Textured = textured;
        Fog = fog;
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _surface = Raylib.GetShaderLocation(Shader, "surface");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fog = Raylib.GetShaderLocation(Shader, "fog");
        _batched = Raylib.GetShaderLocation(Shader, "batched");
    }

    public bool Textured { get; }
    public bool Fog { get; }

    /// <summary>
    /// When compiling fails Raylib hands back its default shader, whose id is also above zero. That
    /// shader has no lightDir uniform, so the location check is what tells the two apart.
    /// </summary>
    public bool IsValid => Shader.Id > 0 && _lightDir >= 0;

    /// <summary>
    /// The direction is the way the light travels; the shader negates it and does not normalise it,
    /// so pass unit length. The w of fogValue is the density. Nothing is cached here: each call
    /// uploads all five values.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColour, Vector3 ambientColour, Vector3 cameraPosition, Vector4 fogValue)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambientColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fog, fogValue, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Scale is in xy and offset in zw of uvTransform: u = 0.5 with scale 2 and offset 0.25 samples
    /// at 1.25. In surface, x is the unlit flag and y the shininess. The comparisons hold only
    /// while no other code writes these uniforms.
    /// </summary>
    public void SetSurface(Vector4 uvTransform, Vector3 emission, Vector2 surface)
    {
        if (uvTransform != _lastUv) { _lastUv = uvTransform; Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4); }
        if (emission != _lastEmission) { _lastEmission = emission; Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3); }
        if (surface != _lastSurface) { _lastSurface = surface; Raylib.SetShaderValue(Shader, _surface, surface, ShaderUniformDataType.Vec2); }
    }

    /// <summary>Switches between per-draw surface uniforms and the per-vertex values of a merged batch.</summary>
    public void SetBatched(bool on)
    {
        if (on == _lastBatched) return;
        _lastBatched = on;
        Raylib.SetShaderValue(Shader, _batched, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Starts false to match the zero a GL uniform holds after linking, so a first
    /// SetBatched(false) can rightly skip its upload.
    /// </summary>
    private bool _lastBatched;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
