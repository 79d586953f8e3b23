using Kestrune.Engine.Diagnostics;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// One of the backend's GLSL 330 programs with its uniform locations. Matrices arrive exactly as the engine
/// computes them (System.Numerics, row vectors), so the shaders multiply <c>vector * matrix</c>.
/// </summary>
internal sealed unsafe class GpuShader
{
    /// <summary>First attribute location of the per-instance data: four rows of the model matrix, three rows of the
    /// normal matrix (the first carrying the white amount in its w), the base colour.</summary>
    public const int InstanceLocation = 8;

    /// <summary>Floats per instance in the instance buffer.</summary>
    public const int InstanceFloats = 32;

    private GpuShader(Shader native, bool lit, bool textured, bool instanced)
    {
        Native = native;
        Lit = lit;
        Textured = textured;
        Instanced = instanced;
        ViewProjection = Location("viewProjection");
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
        Rlgl.EnableShader(native.Id);
        var slot = 0;
        Rlgl.SetUniform(Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    public Shader Native { get; }

    public bool Lit { get; }

    /// <summary>False for the variant that skips texture sampling (most of the world is vertex-coloured only).</summary>
    public bool Textured { get; }

    /// <summary>True for the variant that reads the model matrix, colour and white amount per instance.</summary>
    public bool Instanced { get; }

    /// <summary>The instanced variant of the same program, or none.</summary>
    public GpuShader? InstancedVariant { get; private set; }

    public int ViewProjection { get; }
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

    /// <summary>Loads the program and its instanced variant (<see cref="InstancedVariant"/>).</summary>
    public static GpuShader Load(bool lit, bool textured)
    {
        var single = Load(lit, textured, instanced: false);
        single.InstancedVariant = Load(lit, textured, instanced: true);
        return single;
    }

    private static GpuShader Load(bool lit, bool textured, bool instanced)
    {
        var defines = (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "") + (instanced ? "#define INSTANCED\n" : "");
        var vertex = VertexSource
            .Replace("#version 330", "#version 330\n" + defines, StringComparison.Ordinal)
            .Replace("// instance inputs", MatrixInputs, StringComparison.Ordinal)
            .Replace("// colour outputs", ColorOutputs, StringComparison.Ordinal)
            .Replace("// colour finish", ColorFinish, StringComparison.Ordinal);
        var fragment = FragmentSource.Replace("#version 330", "#version 330\n" + defines, StringComparison.Ordinal);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"renderer: the {(lit ? "lit" : "unlit")}{(instanced ? " instanced" : "")} shader did not compile; drawing with raylib's default shader");
        return new GpuShader(shader, lit, textured, instanced);
    }

    public void Unload()
    {
        Raylib.UnloadShader(Native);
        InstancedVariant?.Unload();
    }

    private int Location(string name) => Raylib.GetShaderLocation(Native, name);

    // Flat-shaded meshes carry one normal per face, so lighting each vertex gives the same picture as lighting each
    // fragment, and the software rasteriser has far less to do per pixel. Fog is linear, so it interpolates exactly.
    // Without a texture the whole colour is final at the vertex (a face's light and colour are its own, so only the
    // fog varies across it): the rasteriser then sets up and interpolates one colour per triangle instead of four
    // values, and each pixel only writes it.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // instance inputs
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        // colour outputs
        void main()
        {
            // engine matrices are row-vector (System.Numerics) matrices: multiply from the left
        #ifdef INSTANCED
            // the rows of the matrices arrive as attributes: a row vector times a matrix sums its rows
            vec3 world = (vertexPosition.x * instanceModel0 + vertexPosition.y * instanceModel1 + vertexPosition.z * instanceModel2 + instanceModel3).xyz;
        #else
            vec3 world = (vec4(vertexPosition, 1.0) * matModel).xyz;
        #endif
        #ifdef LIT
        #ifdef INSTANCED
            vec3 n = normalize(vertexNormal.x * instanceNormal0.xyz + vertexNormal.y * instanceNormal1.xyz + vertexNormal.z * instanceNormal2.xyz);
        #else
            vec3 n = normalize((vec4(vertexNormal, 0.0) * matNormal).xyz);
        #endif
            // half-Lambert keeps the shaded sides of low-poly shapes readable instead of black
            float diffuse = clamp(dot(n, -lightDir) * 0.8 + 0.2, 0.0, 1.0);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * (diffuse * diffuse);
        #else
            vec3 light = vec3(1.0);
        #endif
            float depth = dot(world - cameraPosition, cameraForward);
            float fog = fogRange.z * clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            // colour finish
        #ifdef INSTANCED
            gl_Position = vec4(world, 1.0) * viewProjection;
        #else
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        #endif
        }
        """;

    // per instance in the instanced variant, uniforms otherwise; the attribute locations match InstanceLocation
    private const string MatrixInputs = """
        #ifdef INSTANCED
        layout(location = 8) in vec4 instanceModel0;
        layout(location = 9) in vec4 instanceModel1;
        layout(location = 10) in vec4 instanceModel2;
        layout(location = 11) in vec4 instanceModel3;
        layout(location = 12) in vec4 instanceNormal0;
        layout(location = 13) in vec4 instanceNormal1;
        layout(location = 14) in vec4 instanceNormal2;
        layout(location = 15) in vec4 instanceColor;
        uniform mat4 viewProjection;
        #define baseColor instanceColor
        #define whiteAmount instanceNormal0.w
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        """;

    // what the vertex stage hands on: a textured program the parts of the colour (the texture is read per pixel),
    // an untextured one the finished colour
    private const string ColorOutputs = """
        #ifdef TEXTURED
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        #ifdef INSTANCED
        flat out vec4 fragBaseColor;
        flat out float fragWhite;
        #endif
        #else
        #ifndef INSTANCED
        uniform vec4 baseColor;
        uniform float whiteAmount;
        #endif
        uniform vec3 fogColor;
        out vec4 fragColor;
        #endif
        """;

    private const string ColorFinish = """
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            fragLight = light;
            fragFog = fog;
        #ifdef INSTANCED
            fragBaseColor = baseColor;
            fragWhite = whiteAmount;
        #endif
        #else
            vec4 albedo = vertexColor * baseColor;
            vec3 color = mix(albedo.rgb * light, vec3(1.0), clamp(whiteAmount, 0.0, 1.0));
            fragColor = vec4(mix(color, fogColor, fog), albedo.a);
        #endif
        """;

    private const string FragmentSource = """
        #version 330
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        #ifdef INSTANCED
        flat in vec4 fragBaseColor;
        flat in float fragWhite;
        #define baseColor fragBaseColor
        #define whiteAmount fragWhite
        #else
        uniform vec4 baseColor;
        uniform float whiteAmount;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * baseColor;
            vec3 color = mix(albedo.rgb * fragLight, vec3(1.0), clamp(whiteAmount, 0.0, 1.0));
            finalColor = vec4(mix(color, fogColor, fragFog), albedo.a);
        }
        #else
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        #endif
        """;
}
