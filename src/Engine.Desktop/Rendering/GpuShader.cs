/*
 * Builds the shader programs that draw meshes, in lit or unlit and textured or untextured
 * variants. Load picks a vertex source, adapts the shared fragment source and compiles the pair;
 * the constructor then looks up each uniform location once, so drawing code can set values without
 * searching by name. Lighting and fog are worked out per vertex, and the fragment stage combines
 * them with the surface colour. Loading and unloading need a live OpenGL context.
 */
using Kestrune.Engine.Diagnostics;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// One of the backend's GLSL 330 programs with its uniform locations. Matrices arrive exactly as the engine
/// computes them (System.Numerics, row vectors), so the shaders multiply <c>vector * matrix</c>.
/// </summary>
internal sealed unsafe class GpuShader
{
    private GpuShader(Shader native, bool lit, bool textured)
    {
        // Must be set before the lookups below, because Location reads Native. A uniform the
        // variant lacks, such as the light colour in the unlit one, yields -1, which OpenGL
        // ignores when it is set.
        Native = native;
        Lit = lit;
        Textured = textured;
        Mvp = Location("mvp");
        Model = Location("matModel");
        NormalMatrix = Location("matNormal");
        BaseColor = Location("baseColor");
        WhiteAmount = Location("whiteAmount");
        TexTransform = Location("texTransform");
        Texture0 = Location("texture0");
        LightDirection = Location("lightDir");
        LightColor = Location("lightColor");
        AmbientSky = Location("ambientSky");
        AmbientGround = Location("ambientGround");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        CameraPosition = Location("cameraPosition");
        CameraForward = Location("cameraForward");
        // A uniform is written to the program currently in use, so this one is enabled first. The
        // sampler is tied to texture unit 0 once, and the program keeps that value.
        Rlgl.EnableShader(native.Id);
        var slot = 0;
        Rlgl.SetUniform(Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    public Shader Native { get; }

    public bool Lit { get; }

    /// <summary>False for the variant that skips texture sampling (most of the world is vertex-coloured only).</summary>
    public bool Textured { get; }

    public int Mvp { get; }
    public int Model { get; }
    /// <summary>
    /// Applied to normals with w = 0, so translation has no effect; the shader normalises the
    /// result.
    /// </summary>
    public int NormalMatrix { get; }
    public int BaseColor { get; }
    public int WhiteAmount { get; }
    /// <summary>
    /// The xy part scales the texture coordinates and zw is then added as an offset.
    /// </summary>
    public int TexTransform { get; }
    public int Texture0 { get; }
    /// <summary>
    /// The direction in which light travels; the shader negates it and expects unit length. A
    /// normal facing the light gives diffuse 1, one at right angles gives 0.2, squared to 0.04, and
    /// a dot product of -0.25 or less gives 0.
    /// </summary>
    public int LightDirection { get; }
    public int LightColor { get; }
    /// <summary>
    /// Full sky light reaches normals pointing straight up and full ground light those pointing
    /// down; a horizontal normal gets half of each.
    /// </summary>
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int FogColor { get; }
    /// <summary>
    /// Start distance, end distance and greatest strength, in that order.
    /// </summary>
    public int FogRange { get; }
    public int CameraPosition { get; }
    /// <summary>
    /// Fog depth is measured along this vector rather than as straight-line distance, so it must
    /// have unit length for FogRange to be in world units.
    /// </summary>
    public int CameraForward { get; }

    public static GpuShader Load(bool lit, bool textured)
    {
        // The #version directive has to come first in GLSL, so the define goes on the line after
        // it.
        var fragment = FragmentSource.Replace("#version 330", textured ? "#version 330\n#define TEXTURED" : "#version 330", StringComparison.Ordinal);
        var shader = Raylib.LoadShaderFromMemory(lit ? LitVertexSource : UnlitVertexSource, fragment);
        // On failure raylib may hand back its default shader, so the id is compared as well. The
        // object is still returned, and uniforms missing from that program resolve to -1.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"renderer: the {(lit ? "lit" : "unlit")} shader did not compile; drawing with raylib's default shader");
        return new GpuShader(shader, lit, textured);
    }

    public void Unload() => Raylib.UnloadShader(Native);

    private int Location(string name) => Raylib.GetShaderLocation(Native, name);

    // Flat-shaded meshes carry one normal per face, so lighting each vertex gives the same picture as lighting each
    // fragment, and the software rasteriser has far less to do per pixel. Fog is linear, so it interpolates exactly.
    private const string LitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            // engine matrices are row-vector (System.Numerics) matrices: multiply from the left
            vec3 world = (vec4(vertexPosition, 1.0) * matModel).xyz;
            vec3 n = normalize((vec4(vertexNormal, 0.0) * matNormal).xyz);
            // half-Lambert keeps the shaded sides of low-poly shapes readable instead of black
            float diffuse = clamp(dot(n, -lightDir) * 0.8 + 0.2, 0.0, 1.0);
            fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * (diffuse * diffuse);
            float depth = dot(world - cameraPosition, cameraForward);
            fragFog = fogRange.z * clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    /// <summary>
    /// Writes the same four outputs as the lit source, so both link with the one fragment source;
    /// light is fixed at 1. For fog, a range of (10, 50, 0.8) at depth 30 gives 0.5 × 0.8 = 0.4.
    /// The 0.0001 floor prevents division by zero when start and end are equal.
    /// </summary>
    private const string UnlitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 texTransform;
        uniform vec3 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec3 world = (vec4(vertexPosition, 1.0) * matModel).xyz;
            float depth = dot(world - cameraPosition, cameraForward);
            fragFog = fogRange.z * clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            fragLight = vec3(1.0);
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    /// <summary>
    /// Whitening comes after lighting and before fog, so fog still covers a whitened surface, and
    /// neither changes alpha. A lit channel of 0.4 with whiteAmount 0.5 becomes 0.7; fog of 0.25
    /// towards 0.1 then gives 0.55.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform float whiteAmount;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * baseColor;
        #else
            vec4 albedo = fragColor * baseColor;
        #endif
            vec3 color = mix(albedo.rgb * fragLight, vec3(1.0), clamp(whiteAmount, 0.0, 1.0));
            finalColor = vec4(mix(color, fogColor, fragFog), albedo.a);
        }
        """;
}
