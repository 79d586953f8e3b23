using System.Numerics;
using Kestrune.Engine.Desktop.Rendering;
using Kestrune.Engine.Rendering;

namespace Kestrune.App.Tests;

/// <summary>A mesh seen small gives way to its stand-in, and the stand-in to its own, down to nothing at all.</summary>
public class FarDetailTests
{
    // a unit cube: its bounds span √3 units across
    private static Mesh Cube(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f) });
        mesh.SetTriangles(new[] { 0, 1, 2, 1, 3, 2 });
        mesh.RecalculateBounds();
        return mesh;
    }

    [Theory]
    [InlineData(20f, 1f, "near")] // 34.6 px: above the near mesh's 20
    [InlineData(10f, 1f, "far")] // 17.3 px: under 20, above the far one's 10
    [InlineData(5f, 1f, "none")] // 8.7 px: under both
    [InlineData(10f, 2f, "none")] // the camera's bias doubles both thresholds
    [InlineData(15f, 2f, "far")]
    public void TheSizeOnScreenPicksTheLevel(float pixelsPerUnit, float bias, string expected)
    {
        var near = Cube("near");
        var far = Cube("far");
        near.Far = far;
        near.FarBelowPixels = 20f;
        far.FarBelowPixels = 10f;
        Assert.Equal(expected, DesktopRenderer.Detail(near, pixelsPerUnit, bias)?.Name ?? "none");
    }

    [Fact]
    public void AMeshWithoutAThresholdIsAlwaysDrawnItself()
    {
        var mesh = Cube("plain");
        mesh.Far = Cube("unused");
        Assert.Same(mesh, DesktopRenderer.Detail(mesh, 0.001f, 4f));
    }
}
