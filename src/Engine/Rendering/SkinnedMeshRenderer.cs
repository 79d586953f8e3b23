using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A renderer that holds its own mesh, for procedurally posed models. There are no bones: a model is posed
/// either by moving the child objects its parts are drawn on, or by rewriting the mesh's vertices each frame
/// (mark such a mesh dynamic). Drawing is the same as <see cref="MeshRenderer"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Authored] private Mesh? sharedMesh;

    /// <summary>The mesh drawn with this object's transform.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    /// <summary>Copies the current pose into <paramref name="destination"/>: the mesh's geometry as it is now.</summary>
    public void BakeMesh(Mesh destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (sharedMesh is null) { destination.Clear(); return; }
        destination.Clear();
        destination.SetVertices(sharedMesh.VertexData);
        var count = sharedMesh.VertexCount;
        if (sharedMesh.NormalData.Length == count) destination.SetNormals(sharedMesh.NormalData);
        if (sharedMesh.UvData.Length == count) destination.SetUvs(sharedMesh.UvData);
        if (sharedMesh.ColorData.Length == count) destination.SetColors(sharedMesh.ColorData);
        destination.SubMeshCount = sharedMesh.SubMeshCount;
        for (var i = 0; i < sharedMesh.SubMeshCount; i++) destination.SetTriangles(sharedMesh.TriangleData(i), i);
    }

    public override Mesh? DrawnMesh => sharedMesh;
}
