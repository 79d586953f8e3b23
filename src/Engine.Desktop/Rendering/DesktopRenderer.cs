using System.Diagnostics;
using System.Numerics;
using Kestrune.Engine.Desktop.Text;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Raylib_cs;
using EngineColor = Kestrune.Engine.Mathematics.Color;
using EngineMesh = Kestrune.Engine.Rendering.Mesh;
using EngineTexture = Kestrune.Engine.Rendering.Texture;
using Material = Kestrune.Engine.Rendering.Material;
using Camera = Kestrune.Engine.Rendering.Camera;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Draws the registered scene through raylib, once per frame (it is the engine's <c>GameLoop.Render</c>).
/// </summary>
/// <remarks>
/// <para>Each enabled camera, lowest <see cref="Camera.Depth"/> first: clear; opaque sub-meshes grouped by mesh, shader,
/// texture and winding, each group one instanced draw (front to back within it);
/// <see cref="AfterOpaquePasses"/>; blob shadows and decals; transparent sub-meshes back to front; <see cref="AfterScenePasses"/>.
/// Then, in screen space, <see cref="OverlayPasses"/> in list order, then <see cref="BeforePresent"/>, then the frame is shown.
/// A pass that throws is skipped for that frame and logged the first time.</para>
/// <para>The left-handed world is mirrored into OpenGL once, by the camera's view matrix (see
/// <see cref="Camera.WorldToCameraMatrix"/>); mesh winding is reversed on upload to match, and objects whose own
/// transform mirrors them (negative determinant) are drawn with the opposite face culled.</para>
/// <para>Per-frame drawing allocates nothing once the lists have grown to the scene's size.</para>
/// </remarks>
public sealed unsafe class DesktopRenderer
{
    private const float BlobLift = 0.04f;
    private const float DecalLift = 0.03f;
    private const float GroundBias = 0.2f;

    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly GpuShader lit, litTextured, unlit, unlitTextured;
    private readonly Material defaultMaterial = new(Engine.Rendering.Shader.Lit) { Name = "Default" };
    private readonly EngineTexture blobTexture;
    private readonly EdgeSmoothing? smoothing;
    private readonly List<Camera> cameraOrder = new(4);
    private readonly HashSet<object> reportedPasses = new(ReferenceEqualityComparer.Instance);
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] transparent = new DrawItem[64];
    private int[] opaqueOrder = new int[256];
    private OpaqueKey[] opaqueKeys = new OpaqueKey[256];
    private int[] transparentOrder = new int[64];
    private int opaqueCount, transparentCount;
    private float[] instanceData = new float[256 * GpuShader.InstanceFloats];
    private uint instanceBuffer;
    private int instanceBufferBytes;
    private Blob[] blobs = new Blob[128];
    private int blobCount;
    private readonly Vector3[] corners = new Vector3[4];

    private GpuShader? currentShader;
    private uint boundTexture;
    private int cullFace = NativeRlgl.CullFaceBack;
    private Matrix4x4 screenProjection, screenModelview;
    private int frame;

    internal DesktopRenderer(DesktopFonts fonts)
    {
        Fonts = fonts;
        lit = GpuShader.Load(lit: true, textured: false);
        litTextured = GpuShader.Load(lit: true, textured: true);
        unlit = GpuShader.Load(lit: false, textured: false);
        unlitTextured = GpuShader.Load(lit: false, textured: true);
        blobTexture = SpriteKit.SoftDisc(64, 0.45f).Texture;
        smoothing = EdgeSmoothing.Load();
        Canvas = new DesktopCanvas(this, fonts);
    }

    /// <summary>The fonts text is measured and drawn with.</summary>
    public DesktopFonts Fonts { get; }

    /// <summary>Screen-space drawing for overlay passes: sprites, 9-slices, fills, text, clipping.</summary>
    public DesktopCanvas Canvas { get; }

    /// <summary>Run inside each camera's pass after the opaque world, with its depth buffer.</summary>
    public List<ISceneRenderPass> AfterOpaquePasses { get; } = new();

    /// <summary>Run inside each camera's pass after the transparent world (particles, effects).</summary>
    public List<ISceneRenderPass> AfterScenePasses { get; } = new();

    /// <summary>Screen-space passes drawn over the 3D frame in this order (the interface goes here).</summary>
    public List<IOverlayPass> OverlayPasses { get; } = new();

    /// <summary>Raised after everything is drawn and before the frame is shown: the moment to read the screen.</summary>
    public event Action? BeforePresent;

    /// <summary>The camera being drawn, during scene passes.</summary>
    public Camera? CurrentCamera { get; private set; }

    /// <summary>The current camera's world-to-clip matrix, during scene passes.</summary>
    public Matrix4x4 CurrentViewProjection { get; private set; }

    /// <summary>
    /// Smooth the edges of the 3D picture with a pass over it before the interface is drawn (for a window without
    /// multisampling). Off to start with.
    /// </summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Mesh draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Sub-meshes of scene renderers drawn in the last frame (each a draw call without instancing).</summary>
    public int DrawnSubMeshes { get; private set; }

    /// <summary>Triangles those draw calls drew in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers that passed culling in the last frame.</summary>
    public int VisibleRenderers { get; private set; }

    /// <summary>Milliseconds the last frame spent issuing its drawing (with a software rasteriser this includes vertex work).</summary>
    public double SubmitMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame spent in presenting: finishing the rasterisation, showing it, and any frame-rate wait.</summary>
    public double PresentMilliseconds { get; private set; }

    /// <summary>Meshes and textures currently on the GPU.</summary>
    public int UploadedMeshes => meshes.Count;

    public int UploadedTextures => textures.Count;

    /// <summary>True once <see cref="Render"/> has shown a frame since the host last asked.</summary>
    internal bool FramePresented { get; set; }

    internal GpuTextureCache Textures => textures;

    /// <summary>Draws and shows one frame.</summary>
    public void Render()
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        screenProjection = Rlgl.GetMatrixProjection();
        screenModelview = Rlgl.GetMatrixModelview();
        DrawCalls = 0;
        DrawnSubMeshes = 0;
        Triangles = 0;
        VisibleRenderers = 0;

        SortCameras();
        var smoothed = SmoothEdges && smoothing is not null && cameraOrder.Count > 0;
        if (smoothed) smoothing!.Begin();
        if (cameraOrder.Count == 0) Raylib.ClearBackground(new Raylib_cs.Color(27, 111, 143, 255));
        for (var i = 0; i < cameraOrder.Count; i++) DrawCamera(cameraOrder[i]);
        CurrentCamera = null;

        Rlgl.DrawRenderBatchActive();
        if (smoothed) smoothing!.End(screenProjection, screenModelview);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelview);
        Canvas.BeginFrame();
        for (var i = 0; i < OverlayPasses.Count; i++)
        {
            var pass = OverlayPasses[i];
            try { pass.Draw(this); }
            catch (Exception e) { Report(pass, e); }
        }
        Canvas.EndFrame();
        Rlgl.DrawRenderBatchActive();

        BeforePresent?.Invoke();
        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        SubmitMilliseconds = Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds;
        PresentMilliseconds = Stopwatch.GetElapsedTime(drawn).TotalMilliseconds;
        FramePresented = true;

        meshes.Frame = ++frame;
        if (frame % 120 == 0)
        {
            meshes.ReleaseDestroyed();
            textures.ReleaseDestroyed();
        }
    }

    /// <summary>Shows an empty frame (keeps the window responsive when nothing rendered this frame).</summary>
    internal void PresentEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(27, 111, 143, 255));
        BeforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>Writes what is on screen now to a PNG (call from <see cref="BeforePresent"/> or an overlay pass).</summary>
    public bool CaptureScreen(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Rlgl.DrawRenderBatchActive();
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Draws a mesh now with the current camera (scene passes only); all sub-meshes unless one is named.</summary>
    public void DrawMesh(EngineMesh mesh, Matrix4x4 matrix, Material? material, MaterialPropertyBlock? properties = null, int subMesh = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (CurrentCamera is null) throw new InvalidOperationException("DrawMesh draws into a camera's pass; call it from a scene pass");
        var gpu = meshes.Get(mesh);
        if (gpu is null) return;
        Rlgl.DrawRenderBatchActive();
        var item = new DrawItem
        {
            Gpu = gpu,
            Material = material ?? defaultMaterial,
            Block = properties is { IsEmpty: false } ? properties.Properties : null,
            Model = matrix,
            Mirrored = matrix.GetDeterminant() < 0f,
        };
        Resolve(ref item);
        var transparentMaterial = item.Material.IsTransparent;
        if (transparentMaterial) Rlgl.DisableDepthMask();
        for (var s = 0; s < gpu.SubMeshStart.Length; s++)
        {
            if (subMesh >= 0 && s != subMesh) continue;
            item.Start = gpu.SubMeshStart[s];
            item.Count = gpu.SubMeshCount[s];
            if (item.Count > 0) Draw(ref item);
        }
        EndDirect();
        if (transparentMaterial) Rlgl.EnableDepthMask();
    }

    /// <summary>A flat textured quad in world space (scene passes only); corners in order, either winding.</summary>
    public void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EngineColor color, EngineTexture? texture = null)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Get(texture));
        Rlgl.Begin(DrawMode.Quads);
        var rl = RaylibConvert.ToRaylib(color);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A camera-facing quad centred on <paramref name="center"/> (scene passes only), turned by
    /// <paramref name="rotationDegrees"/> clockwise on screen, sampling <paramref name="uv"/> of the texture (all of it by default).
    /// </summary>
    public void DrawBillboard(Vector3 center, Vector2 size, float rotationDegrees, EngineColor color, EngineTexture? texture = null, Rect? uv = null)
    {
        if (CurrentCamera is null) return;
        var cameraToWorld = CurrentCamera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, cameraToWorld);
        var up = Vector3.Transform(Vector3.UnitY, cameraToWorld);
        var (sin, cos) = MathF.SinCos(rotationDegrees * MathX.Deg2Rad);
        var r = (right * cos - up * sin) * (size.X * 0.5f);
        var u = (up * cos + right * sin) * (size.Y * 0.5f);
        var box = uv ?? new Rect(0f, 0f, 1f, 1f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Get(texture));
        Rlgl.Begin(DrawMode.Quads);
        var rl = RaylibConvert.ToRaylib(color);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Vertex(center - r - u, box.XMin, box.YMin);
        Vertex(center - r + u, box.XMin, box.YMax);
        Vertex(center + r + u, box.XMax, box.YMax);
        Vertex(center + r - u, box.XMax, box.YMin);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    internal void Unload()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        meshes.Clear();
        textures.Clear();
        lit.Unload();
        litTextured.Unload();
        unlit.Unload();
        unlitTextured.Unload();
        smoothing?.Unload();
        Fonts.Unload();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void SortCameras()
    {
        cameraOrder.Clear();
        var cameras = RenderRegistry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var at = cameraOrder.Count;
            // stable insertion: equal depths keep their enable order
            while (at > 0 && cameraOrder[at - 1].Depth > camera.Depth) at--;
            cameraOrder.Insert(at, camera);
        }
    }

    private void DrawCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.ClearColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                // a depth-only clear: colour writes off while clearing
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        CurrentCamera = camera;
        CurrentViewProjection = viewProjection;
        cameraPosition = camera.CameraPosition;
        cameraForward = camera.ViewDirection;
        waterViewProjection = WaterDepth(viewProjection, camera);
        // raylib's own matrices (used by its batch) are column-vector matrices: hand them over transposed
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        Collect(camera, new Frustum(viewProjection));
        DrawnSubMeshes += opaqueCount + transparentCount;

        // opaque: front to back so hidden fragments are rejected early
        SortOpaque();
        Rlgl.DisableColorBlend();
        DrawOpaque();
        EndDirect();
        Rlgl.EnableColorBlend();

        RunPasses(AfterOpaquePasses, camera);
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        // ground overlays win depth ties with the ground under them: a small bias towards the camera
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(DepthBiased(projection, camera)));
        DrawBlobsAndDecals(camera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));

        for (var i = 0; i < transparentCount; i++) transparentOrder[i] = i;
        OrderSort.Sort(transparentOrder.AsSpan(0, transparentCount), new TransparentOrder(transparent));
        for (var i = 0; i < transparentCount; i++) Draw(ref transparent[transparentOrder[i]]);
        EndDirect();

        RunPasses(AfterScenePasses, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private Vector3 cameraPosition, cameraForward;
    private Matrix4x4 waterViewProjection;

    /// <summary>
    /// The camera's world-to-clip matrix with its depth taken at the water plane: each point is slid along the view
    /// onto the plane before its depth is computed, so reflections under the water are hidden only by what stands
    /// above it. Parallel views only; a perspective camera keeps its own depth.
    /// </summary>
    private static Matrix4x4 WaterDepth(Matrix4x4 viewProjection, Camera camera)
    {
        var f = camera.ViewDirection;
        if (!camera.Orthographic || MathF.Abs(f.Y) < 0.05f) return viewProjection;
        var h = RenderSettings.WaterLevel;
        var onPlane = new Matrix4x4(
            1f, 0f, 0f, 0f,
            -f.X / f.Y, 0f, -f.Z / f.Y, 0f,
            0f, 0f, 1f, 0f,
            f.X * h / f.Y, h, f.Z * h / f.Y, 1f);
        var flat = onPlane * viewProjection;
        var result = viewProjection;
        result.M13 = flat.M13;
        result.M23 = flat.M23;
        result.M33 = flat.M33;
        result.M43 = flat.M43;
        return result;
    }

    private void RunPasses(List<ISceneRenderPass> passes, Camera camera)
    {
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            try { pass.Render(this, camera); }
            catch (Exception e) { Report(pass, e); }
            EndDirect();
        }
    }

    /// <summary>A failing pass is skipped for this frame and reported once, so one bad effect does not take the frame down.</summary>
    private void Report(object pass, Exception e)
    {
        if (reportedPasses.Add(pass)) Log.Exception(e, $"renderer: pass {pass.GetType().Name}");
    }

    private void Collect(Camera camera, Frustum frustum)
    {
        opaqueCount = transparentCount = blobCount = 0;
        var renderers = RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.Sees(renderer.SceneObject.Layer)) continue;
            var mesh = renderer.DrawnMesh;
            if (mesh is null) continue;
            var gpu = meshes.Get(mesh);
            if (gpu is null) continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            WorldBox(mesh.Bounds, model, out var center, out var extents);
            if (!frustum.Intersects(center, extents.Length())) continue;
            // the mesh's own size times the object's scale, not the box round it in the world, so turning never switches
            // it; a stand-in may have one of its own for a still smaller size
            if (mesh.FarBelowPixels > 0f)
            {
                var drawn = Detail(mesh, ScreenPixels(camera, center, LargestScale(model)), camera.FarDetailBias);
                if (drawn is null || (!ReferenceEquals(drawn, mesh) && (gpu = meshes.Get(drawn)) is null)) continue;
            }
            VisibleRenderers++;
            var depth = Vector3.Dot(center - cameraPosition, cameraForward);
            var block = renderer.Block;
            var mirrored = model.GetDeterminant() < 0f;
            var slots = renderer.MaterialCount;
            for (var s = 0; s < gpu.SubMeshStart.Length; s++)
            {
                if (gpu.SubMeshCount[s] == 0) continue;
                var material = (slots == 0 ? null : renderer.GetSharedMaterial(Math.Min(s, slots - 1))) ?? defaultMaterial;
                var queue = material.RenderQueue;
                var isTransparent = material.IsTransparent ||
                    (block is not null && block.TryGetColor(Engine.Rendering.Shader.BaseColorId, out var tint) && tint.A < 1f);
                var item = new DrawItem
                {
                    Gpu = gpu,
                    Start = gpu.SubMeshStart[s],
                    SubMesh = s,
                    Count = gpu.SubMeshCount[s],
                    Material = material,
                    Block = block,
                    Model = model,
                    Depth = depth,
                    Queue = isTransparent ? Math.Max(queue, RenderQueue.TransparentThreshold) : queue,
                    SortingOrder = renderer.SortingOrder,
                    // an outline shell shows its inside: the culled side flips like a mirrored object's
                    Mirrored = mirrored != ReferenceEquals(material.Shader, Engine.Rendering.Shader.Outline),
                };
                Resolve(ref item);
                if (isTransparent) Append(ref transparent, ref transparentOrder, ref transparentCount, item);
                else Append(ref opaque, ref opaqueOrder, ref opaqueCount, item);
            }
            if (renderer.CastBlobShadow && renderer.ShadowOpacity > 0f)
            {
                if (blobCount == blobs.Length) Array.Resize(ref blobs, blobs.Length * 2);
                var size = renderer.ShadowSize > 0f ? renderer.ShadowSize : MathF.Max(extents.X, extents.Z) * 2.2f;
                blobs[blobCount++] = new Blob(new Vector3(center.X, center.Y - extents.Y + BlobLift, center.Z), size, renderer.ShadowOpacity);
            }
        }
    }

    /// <summary>
    /// The mesh or the stand-in (<see cref="EngineMesh.Far"/>, and its own in turn) to draw where a unit of the mesh's
    /// space spans <paramref name="pixelsPerUnit"/> pixels; none when it shows too small for any.
    /// </summary>
    internal static EngineMesh? Detail(EngineMesh mesh, float pixelsPerUnit, float bias)
    {
        EngineMesh? drawn = mesh;
        while (drawn is not null && drawn.FarBelowPixels > 0f && drawn.Bounds.Extents.Length() * 2f * pixelsPerUnit < drawn.FarBelowPixels * bias)
            drawn = drawn.Far;
        return drawn;
    }

    /// <summary>How many pixels of the screen's height a span of <paramref name="size"/> world units at <paramref name="center"/> covers.</summary>
    private float ScreenPixels(Camera camera, Vector3 center, float size)
    {
        var pixelsPerUnit = camera.PixelHeight * 0.5f;
        if (camera.Orthographic) return size * pixelsPerUnit / MathF.Max(camera.OrthographicSize, 1e-4f);
        var depth = Vector3.Dot(center - cameraPosition, cameraForward);
        return size * pixelsPerUnit / (MathF.Max(depth, 1e-3f) * MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad));
    }

    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private static void Append(ref DrawItem[] items, ref int[] order, ref int count, in DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref order, items.Length);
        }
        items[count++] = item;
    }

    private static void WorldBox(Bounds local, Matrix4x4 m, out Vector3 center, out Vector3 extents)
    {
        center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    /// <summary>Reads the colour, white amount, texture transform and texture from the block or the material, and picks the shader.</summary>
    private void Resolve(ref DrawItem item)
    {
        var material = item.Material;
        var block = item.Block;
        EngineColor color;
        float white;
        Vector4 scaleOffset;
        EngineTexture? texture;
        if (block is null || !block.TryGetColor(Engine.Rendering.Shader.BaseColorId, out color)) color = material.GetColor(Engine.Rendering.Shader.BaseColorId);
        if (block is null || !block.TryGetFloat(Engine.Rendering.Shader.WhiteAmountId, out white)) white = material.GetFloat(Engine.Rendering.Shader.WhiteAmountId);
        if (block is null || !block.TryGetVector(Engine.Rendering.Shader.MainTexScaleOffsetId, out scaleOffset)) scaleOffset = material.GetVector(Engine.Rendering.Shader.MainTexScaleOffsetId);
        if (block is null || !block.TryGetTexture(Engine.Rendering.Shader.MainTexId, out texture)) texture = material.GetTexture(Engine.Rendering.Shader.MainTexId);
        item.Shader = material.Shader.IsLit ? (texture is null ? lit : litTextured) : (texture is null ? unlit : unlitTextured);
        item.TextureId = texture is null ? 0u : textures.Get(texture);
        item.Color = new Vector4(color.R, color.G, color.B, color.A);
        item.White = white;
        item.TexTransform = scaleOffset;
    }

    private void UseShader(GpuShader shader)
    {
        if (ReferenceEquals(shader, currentShader)) return;
        Rlgl.EnableShader(shader.Native.Id);
        SetFrameUniforms(shader);
        currentShader = shader;
    }

    private void BindState(ref DrawItem item)
    {
        var textureId = item.TextureId == 0 ? boundTexture : item.TextureId;
        if (textureId != boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textureId);
            boundTexture = textureId;
        }
        var face = item.Mirrored ? NativeRlgl.CullFaceFront : NativeRlgl.CullFaceBack;
        if (face != cullFace)
        {
            Rlgl.SetCullFace(face);
            cullFace = face;
        }
    }

    private void Draw(ref DrawItem item)
    {
        var shader = item.Shader;
        UseShader(shader);
        var model = item.Model;
        var viewProjection = ReferenceEquals(item.Material.Shader, Engine.Rendering.Shader.Reflection) ? waterViewProjection : CurrentViewProjection;
        Rlgl.SetUniformMatrix(shader.Mvp, model * viewProjection);
        Rlgl.SetUniformMatrix(shader.Model, model);
        if (!Matrix4x4.Invert(model, out var inverse)) inverse = Matrix4x4.Identity;
        Rlgl.SetUniformMatrix(shader.NormalMatrix, Matrix4x4.Transpose(inverse));
        var c = item.Color;
        var white = item.White;
        var scaleOffset = item.TexTransform;
        Rlgl.SetUniform(shader.BaseColor, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(shader.WhiteAmount, &white, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(shader.TexTransform, &scaleOffset, (int)ShaderUniformDataType.Vec4, 1);
        BindState(ref item);
        Rlgl.EnableVertexArray(item.Gpu.Native.VaoId);
        NativeRlgl.DrawVertexArrayElements(item.Start, item.Count, null);
        DrawCalls++;
        Triangles += item.Count / 3;
    }

    /// <summary>
    /// Orders the opaque draws into runs of one mesh, shader, texture and winding (each becomes one instanced draw),
    /// front to back within a run. Each draw's key is packed into one number first, so the sort compares two numbers
    /// and moves small entries rather than chasing the draws themselves.
    /// </summary>
    private void SortOpaque()
    {
        if (opaqueKeys.Length < opaqueCount) opaqueKeys = new OpaqueKey[opaqueOrder.Length];
        for (var i = 0; i < opaqueCount; i++)
        {
            ref var item = ref opaque[i];
            opaqueKeys[i] = new OpaqueKey(BatchKey(ref item), item.Depth, i);
        }
        OrderSort.Sort(opaqueKeys.AsSpan(0, opaqueCount), default(OpaqueKeyOrder));
        for (var i = 0; i < opaqueCount; i++) opaqueOrder[i] = opaqueKeys[i].Index;
    }

    /// <summary>
    /// The queue in the top bits (it decides what is drawn first), then mesh, sub-mesh, shader, texture and winding.
    /// Fields wider than their bits wrap: two runs may then share a key and interleave, which costs a draw call, never
    /// a wrong picture.
    /// </summary>
    internal static ulong BatchKey(ref DrawItem item)
    {
        var queue = (ulong)Math.Clamp(item.Queue + 32768, 0, 0xFFFF);
        return (queue << 48) |
            ((ulong)(uint)item.Gpu.Id & 0xFFFFFF) << 24 |
            ((ulong)(uint)item.SubMesh & 0x3F) << 18 |
            ((ulong)item.Shader.Native.Id & 0xFF) << 10 |
            ((ulong)item.TextureId & 0x1FF) << 1 |
            (item.Mirrored ? 1UL : 0UL);
    }

    /// <summary>Draws the opaque items in sorted order, each run of one mesh, shader, texture and winding as one instanced call.</summary>
    private void DrawOpaque()
    {
        var i = 0;
        while (i < opaqueCount)
        {
            ref var first = ref opaque[opaqueOrder[i]];
            var end = i + 1;
            while (end < opaqueCount && SameBatch(ref first, ref opaque[opaqueOrder[end]])) end++;
            if (end - i == 1 || first.Shader.InstancedVariant is null) Draw(ref first);
            else DrawInstanced(i, end);
            i = end;
        }
    }

    private static bool SameBatch(ref DrawItem a, ref DrawItem b) =>
        ReferenceEquals(a.Gpu, b.Gpu) && a.Start == b.Start && a.Count == b.Count && ReferenceEquals(a.Shader, b.Shader) &&
        a.TextureId == b.TextureId && a.Mirrored == b.Mirrored && a.Queue == b.Queue && a.TexTransform == b.TexTransform;

    private void DrawInstanced(int from, int to)
    {
        ref var first = ref opaque[opaqueOrder[from]];
        var shader = first.Shader.InstancedVariant!;
        var n = to - from;
        var floats = n * GpuShader.InstanceFloats;
        if (instanceData.Length < floats) Array.Resize(ref instanceData, Math.Max(floats, instanceData.Length * 2));
        var at = 0;
        for (var k = from; k < to; k++)
        {
            ref var item = ref opaque[opaqueOrder[k]];
            var m = item.Model;
            if (!Matrix4x4.Invert(m, out var inverse)) inverse = Matrix4x4.Identity;
            // the normal matrix is the inverse's transpose: its rows are the inverse's columns
            var d = instanceData;
            d[at + 0] = m.M11; d[at + 1] = m.M12; d[at + 2] = m.M13; d[at + 3] = m.M14;
            d[at + 4] = m.M21; d[at + 5] = m.M22; d[at + 6] = m.M23; d[at + 7] = m.M24;
            d[at + 8] = m.M31; d[at + 9] = m.M32; d[at + 10] = m.M33; d[at + 11] = m.M34;
            d[at + 12] = m.M41; d[at + 13] = m.M42; d[at + 14] = m.M43; d[at + 15] = m.M44;
            d[at + 16] = inverse.M11; d[at + 17] = inverse.M21; d[at + 18] = inverse.M31; d[at + 19] = item.White;
            d[at + 20] = inverse.M12; d[at + 21] = inverse.M22; d[at + 22] = inverse.M32; d[at + 23] = 0f;
            d[at + 24] = inverse.M13; d[at + 25] = inverse.M23; d[at + 26] = inverse.M33; d[at + 27] = 0f;
            d[at + 28] = item.Color.X; d[at + 29] = item.Color.Y; d[at + 30] = item.Color.Z; d[at + 31] = item.Color.W;
            at += GpuShader.InstanceFloats;
        }
        var bytes = floats * sizeof(float);
        if (instanceBuffer == 0 || instanceBufferBytes < bytes)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceBufferBytes = Math.Max(bytes, Math.Max(instanceBufferBytes * 2, 64 * 1024));
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceBufferBytes, true);
        }

        UseShader(shader);
        var scaleOffset = first.TexTransform;
        Rlgl.SetUniform(shader.TexTransform, &scaleOffset, (int)ShaderUniformDataType.Vec4, 1);
        BindState(ref first);
        Rlgl.EnableVertexArray(first.Gpu.Native.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        fixed (float* data = instanceData) Rlgl.UpdateVertexBuffer(instanceBuffer, data, bytes, 0);
        const int stride = GpuShader.InstanceFloats * sizeof(float);
        for (var a = 0; a < 8; a++)
        {
            var location = (uint)(GpuShader.InstanceLocation + a);
            Rlgl.SetVertexAttribute(location, 4, NativeRlgl.Float, false, stride, a * 4 * sizeof(float));
            Rlgl.EnableVertexAttribute(location);
            NativeRlgl.SetVertexAttributeDivisor(location, 1);
        }
        NativeRlgl.DrawVertexArrayElementsInstanced(first.Start, first.Count, null, n);
        // the mesh's vertex array keeps its attribute state: leave it as a single draw expects it
        for (var a = 0; a < 8; a++)
        {
            var location = (uint)(GpuShader.InstanceLocation + a);
            NativeRlgl.SetVertexAttributeDivisor(location, 0);
            Rlgl.DisableVertexAttribute(location);
        }
        Rlgl.DisableVertexBuffer();
        DrawCalls++;
        Triangles += first.Count / 3 * n;
    }

    private void SetFrameUniforms(GpuShader shader)
    {
        var sun = RenderSettings.Sun;
        var direction = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : Vector3.Normalize(sun.Transform.Forward);
        var lightColor = sun is null ? Vector3.One : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        Rlgl.SetUniform(shader.LightDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(shader.LightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        var sky = RenderSettings.AmbientSkyColor;
        var ground = RenderSettings.AmbientGroundColor;
        var skyV = new Vector3(sky.R, sky.G, sky.B);
        var groundV = new Vector3(ground.R, ground.G, ground.B);
        Rlgl.SetUniform(shader.AmbientSky, &skyV, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(shader.AmbientGround, &groundV, (int)ShaderUniformDataType.Vec3, 1);
        var fog = RenderSettings.FogColor;
        var fogV = new Vector3(fog.R, fog.G, fog.B);
        var range = new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1f : 0f);
        Rlgl.SetUniform(shader.FogColor, &fogV, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(shader.FogRange, &range, (int)ShaderUniformDataType.Vec3, 1);
        if (shader.Instanced)
        {
            Rlgl.SetUniformMatrix(shader.ViewProjection, CurrentViewProjection);
        }
        var position = cameraPosition;
        var forward = cameraForward;
        Rlgl.SetUniform(shader.CameraPosition, &position, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(shader.CameraForward, &forward, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>Back to raylib's expectations after direct draws: no vertex array, shader or texture bound, back faces culled.</summary>
    private void EndDirect()
    {
        if (currentShader is null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        if (cullFace != NativeRlgl.CullFaceBack) Rlgl.SetCullFace(NativeRlgl.CullFaceBack);
        cullFace = NativeRlgl.CullFaceBack;
        currentShader = null;
        boundTexture = 0;
    }

    private void DrawBlobsAndDecals(Camera camera)
    {
        Rlgl.DisableBackfaceCulling();
        if (blobCount > 0)
        {
            var shadow = RenderSettings.ShadowColor;
            Rlgl.SetTexture(textures.Get(blobTexture));
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < blobCount; i++)
            {
                var blob = blobs[i];
                var rl = RaylibConvert.ToRaylib(shadow.WithAlpha(blob.Opacity));
                Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
                var h = blob.Size * 0.5f;
                var p = blob.Center;
                Vertex(new Vector3(p.X - h, p.Y, p.Z - h), 0f, 0f);
                Vertex(new Vector3(p.X - h, p.Y, p.Z + h), 0f, 1f);
                Vertex(new Vector3(p.X + h, p.Y, p.Z + h), 1f, 1f);
                Vertex(new Vector3(p.X + h, p.Y, p.Z - h), 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        var decals = RenderRegistry.Decals;
        for (var i = 0; i < decals.Count; i++)
        {
            var decal = decals[i];
            if (decal.Material is not { } material || !camera.Sees(decal.SceneObject.Layer)) continue;
            decal.GetCorners(corners);
            var color = material.Color;
            color = color.WithAlpha(color.A * decal.FadeFactor);
            Rlgl.SetTexture(textures.Get(material.MainTexture));
            Rlgl.Begin(DrawMode.Quads);
            var rl = RaylibConvert.ToRaylib(color);
            Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
            Vertex(corners[0] + new Vector3(0f, DecalLift, 0f), 0f, 0f);
            Vertex(corners[1] + new Vector3(0f, DecalLift, 0f), 0f, 1f);
            Vertex(corners[2] + new Vector3(0f, DecalLift, 0f), 1f, 1f);
            Vertex(corners[3] + new Vector3(0f, DecalLift, 0f), 1f, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The projection with clip depth pulled towards the camera by about <see cref="GroundBias"/> world units.</summary>
    private static Matrix4x4 DepthBiased(Matrix4x4 projection, Camera camera)
    {
        // clip z -= bias × clip w, i.e. the third column minus bias times the fourth
        var bias = camera.Orthographic ? GroundBias * 2f / Math.Max(1e-3f, camera.FarClipPlane - camera.NearClipPlane) : 0.0004f;
        projection.M13 -= bias * projection.M14;
        projection.M23 -= bias * projection.M24;
        projection.M33 -= bias * projection.M34;
        projection.M43 -= bias * projection.M44;
        return projection;
    }

    private readonly record struct Blob(Vector3 Center, float Size, float Opacity);

    private readonly record struct OpaqueKey(ulong Key, float Depth, int Index);

    private readonly struct OpaqueKeyOrder : IComparer<OpaqueKey>
    {
        public int Compare(OpaqueKey x, OpaqueKey y)
        {
            var byKey = x.Key.CompareTo(y.Key);
            return byKey != 0 ? byKey : x.Depth.CompareTo(y.Depth);
        }
    }

    private readonly struct TransparentOrder(DrawItem[] items) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            ref var x = ref items[a];
            ref var y = ref items[b];
            var byQueue = x.Queue.CompareTo(y.Queue);
            if (byQueue != 0) return byQueue;
            var byDepth = y.Depth.CompareTo(x.Depth);
            return byDepth != 0 ? byDepth : x.SortingOrder.CompareTo(y.SortingOrder);
        }
    }
}
