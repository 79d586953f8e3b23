using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>One sub-mesh of one renderer, ready to draw this frame.</summary>
internal struct DrawItem
{
    public GpuMesh Gpu;
    public int Start;
    public int SubMesh;
    public int Count;
    public Material Material;
    public PropertySet? Block;
    public Matrix4x4 Model;
    public float Depth;
    public int Queue;
    public int SortingOrder;
    public bool Mirrored;

    // resolved from the material and the property block once per frame (see DesktopRenderer.Resolve)
    public GpuShader Shader;
    public uint TextureId;
    public Vector4 Color;
    public float White;
    public Vector4 TexTransform;
}
