using System.Collections;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune.Tools.Reflections;

/// <summary>
/// Reflections in the water as mirrored geometry: for every <see cref="ReflectedObject"/> a copy of its meshes is
/// made once, mirrored through the plane y = 0 and drawn with the one <see cref="ReflectionMaterial"/>. Copies of
/// sources that move follow them every frame; the others cost nothing after they are made.
/// </summary>
public sealed class ReflectionsManager : StaticSceneComponent<ReflectionsManager>
{
    /// <summary>A registered source's mirrored copy and whether it follows the source every frame.</summary>
    public readonly record struct ReflectedMeshObject(SceneObject ReflectedObject, bool UpdateTransform);

    private static readonly Matrix4x4 MirrorY = Matrix4x4.CreateScale(1f, -1f, 1f);

    [Authored] private Material? reflectionMaterial;
    [Authored] private Vector3 relfectionsRootScale = Vector3.One;

    private Transform? reflectionsRoot;
    private readonly Dictionary<SceneObject, ReflectedMeshObject> reflectedMeshesObjects = new();

    /// <summary>The one material every reflected mesh is drawn with.</summary>
    public Material? ReflectionMaterial { get => reflectionMaterial; set => reflectionMaterial = value; }

    /// <summary>Local scale given to the root of all reflections at the end of the first frame.</summary>
    public Vector3 RelfectionsRootScale { get => relfectionsRootScale; set => relfectionsRootScale = value; }

    /// <summary>"ReflectionsRoot", the parent of every mirrored copy.</summary>
    public Transform? ReflectionsRoot => reflectionsRoot;

    /// <summary>The registered sources and their copies.</summary>
    public IReadOnlyDictionary<SceneObject, ReflectedMeshObject> ReflectedMeshesObjects => reflectedMeshesObjects;

    protected override void Awake()
    {
        base.Awake();
        CreateRoot();
    }

    protected override void Start() => StartRoutine(ScaleRoot());

    // after the sources have moved this frame, so moving reflections never trail a frame behind
    protected override void LateUpdate()
    {
        foreach (var (source, reflection) in reflectedMeshesObjects)
            if (reflection.UpdateTransform && IsAlive(source) && IsAlive(reflection.ReflectedObject))
                SetReflectedTransform(source.Transform, reflection.ReflectedObject.Transform);
    }

    /// <summary>Makes the empty "ReflectionsRoot" at the scene's origin.</summary>
    public void CreateRoot()
    {
        // made under the manager and then set free at the root of the manager's scene: a scene is built while another
        // is active, and an object made straight at the root would belong to that other scene
        var root = new SceneObject("ReflectionsRoot", Transform);
        root.Transform.SetParent(null, false);
        root.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        root.Transform.LocalScale = Vector3.One;
        reflectionsRoot = root.Transform;
    }

    /// <summary>
    /// Builds the mirrored copy of <paramref name="source"/> and its active meshes, every mesh drawn with the
    /// reflection material, and registers it.
    /// </summary>
    public void CreateReflectedObject(SceneObject source, bool updateTransform)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!IsAlive(reflectionsRoot)) CreateRoot();
        var copy = new SceneObject(source.Name + "_Reflected", reflectionsRoot!);
        SetReflectedTransform(source.Transform, copy.Transform);

        var filters = source.GetComponentsInChildren<MeshFilter>();
        for (var i = 0; i < filters.Length; i++)
        {
            var filter = filters[i];
            var owner = filter.SceneObject;
            SceneObject target;
            if (owner == source)
            {
                target = copy;
            }
            else
            {
                target = new SceneObject(owner.Name, copy.Transform);
                // the copy is one level deep: each part takes its pose relative to the source, however deep it sits
                var inverse = Quaternion.Inverse(source.Transform.Rotation);
                target.Transform.LocalPosition = source.Transform.InverseTransformPoint(owner.Transform.Position);
                target.Transform.LocalRotation = inverse * owner.Transform.Rotation;
                target.Transform.LocalScale = Divide(owner.Transform.LossyScale, source.Transform.LossyScale);
            }
            target.AddComponent<MeshFilter>().Mesh = filter.Mesh;
            var slots = owner.GetComponent<Renderer>()?.MaterialCount ?? 1;
            var materials = new Material?[Math.Max(1, slots)];
            Array.Fill(materials, reflectionMaterial);
            Renderer renderer = owner.GetComponent<SkinnedMeshRenderer>() is not null
                ? target.AddComponent<SkinnedMeshRenderer>()
                : target.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = materials;
        }
        reflectedMeshesObjects.Add(source, new ReflectedMeshObject(copy, updateTransform));
    }

    /// <summary>Unregisters <paramref name="source"/> and destroys its copy; an unregistered source is ignored.</summary>
    public void RemoveReflectedObject(SceneObject source)
    {
        if (source is null || !reflectedMeshesObjects.Remove(source, out var reflection)) return;
        Destroy(reflection.ReflectedObject);
    }

    /// <summary>
    /// Puts <paramref name="reflected"/> at the mirror image of <paramref name="source"/>'s world pose through the
    /// plane y = 0: the mirrored position, turned upside down, with a negative y scale.
    /// </summary>
    public static void SetReflectedTransform(Transform source, Transform reflected)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(reflected);
        var m = Matrix4x4.CreateScale(source.LossyScale) * Matrix4x4.CreateFromQuaternion(source.Rotation) *
            Matrix4x4.CreateTranslation(source.Position) * MirrorY;
        // the images of the three axes (row vectors: the matrix's first three rows)
        var c0 = new Vector3(m.M11, m.M12, m.M13);
        var c1 = new Vector3(m.M21, m.M22, m.M23);
        var c2 = new Vector3(m.M31, m.M32, m.M33);
        var (x, sx) = Axis(c0, Vector3.UnitX);
        var (y, sy) = Axis(c1, Vector3.UnitY);
        var (z, sz) = Axis(c2, Vector3.UnitZ);
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f)
        {
            y = -y;
            sy = -sy;
        }
        reflected.SetPositionAndRotation(m.Translation, Quat.LookRotation(z, y));
        reflected.LocalScale = new Vector3(sx, sy, sz);
    }

    private static (Vector3 Axis, float Scale) Axis(Vector3 column, Vector3 fallback)
    {
        var length = column.Length();
        return length <= 1e-6f ? (fallback, 0f) : (column / length, length);
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);

    private IEnumerator ScaleRoot()
    {
        yield return WaitEndOfFrame.Instance;
        if (IsAlive(reflectionsRoot)) reflectionsRoot.LocalScale = relfectionsRootScale;
    }
}
