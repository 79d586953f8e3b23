using NativeMesh = Raylib_cs.Mesh;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>A mesh's GPU buffers and the index ranges of its sub-meshes.</summary>
internal sealed class GpuMesh
{
    public NativeMesh Native;
    public int Version;
    public bool Usable;
    public bool Dynamic;
    public bool Reported;
    public int VertexCount;
    public int IndexCount;
    public int[] SubMeshStart = Array.Empty<int>();
    public int[] SubMeshCount = Array.Empty<int>();
}
