using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Authored] private Mesh? mesh;

    /// <summary>The mesh, shared with every other filter that uses it.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <summary>The same as <see cref="Mesh"/>; meshes are always shared here.</summary>
    public Mesh? SharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}
