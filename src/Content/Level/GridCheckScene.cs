using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Demo;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Content.Level;

/// <summary>
/// A developer scene for the grid and the frame: six by six cells on a patch of island (two of them locked) seen
/// through the game's camera, and a frame on the first cell that the mouse drags and a click turns.
/// </summary>
public static class GridCheckScene
{
    public const string Path = "Scenes/GridCheck";

    public const int Columns = 6;

    public const int Rows = 6;

    /// <summary>The frame put on the grid.</summary>
    public static readonly FrameShape Shape = FrameTemplates.FrameT4;

    public static void Register() => SceneManager.RegisterBuilder(Path, _ => { Build(); return null; });

    /// <summary>World position of cell (row, col): the grid is centred on the origin, rows running towards the camera.</summary>
    public static Vector3 CellPosition(int row, int col) =>
        new Vector3(-(Columns - 1) * 0.5f, 0f, (Rows - 1) * 0.5f) * DynamicFrame.PointsInterval + GridGeometry.ShapePoint(row, col);

    private static void Build()
    {
        DemoScene.AddCamera(new Vector3(0f, 0f, -1.5f), 24f);
        DemoScene.AddLighting();
        RenderSettings.Fog = false;
        new SceneObject("Events").AddComponent<EventSystem>();

        var lit = new Material(Shader.Lit) { Name = "Island" };
        Prop("Sea", Sea(), new Vector3(0f, -0.6f, 0f), lit);
        Prop("Island", Patch(), Vector3.Zero, lit);

        var grid = new SceneObject("Grid");
        grid.AddComponent<LevelMatrix>().Configure(2f);
        var slab = CellLooks.SlabMesh();
        var cells = new Cell[Rows * Columns];
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
                cells[c + r * Columns] = CellLooks.Create($"Cell_{r}_{c}", CellPosition(r, c), IsLocked(r, c), slab, grid.Transform);

        var frames = new SceneObject("Frames");
        var level = new SceneObject("Level");
        level.AddComponent<GridCheckLevel>().Configure(cells, Resources.Load<DynamicFrame>(Shape.Path), frames.Transform);
        level.AddComponent<InputController>();
    }

    private static bool IsLocked(int row, int col) => (row, col) is (4, 1) or (2, 5);

    private static SceneObject Prop(string name, Mesh mesh, Vector3 position, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>A grass square a little larger than the grid, falling off through a sand beach.</summary>
    private static Mesh Patch()
    {
        var b = new MeshBuilder { OmitDownwardFaces = true };
        var halfGrass = Columns * DynamicFrame.PointsInterval * 0.5f + 1.6f;
        var halfSand = halfGrass + 2.4f;
        b.AddGrid(halfSand * 2f + 2f, halfSand * 2f + 2f, 40, 40, Palette.Grass,
            (x, z) => Edge(x, z, halfGrass, halfSand) switch { < 0f => -0.02f, var t => -0.02f - 0.9f * t },
            (x, z) => Edge(x, z, halfGrass, halfSand) switch
            {
                < 0f => Color.Lerp(Palette.GrassDark, Palette.Grass, Noise.Perlin(x * 0.3f, z * 0.3f)),
                < 0.6f => Palette.Sand,
                _ => Palette.WetSand,
            });
        return b.ToMesh("GridPatch");
    }

    /// <summary>Below 0 on the grass, 0 to 1 across the beach, above 1 in the water.</summary>
    private static float Edge(float x, float z, float grass, float sand)
    {
        var d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        return (d - grass) / (sand - grass);
    }

    private static Mesh Sea()
    {
        var b = new MeshBuilder();
        b.AddGrid(90f, 120f, 18, 24, Palette.ShallowSea, null, (x, z) => Color.Lerp(Palette.ShallowSea, Palette.DeepSea, MathX.Clamp01((MathF.Max(MathF.Abs(x), MathF.Abs(z)) - 18f) / 20f)));
        return b.ToMesh("GridSea");
    }
}
