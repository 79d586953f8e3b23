using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>
/// Stands in for the level in the grid check scene: it holds the cells, stays in the building view at the
/// building phase's slowed time, and puts one frame on the first cell, passing presses on to it.
/// </summary>
public sealed class GridCheckLevel : Component, IGridLevel
{
    /// <summary>Game time runs this slowly while the player builds.</summary>
    public const float BuildingTimeScale = 0.1f;

    [Authored] private Cell[] matrix = Array.Empty<Cell>();
    [Authored] private DynamicFrame? frameTemplate;
    [Authored] private Transform? framePivot;
    private DynamicFrame? currentFrame;

    public IReadOnlyList<Cell?> Matrix => matrix;

    public bool IsViewState => true;

    public DynamicFrame? CurrentFrame => currentFrame;

    public void Configure(Cell[] cells, DynamicFrame? template, Transform? frameParent)
    {
        matrix = cells ?? throw new ArgumentNullException(nameof(cells));
        frameTemplate = template;
        framePivot = frameParent;
    }

    protected override void Awake()
    {
        GridLevel.Current = this;
        Time.TimeScale = BuildingTimeScale;
        if (frameTemplate is null || matrix.Length == 0) return;
        currentFrame = Instantiate(frameTemplate, matrix[0].Transform.Position, Quaternion.Identity, framePivot);
    }

    protected override void OnDestroy()
    {
        if (GridLevel.Current == this) GridLevel.Current = null;
        Time.TimeScale = 1f;
    }

    public void SetFramePressed(bool value)
    {
        if (IsAlive(currentFrame)) currentFrame.SetPressed(value);
    }
}
