using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Tools;

/// <summary>
/// Authoring tool: outline shells. For every mesh under the object it adds a child copy whose vertices are pushed out
/// along their normals, drawn with <see cref="GeneralParameters.OutlineMaterial"/>, so the copy shows as a rim round
/// the shape. Content builders run it on templates, which keep the shells.
/// </summary>
public sealed class OutlineCreator : Component
{
    [Authored] private float inflateAmount = 0.1f;
    [Authored] private string copyNameSuffix = "_Inflated";
    [Authored] private bool copyMaterials;
    [Authored] private bool preventGapsByAveragingNormals = true;
    [Authored] private float weldEpsilon = 1e-6f;

    /// <summary>How far, in the mesh's own units, vertices move along their normals; 0 or less switches the tool off.</summary>
    public float InflateAmount { get => inflateAmount; set => inflateAmount = value; }

    /// <summary>Ends the name of every generated object, and is how they are found for removal.</summary>
    public string CopyNameSuffix { get => copyNameSuffix; set => copyNameSuffix = value; }

    /// <summary>Give the copies the sources' materials instead of the outline material.</summary>
    public bool CopyMaterials { get => copyMaterials; set => copyMaterials = value; }

    /// <summary>Move vertices that share a position by one averaged normal, so hard edges do not split open.</summary>
    public bool PreventGapsByAveragingNormals { get => preventGapsByAveragingNormals; set => preventGapsByAveragingNormals = value; }

    /// <summary>Grid size within which vertices count as sharing a position.</summary>
    public float WeldEpsilon { get => weldEpsilon; set => weldEpsilon = value; }

    /// <summary>Replaces any earlier shells by a fresh one for every mesh under the object, inactive ones included.</summary>
    public void CreateOutlineMeshes()
    {
        if (inflateAmount <= 0f) return;
        RemoveGeneratedMeshes();
        // both lists are taken before any copy is made, so copies are never copied again
        var filters = GetComponentsInChildren<MeshFilter>(includeInactive: true);
        var skinned = GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        for (var i = 0; i < filters.Length; i++)
            if (filters[i].Mesh is not null && !IsGenerated(filters[i].SceneObject)) CreateInflatedCopyForMeshFilter(filters[i]);
        for (var i = 0; i < skinned.Length; i++)
            if (skinned[i].SharedMesh is not null && !IsGenerated(skinned[i].SceneObject)) CreateInflatedCopyForSkinnedMeshRenderer(skinned[i]);
    }

    /// <summary>Destroys every generated shell under the object (at the end of the frame), with its mesh.</summary>
    public void RemoveGeneratedMeshes()
    {
        if (string.IsNullOrEmpty(copyNameSuffix)) return;
        var generated = new List<SceneObject>();
        Collect(Transform, generated);
        for (var i = 0; i < generated.Count; i++)
        {
            var obj = generated[i];
            if (obj.GetComponent<MeshFilter>()?.Mesh is { } mesh) Destroy(mesh);
            if (obj.GetComponent<SkinnedMeshRenderer>()?.SharedMesh is { } skinnedMesh) Destroy(skinnedMesh);
            // gone at once from the hierarchy, so a second run straight after finds none of them
            obj.Transform.SetParent(null, false);
            Destroy(obj);
        }
    }

    /// <summary>The shell of a mesh filter's mesh, as a child of its object coinciding with it.</summary>
    public SceneObject CreateInflatedCopyForMeshFilter(MeshFilter source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var mesh = InflateMesh(source.Mesh!, inflateAmount);
        var copy = NewCopy(source.SceneObject);
        copy.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = copy.AddComponent<MeshRenderer>();
        var sourceRenderer = source.GetComponent<MeshRenderer>();
        if (copyMaterials && sourceRenderer is not null) renderer.SharedMaterials = sourceRenderer.SharedMaterials;
        else if (Global.GeneralParameters?.OutlineMaterial is { } outline) renderer.SharedMaterial = outline;
        return copy;
    }

    /// <summary>
    /// The shell of a skinned mesh. Skinned models here are posed by moving the objects their parts hang on, so a shell
    /// on the same object bends with the figure; its bounds are the inflated mesh's.
    /// </summary>
    public SceneObject CreateInflatedCopyForSkinnedMeshRenderer(SkinnedMeshRenderer source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var mesh = InflateMesh(source.SharedMesh!, inflateAmount);
        var copy = NewCopy(source.SceneObject);
        var renderer = copy.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        if (copyMaterials) renderer.SharedMaterials = source.SharedMaterials;
        else if (Global.GeneralParameters?.OutlineMaterial is { } outline) renderer.SharedMaterial = outline;
        return copy;
    }

    /// <summary>
    /// A copy of <paramref name="source"/> with every vertex moved <paramref name="amount"/> along its normal (or along
    /// the average normal of its position). Without a normal for every vertex the copy is returned unmoved.
    /// </summary>
    public Mesh InflateMesh(Mesh source, float amount)
    {
        ArgumentNullException.ThrowIfNull(source);
        var mesh = source.Copy(source.Name + copyNameSuffix);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        if (normals.Length != vertices.Length)
        {
            mesh.RecalculateNormals();
            normals = mesh.Normals;
            if (normals.Length == 0 || normals.Length != vertices.Length) return mesh;
        }
        if (!preventGapsByAveragingNormals)
        {
            for (var i = 0; i < vertices.Length; i++) vertices[i] += normals[i] * amount;
        }
        else
        {
            var inv = weldEpsilon > 0f ? 1f / weldEpsilon : 1000000f;
            var keys = new string[vertices.Length];
            var sums = new Dictionary<string, Vector3>(StringComparer.Ordinal);
            for (var i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                keys[i] = string.Join('|', Round(v.X * inv), Round(v.Y * inv), Round(v.Z * inv));
                sums[keys[i]] = sums.TryGetValue(keys[i], out var sum) ? sum + normals[i] : normals[i];
            }
            for (var i = 0; i < vertices.Length; i++)
            {
                var sum = sums[keys[i]];
                vertices[i] += Averaged(sum) * amount;
            }
        }
        mesh.SetVertices(vertices);
        mesh.RecalculateBounds();
        if (mesh.Tangents.Length == vertices.Length && vertices.Length > 0) mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>The average of a position's normals: none when they cancel out, straight up when they sum to nothing at all.</summary>
    private static Vector3 Averaged(Vector3 sum)
    {
        if (sum.LengthSquared() <= 1e-12f) return Vector3.UnitY;
        // a sum this short is noise round a cancelled pair: normalising it gives no direction to move in
        return sum.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(sum);
    }

    private static string Round(float value) => MathX.RoundToEven(value).ToString(CultureInfo.InvariantCulture);

    private SceneObject NewCopy(SceneObject source)
    {
        var copy = new SceneObject(source.Name + copyNameSuffix, source.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    private bool IsGenerated(SceneObject obj) => !string.IsNullOrEmpty(copyNameSuffix) && obj.Name.EndsWith(copyNameSuffix, StringComparison.Ordinal);

    private void Collect(Transform parent, List<SceneObject> found)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (IsGenerated(child.SceneObject)) found.Add(child.SceneObject);
            else Collect(child, found);
        }
    }
}
