using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Demo;

/// <summary>
/// A banner that ripples in the wind by rewriting its own dynamic mesh every frame: a two-sided grid hanging from
/// the pole along +X from the object's origin. The backend updates the buffers in place.
/// </summary>
public sealed class DemoFlag : Component
{
    private const int Columns = 7, Rows = 3;
    [Authored] public Vector2 Size = new(0.5f, 0.3f);
    [Authored] public Color Color = Palette.PlayerBlue;
    private Mesh? mesh;
    private Vector3[] positions = Array.Empty<Vector3>();

    protected override void Awake()
    {
        var n = (Columns + 1) * (Rows + 1);
        positions = new Vector3[n * 2];
        var colors = new Color[n * 2];
        Array.Fill(colors, Color, 0, n);
        Array.Fill(colors, Palette.Shade(Color, 0.85f), n, n);
        var triangles = new List<int>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                int a = Index(c, r), b = Index(c, r + 1), d = Index(c + 1, r + 1), e = Index(c + 1, r);
                // front faces look along +Z (towards -Z is the viewer): clockwise from -Z
                triangles.AddRange(new[] { a, b, d, a, d, e });
                triangles.AddRange(new[] { n + a, n + d, n + b, n + a, n + e, n + d });
            }
        }
        Pose(0f);
        mesh = new Mesh("Flag");
        mesh.MarkDynamic();
        mesh.SetVertices(positions);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateNormals();
        var filter = SceneObject.GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        if (SceneObject.GetComponent<MeshRenderer>() is null)
            SceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Flag" };
    }

    protected override void Update()
    {
        if (mesh is null) return;
        Pose(Time.TotalTime);
        mesh.SetVertices(positions);
        mesh.RecalculateNormals();
    }

    protected override void OnDestroy()
    {
        if (mesh is not null) Destroy(mesh);
    }

    private static int Index(int column, int row) => row * (Columns + 1) + column;

    private void Pose(float time)
    {
        var n = (Columns + 1) * (Rows + 1);
        for (var r = 0; r <= Rows; r++)
        {
            for (var c = 0; c <= Columns; c++)
            {
                var u = (float)c / Columns;
                var v = (float)r / Rows;
                // the free end flutters more than the end at the pole
                var wave = MathF.Sin(time * 6f - u * 5f + v * 0.8f) * 0.07f * u;
                var p = new Vector3(u * Size.X, v * Size.Y - u * 0.03f, wave);
                positions[Index(c, r)] = p;
                positions[n + Index(c, r)] = p;
            }
        }
    }
}
