using Kestrune.Engine.Diagnostics;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// One of the backend's GLSL 330 programs with its uniform locations. Matrices arrive exactly as the engine
/// computes them (System.Numerics, row vectors), so the shaders multiply <c>vector * matrix</c>.
/// </summary>
internal sealed unsafe class GpuShader
{
    private GpuShader(Shader native, bool lit)
    {
        Native = native;
        Lit = lit;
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

    public int Mvp { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int BaseColor { get; }
    public int WhiteAmount { get; }
    public int TexTransform { get; }
    public int Texture0 { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int CameraPosition { get; }
    public int CameraForward { get; }

    public static GpuShader Load(bool lit)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, lit ? LitFragmentSource : UnlitFragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"renderer: the {(lit ? "lit" : "unlit")} shader did not compile; drawing with raylib's default shader");
        return new GpuShader(shader, lit);
    }

    public void Unload() => Raylib.UnloadShader(Native);

    private int Location(string name) => Raylib.GetShaderLocation(Native, name);

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            // engine matrices are row-vector (System.Numerics) matrices: multiply from the left
            vec4 world = vec4(vertexPosition, 1.0) * matModel;
            fragPosition = world.xyz;
            fragNormal = (vec4(vertexNormal, 0.0) * matNormal).xyz;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    private const string LitFragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform float whiteAmount;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * baseColor;
            vec3 n = normalize(fragNormal);
            // half-Lambert keeps the shaded sides of low-poly shapes readable instead of black
            float ndl = dot(n, -lightDir);
            float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
            diffuse *= diffuse;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 color = albedo.rgb * (ambient + lightColor * diffuse);
            color = mix(color, vec3(1.0), clamp(whiteAmount, 0.0, 1.0));
            float depth = dot(fragPosition - cameraPosition, cameraForward);
            float fog = fogRange.z * clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    private const string UnlitFragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform float whiteAmount;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * baseColor;
            vec3 color = mix(albedo.rgb, vec3(1.0), clamp(whiteAmount, 0.0, 1.0));
            float depth = dot(fragPosition - cameraPosition, cameraForward);
            float fog = fogRange.z * clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;
}
