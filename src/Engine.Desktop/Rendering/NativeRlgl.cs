using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>The few rlgl entry points the binding does not expose; they live in the same native library.</summary>
internal static unsafe class NativeRlgl
{
    /// <summary>Draws <paramref name="count"/> indices of the bound vertex array starting at index <paramref name="offset"/>.</summary>
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl, EntryPoint = "rlDrawVertexArrayElements")]
    public static extern void DrawVertexArrayElements(int offset, int count, void* buffer);

    public const int CullFaceFront = 0;
    public const int CullFaceBack = 1;
}
