using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Smooths the stair-steps along the edges of the 3D picture without multisampling: the cameras draw into an
/// off-screen picture the size of the window, which is then copied to the screen through a shader that finds
/// edges by their contrast in brightness and blends across each along its direction. The interface is drawn
/// afterwards, straight onto the screen, so text stays crisp.
/// </summary>
/// <remarks>
/// A software rasteriser pays for four samples on every pixel of every triangle; this pass costs one
/// screen-sized copy: five unfiltered reads a pixel, and four filtered ones more on an edge.
/// </remarks>
internal sealed unsafe class EdgeSmoothing
{
    private readonly Shader shader;
    private readonly int texelSizeLocation;
    private RenderTexture2D target;
    private int width, height;
    private bool drawing;

    private EdgeSmoothing(Shader shader)
    {
        this.shader = shader;
        texelSizeLocation = Raylib.GetShaderLocation(shader, "texelSize");
    }

    /// <summary>The pass, or none (logged) when its shader does not compile here.</summary>
    public static EdgeSmoothing? Load()
    {
        var shader = Raylib.LoadShaderFromMemory((string?)null, FragmentSource);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new EdgeSmoothing(shader);
        Log.Error("renderer: the edge smoothing shader did not compile; edges are drawn unsmoothed");
        return null;
    }

    /// <summary>Sends the drawing that follows into the off-screen picture, made again when the window's size changed.</summary>
    public void Begin()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
    }

    /// <summary>Copies the off-screen picture to the screen through the smoothing shader.</summary>
    public void End(Matrix4x4 screenProjection, Matrix4x4 screenModelview)
    {
        if (!drawing) return;
        drawing = false;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelview);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(shader, texelSizeLocation, texel, ShaderUniformDataType.Vec2);
        // the off-screen picture is stored bottom row first: a negative height flips it upright
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, size.X, size.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        Raylib.UnloadShader(shader);
    }

    // Edges are found from brightness alone: the four diagonal neighbours give the contrast and the direction the edge
    // runs in; two and then four reads along it average the edge, and the wider average is kept only while it stays
    // within the neighbours' range (otherwise it has reached past the edge). Alpha is forced to 1: transparent effects
    // leave alpha below 1 in the picture, and the copy must not blend with the screen under it.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // the five reads every pixel makes take whole texels, unfiltered: the cheapest read there is
            ivec2 at = ivec2(uv / texelSize);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float lm = luma(middle);
            float nw = luma(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float ne = luma(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float sw = luma(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float se = luma(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float low = min(lm, min(min(nw, ne), min(sw, se)));
            float high = max(lm, max(max(nw, ne), max(sw, se)));
            if (high - low < max(0.05, high * 0.125))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            vec2 tangent = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damping = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(tangent.x), abs(tangent.y)) + damping);
            vec2 along = clamp(tangent * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv - along * (1.0 / 6.0)).rgb + texture(texture0, uv + along * (1.0 / 6.0)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lw = luma(wide);
            finalColor = vec4((lw < low || lw > high) ? near : wide, 1.0);
        }
        """;
}
