using NativeMesh = Raylib_cs.Mesh;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>A mesh's GPU buffers and the index ranges of its sub-meshes.</summary>
internal sealed class GpuMesh
{
    private static int lastId;

    /// <summary>Orders draws so that those of one mesh sit together and can go out as one instanced call.</summary>
    public readonly int Id = Interlocked.Increment(ref lastId);
    public NativeMesh Native;
    public int Version;
    public bool Usable;
    public bool Dynamic;
    public bool Reported;

    /// <summary>The renderer's frame in which the mesh was last drawn; a copy idle for long is released.</summary>
    public int LastDrawn;
    public int VertexCount;
    public int IndexCount;
    public int[] SubMeshStart = Array.Empty<int>();
    public int[] SubMeshCount = Array.Empty<int>();
}
