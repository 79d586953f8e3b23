using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>The few rlgl entry points the binding does not expose; they live in the same native library.</summary>
internal static unsafe class NativeRlgl
{
    /// <summary>Draws <paramref name="count"/> indices of the bound vertex array starting at index <paramref name="offset"/>.</summary>
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl, EntryPoint = "rlDrawVertexArrayElements")]
    public static extern void DrawVertexArrayElements(int offset, int count, void* buffer);

    /// <summary>Draws <paramref name="instances"/> copies of <paramref name="count"/> indices of the bound vertex array.</summary>
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl, EntryPoint = "rlDrawVertexArrayElementsInstanced")]
    public static extern void DrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

    /// <summary>How many instances share one value of the attribute (0: it advances per vertex).</summary>
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl, EntryPoint = "rlSetVertexAttributeDivisor")]
    public static extern void SetVertexAttributeDivisor(uint index, int divisor);

    public const int Float = 0x1406;

    public const int CullFaceFront = 0;
    public const int CullFaceBack = 1;
}
