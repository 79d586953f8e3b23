using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Kestrune.Engine.Rendering.Mesh;
using NativeMesh = Raylib_cs.Mesh;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU. A mesh is uploaded the first time it is drawn and again only when its version
/// moved: a dynamic mesh with unchanged counts has its buffers rewritten in place, anything else is uploaded
/// afresh. Triangles are handed over with their winding reversed — the world is mirrored into OpenGL's
/// right-handed space, which turns clockwise front faces into counter-clockwise ones.
/// </summary>
internal sealed unsafe class GpuMeshCache
{
    /// <summary>
    /// These are raylib's slots in a mesh's VboId array; 4 and 5 belong to tangents and second
    /// texture coordinates, which are not supplied here.
    /// </summary>
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal content still get separate buffers.
    /// </summary>
    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> sweep = new();
    private Vector3[] normalScratch = Array.Empty<Vector3>();
    private Vector2[] uvScratch = Array.Empty<Vector2>();
    private byte[] colorScratch = Array.Empty<byte>();
    private ushort[] indexScratch = Array.Empty<ushort>();

    /// <summary>
    /// Frames a mesh may go undrawn before its GPU copy is let go. Scenes build their meshes afresh each time they
    /// load and drop them unloaded, never destroyed, so without this every level would leave its island on the GPU;
    /// a mesh drawn again later is simply uploaded again.
    /// </summary>
    public const int IdleFrames = 600;

    public int Count => meshes.Count;

    /// <summary>The renderer's frame number, stamped on every mesh drawn in it.</summary>
    public int Frame { get; set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or refreshed as needed; none for an empty or unusable mesh.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastDrawn = Frame;
            if (gpu.Version == mesh.Version) return gpu.Usable ? gpu : null;
            Refresh(mesh, gpu);
            return gpu.Usable ? gpu : null;
        }
        gpu = new GpuMesh { LastDrawn = Frame };
        meshes.Add(mesh, gpu);
        Refresh(mesh, gpu);
        return gpu.Usable ? gpu : null;
    }

    /// <summary>Lets go of the GPU copies of destroyed meshes and of those not drawn for <see cref="IdleFrames"/>.</summary>
    public void ReleaseDestroyed()
    {
        sweep.Clear();
        foreach (var pair in meshes)
            if (pair.Key.IsDestroyed || Frame - pair.Value.LastDrawn > IdleFrames) sweep.Add(pair.Key);
        for (var i = 0; i < sweep.Count; i++)
        {
            Unload(meshes[sweep[i]]);
            meshes.Remove(sweep[i]);
        }
    }

    /// <summary>
    /// Unloads every copy; a later Get uploads the mesh again, so the cache stays usable. Call it
    /// while the OpenGL context still exists.
    /// </summary>
    public void Clear()
    {
        foreach (var gpu in meshes.Values) Unload(gpu);
        meshes.Clear();
    }

    private void Refresh(EngineMesh mesh, GpuMesh gpu)
    {
        // Recorded before the early exits, so a mesh that is skipped is looked at again only once
        // its version changes.
        gpu.Version = mesh.Version;
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.IndexCount;
        if (vertexCount == 0 || indexCount == 0)
        {
            Unload(gpu);
            return;
        }
        // Indices are sent as 16-bit values. With at most 65,535 vertices the highest index is
        // 65,534, which the ushort casts in Prepare can hold.
        if (vertexCount > ushort.MaxValue)
        {
            // Reported stays set for the life of the entry, so a mesh that changes often does not
            // repeat the error.
            if (!gpu.Reported) Log.Error($"renderer: mesh '{mesh.Name}' has {vertexCount} vertices; the desktop renderer draws at most 65 535 per mesh, so it is skipped");
            gpu.Reported = true;
            Unload(gpu);
            return;
        }
        // Must run before the arrays are pinned, because Grow may replace them. It also rewrites
        // the sub-mesh ranges, so the in-place path stays correct when the split changes but the
        // total index count does not.
        Prepare(mesh, vertexCount, indexCount, gpu);
        // Rewriting needs buffers that exist, were created as dynamic and have exactly the same
        // sizes; a change from 300 to 303 indices, for example, forces a new upload.
        var inPlace = gpu.Usable && gpu.Dynamic && mesh.IsDynamic && gpu.VertexCount == vertexCount && gpu.IndexCount == indexCount;
        fixed (Vector3* positions = mesh.VertexData)
        fixed (Vector3* normals = normalScratch)
        fixed (Vector2* uvs = uvScratch)
        fixed (byte* colors = colorScratch)
        fixed (ushort* indices = indexScratch)
        {
            if (inPlace)
            {
                Raylib.UpdateMeshBuffer(gpu.Native, PositionBuffer, positions, vertexCount * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(gpu.Native, NormalBuffer, normals, vertexCount * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(gpu.Native, TexCoordBuffer, uvs, vertexCount * sizeof(Vector2), 0);
                Raylib.UpdateMeshBuffer(gpu.Native, ColorBuffer, colors, vertexCount * 4, 0);
                Raylib.UpdateMeshBuffer(gpu.Native, IndexBuffer, indices, indexCount * sizeof(ushort), 0);
                return;
            }
            // Frees the old buffers before gpu.Native is overwritten, since their handles would
            // otherwise be lost. For a new entry this does nothing.
            Unload(gpu);
            var native = new NativeMesh
            {
                VertexCount = vertexCount,
                TriangleCount = indexCount / 3,
                Vertices = (float*)positions,
                Normals = (float*)normals,
                TexCoords = (float*)uvs,
                Colors = colors,
                Indices = indices,
            };
            Raylib.UploadMesh(&native, mesh.IsDynamic);
            // the arrays are ours (pinned managed memory): raylib must never free them
            native.Vertices = null;
            native.Normals = null;
            native.TexCoords = null;
            native.Colors = null;
            native.Indices = null;
            gpu.Native = native;
            // A vertex array id of zero means the upload produced nothing drawable.
            gpu.Usable = native.VaoId != 0;
            gpu.Dynamic = mesh.IsDynamic;
            gpu.VertexCount = vertexCount;
            gpu.IndexCount = indexCount;
            if (!gpu.Usable && !gpu.Reported)
            {
                Log.Error($"renderer: mesh '{mesh.Name}' could not be uploaded");
                gpu.Reported = true;
            }
        }
    }

    /// <summary>Fills the scratch arrays with complete attributes and the reversed index list, and records sub-mesh ranges.</summary>
    private void Prepare(EngineMesh mesh, int vertexCount, int indexCount, GpuMesh gpu)
    {
        // Scratch arrays may be longer than this mesh needs and still hold an earlier mesh's data,
        // so each step below writes the full range in use, with defaults where an attribute is
        // absent.
        Grow(ref normalScratch, vertexCount);
        Grow(ref uvScratch, vertexCount);
        Grow(ref colorScratch, vertexCount * 4);
        Grow(ref indexScratch, indexCount);

        var normals = mesh.NormalData;
        // Normals count only when there is exactly one per vertex; otherwise they all point up.
        if (normals.Length == vertexCount) normals.CopyTo(normalScratch);
        else Array.Fill(normalScratch, Vector3.UnitY, 0, vertexCount);

        var uvs = mesh.UvData;
        if (uvs.Length == vertexCount) uvs.CopyTo(uvScratch);
        else Array.Clear(uvScratch, 0, vertexCount);

        var colors = mesh.ColorData;
        if (colors.Length == vertexCount)
        {
            // Four bytes per vertex in RGBA order, so vertex 2 fills bytes 8 to 11. Without a full
            // set of colours the bytes become 255, white, which leaves the shader's colour product
            // unchanged.
            for (var i = 0; i < vertexCount; i++)
            {
                var c = colors[i];
                colorScratch[i * 4] = Engine.Rendering.Texture.ToByte(c.R);
                colorScratch[i * 4 + 1] = Engine.Rendering.Texture.ToByte(c.G);
                colorScratch[i * 4 + 2] = Engine.Rendering.Texture.ToByte(c.B);
                colorScratch[i * 4 + 3] = Engine.Rendering.Texture.ToByte(c.A);
            }
        }
        else Array.Fill(colorScratch, (byte)255, 0, vertexCount * 4);

        var subMeshes = mesh.SubMeshCount;
        if (gpu.SubMeshStart.Length != subMeshes)
        {
            gpu.SubMeshStart = new int[subMeshes];
            gpu.SubMeshCount = new int[subMeshes];
        }
        var at = 0;
        for (var s = 0; s < subMeshes; s++)
        {
            var tris = mesh.TriangleData(s);
            // Ranges count indices, not triangles: sub-meshes of 6 and 3 indices get starts 0 and
            // 6.
            gpu.SubMeshStart[s] = at;
            gpu.SubMeshCount[s] = tris.Length;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                // Swapping the last two corners reverses the winding, so triangle 4, 5, 6 is
                // stored as 4, 6, 5.
                indexScratch[at++] = (ushort)tris[t];
                indexScratch[at++] = (ushort)tris[t + 2];
                indexScratch[at++] = (ushort)tris[t + 1];
            }
        }
    }

    /// <summary>
    /// Old contents are dropped, which is fine because Prepare refills them. Doubling limits
    /// reallocations: from 100 elements, a need for 150 allocates 200 and a need for 500 allocates
    /// 500.
    /// </summary>
    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }

    private static void Unload(GpuMesh gpu)
    {
        // Either handle shows that raylib holds something to free. Resetting Native afterwards
        // makes a second call harmless.
        if (gpu.Native.VaoId != 0 || gpu.Native.VboId != null) Raylib.UnloadMesh(gpu.Native);
        gpu.Native = default;
        gpu.Usable = false;
    }
}
