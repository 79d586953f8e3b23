using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A view of the world. It looks along its transform's +Z with +Y up and +X to the right of the screen.
/// Enabled cameras draw in order of <see cref="Depth"/>; <see cref="Main"/> is the first enabled camera on an
/// object tagged <c>"MainCamera"</c>.
/// </summary>
/// <remarks>
/// <para>Screen points are pixels from the bottom-left corner of the window (<see cref="Application.ScreenWidth"/> ×
/// <see cref="Application.ScreenHeight"/>); viewport points are the same in [0, 1]; a point's z is its distance in
/// front of the camera along the view direction, in world units.</para>
/// <para>Matrices use <see cref="System.Numerics"/> conventions (row vectors: <c>Vector4.Transform(p, world * view * projection)</c>).
/// <see cref="WorldToCameraMatrix"/> maps into the usual graphics camera space — camera looking along −Z — so it mirrors
/// the left-handed world once; <see cref="ProjectionMatrix"/> maps camera space to clip space with depth in [−1, 1].</para>
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [Authored] private bool orthographic;
    [Authored] private float orthographicSize = 5f;
    [Authored] private float fieldOfView = 60f;
    [Authored] private float nearClipPlane = 0.3f;
    [Authored] private float farClipPlane = 1000f;
    [Authored] private float depth;
    [Authored] private Color clearColor = new(0.106f, 0.435f, 0.561f);
    [Authored] private CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    [Authored] private int cullingMask = -1;
    private float? aspect;
    private Matrix4x4? projection;
    private Matrix4x4? worldToCamera;

    /// <summary>The main camera, or none when no enabled camera is tagged <c>"MainCamera"</c>.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.Tag == MainCameraTag) return cameras[i];
            return null;
        }
    }

    /// <summary>Orthographic (parallel) instead of perspective projection.</summary>
    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the visible height in world units, for orthographic cameras (kept above zero).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) ? Math.Max(1e-4f, value) : orthographicSize;
    }

    /// <summary>
    /// Multiplies the on-screen sizes below which meshes are drawn by their far stand-ins (<see cref="Mesh.FarBelowPixels"/>):
    /// above 1 a camera over a crowd switches to them sooner, trading detail nobody picks out of a crowd for frame
    /// time. 1 to start with; kept at 0 or more.
    /// </summary>
    public float FarDetailBias
    {
        get => farDetailBias;
        set => farDetailBias = float.IsFinite(value) ? Math.Max(0f, value) : farDetailBias;
    }

    private float farDetailBias = 1f;

    /// <summary>Vertical field of view in degrees, for perspective cameras (kept within (0, 179]).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1e-3f, 179f) : fieldOfView;
    }

    /// <summary>Nearest distance drawn (kept above zero).</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = float.IsFinite(value) ? Math.Max(1e-4f, value) : nearClipPlane;
    }

    /// <summary>Farthest distance drawn (kept beyond the near plane).</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = float.IsFinite(value) ? value : farClipPlane;
    }

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The colour the screen is cleared to (with <see cref="CameraClearFlags.SolidColor"/>).</summary>
    public Color ClearColor
    {
        get => clearColor;
        set => clearColor = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => clearFlags = value;
    }

    /// <summary>Bit i set: objects on layer i are drawn. All layers by default.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>True when the camera draws objects of <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Width over height; the screen's unless set. <see cref="ResetAspect"/> returns to the screen's.</summary>
    public float Aspect
    {
        get => aspect ?? (float)Application.ScreenWidth / Application.ScreenHeight;
        set => aspect = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the aspect must be a positive number");
    }

    public void ResetAspect() => aspect = null;

    public int PixelWidth => Application.ScreenWidth;

    public int PixelHeight => Application.ScreenHeight;

    /// <summary>Visible half-width in world units of an orthographic camera.</summary>
    public float OrthographicHalfWidth => orthographicSize * Aspect;

    /// <summary>
    /// Camera space to clip space. Computed from the settings unless set; <see cref="ResetProjectionMatrix"/>
    /// returns to computing it.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => projection ?? (orthographic
            ? OrthographicProjection(orthographicSize * Aspect, orthographicSize, nearClipPlane, EffectiveFar)
            : PerspectiveProjection(fieldOfView, Aspect, nearClipPlane, EffectiveFar));
        set => projection = value;
    }

    /// <summary>True when <see cref="ProjectionMatrix"/> was set by hand.</summary>
    public bool HasCustomProjection => projection.HasValue;

    public void ResetProjectionMatrix() => projection = null;

    /// <summary>
    /// World space to camera space (camera at the origin looking along −Z, +Y up, +X right): the inverse of the
    /// camera's position and rotation followed by a mirror of Z. Scale is ignored. Computed unless set.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (worldToCamera.HasValue) return worldToCamera.Value;
            var t = Transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(cameraToWorld, out var inverse);
            return inverse * MirrorZ;
        }
        set => worldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => worldToCamera = null;

    /// <summary>Camera space back to world space.</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(WorldToCameraMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>World space to clip space: <see cref="WorldToCameraMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Where a world point lands on the screen: pixels from the bottom-left, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y in [0, 1] across the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    /// <summary>The world point at a screen position (pixels from the bottom-left) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) =>
        ViewportToWorldPoint(new Vector3(position.X / PixelWidth, position.Y / PixelHeight, position.Z));

    /// <summary>The world point at a viewport position (x, y in [0, 1]) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var ray = ViewportPointToRay(new Vector2(position.X, position.Y));
        var forward = ViewDirection;
        // walk along the ray until the point is z in front of the camera
        var along = Vector3.Dot(ray.Direction, forward);
        var start = Vector3.Dot(ray.Origin - CameraPosition, forward);
        var distance = MathF.Abs(along) < 1e-12f ? 0f : (position.Z - start) / along;
        return ray.Origin + ray.Direction * distance;
    }

    /// <summary>
    /// The ray from the camera through a screen position (pixels from the bottom-left). It starts on the near plane;
    /// for an orthographic camera every ray runs along the view direction.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 position) =>
        ViewportPointToRay(new Vector2(position.X / PixelWidth, position.Y / PixelHeight));

    /// <summary>The ray through a viewport position (x, y in [0, 1]).</summary>
    public Ray ViewportPointToRay(Vector2 position)
    {
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var inverse))
            return new Ray(CameraPosition, Transform.Forward);
        var ndc = new Vector2(position.X * 2f - 1f, position.Y * 2f - 1f);
        var near = Unproject(new Vector4(ndc, -1f, 1f), inverse);
        var far = Unproject(new Vector4(ndc, 1f, 1f), inverse);
        var direction = far - near;
        return new Ray(near, direction.LengthSquared() < 1e-20f ? Transform.Forward : Vector3.Normalize(direction));
    }

    /// <summary>A perspective projection (vertical field of view in degrees) to clip depth [−1, 1], camera looking along −Z.</summary>
    public static Matrix4x4 PerspectiveProjection(float fieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>An orthographic projection of a box ±halfWidth × ±halfHeight to clip depth [−1, 1], camera looking along −Z.</summary>
    public static Matrix4x4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>The camera's world position (from the view matrix, so a hand-set view is honoured).</summary>
    public Vector3 CameraPosition => worldToCamera.HasValue ? CameraToWorldMatrix.Translation : Transform.Position;

    /// <summary>The unit direction the camera looks along, in world space.</summary>
    public Vector3 ViewDirection => Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, CameraToWorldMatrix));

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    private float EffectiveFar => farClipPlane > nearClipPlane + 1e-3f ? farClipPlane : nearClipPlane + 1e-3f;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
