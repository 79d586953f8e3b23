using System.Numerics;
using Kestrune.Content;
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Game.Tests.Level.Frame;

/// <summary>
/// The shipped content, a 6 × 6 grid of cells with cell (row, col) at (col × P, 0, −row × P), a level that is
/// always in the building view unless told otherwise, and a camera looking straight down at the grid (screen
/// right is +X, screen up is +Z) so screen and world positions convert simply.
/// </summary>
public sealed class GridRig : IDisposable
{
    public const int Size = 6;
    public const float P = DynamicFrame.PointsInterval;

    public GridRig()
    {
        Host = new HeadlessHost();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();

        var view = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetPositionAndRotation(new Vector3(2.5f * P, 60f, -2.5f * P), Quat.Euler(90f, 0f, 0f));
        Camera = view.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = 20f;
        Camera.NearClipPlane = 1f;
        Camera.FarClipPlane = 200f;

        var slab = CellLooks.SlabMesh();
        Cells = new Cell[Size * Size];
        for (var r = 0; r < Size; r++)
            for (var c = 0; c < Size; c++)
                Cells[c + r * Size] = CellLooks.Create($"Cell_{r}_{c}", GridGeometry.ShapePoint(r, c), false, slab);
        Level = new FakeLevel(Cells);
        GridLevel.Current = Level;
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public Cell[] Cells { get; }

    public FakeLevel Level { get; }

    public Cell CellAt(int row, int col) => Cells[col + row * Size];

    /// <summary>A frame from a shipped template at the given cell, grown in fully, made the level's frame.</summary>
    public DynamicFrame CreateFrame(FrameShape shape, int row = 1, int col = 1)
    {
        var template = Resources.Load<DynamicFrame>(shape.Path) ?? throw new InvalidOperationException($"no template at {shape.Path}");
        var frame = EngineObject.Instantiate(template, CellAt(row, col).Transform.Position, Quaternion.Identity);
        Tweens.Kill(frame.RotationPivot!, complete: true);
        Level.Frame = frame;
        return frame;
    }

    /// <summary>Where a world point is on the screen.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The cells the frame marks covered, as (row, col), in row order.</summary>
    public List<(int Row, int Col)> Covered()
    {
        var covered = new List<(int, int)>();
        for (var i = 0; i < Cells.Length; i++)
            if (Cells[i].IsSelected) covered.Add((i / Size, i % Size));
        return covered;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-3f) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    public void Dispose() => Host.Dispose();
}

/// <summary>A level that records what reaches it and hands presses to its frame.</summary>
public sealed class FakeLevel(Cell[] cells) : IGridLevel
{
    public IReadOnlyList<Cell?> Matrix => cells;

    public bool IsViewState { get; set; } = true;

    public DynamicFrame? Frame { get; set; }

    public List<bool> Presses { get; } = new();

    public void SetFramePressed(bool value)
    {
        Presses.Add(value);
        Frame?.SetPressed(value);
    }
}
