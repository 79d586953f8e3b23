using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// The ring drawn on the ground around a tower or a ranged camp while it is carried or pointed at, as far as it
/// strikes, and the squares laid over the cells a watchtower would add to the frame. One per level scene; its ring
/// is a child whose mesh has radius 1, scaled to the reach.
/// </summary>
public sealed class ReachIndicator : StaticSceneComponent<ReachIndicator>
{
    /// <summary>Lift above the centre's height, so the ring lies over the cells' slabs and the frame's tiles.</summary>
    public const float Lift = 0.55f;

    [Authored] private Transform? ring;
    [Authored] private Transform[] cellMarks = Array.Empty<Transform>();
    private int shownCells;

    /// <summary>The level's indicator; none outside a level.</summary>
    public static ReachIndicator? Current => IsAlive(Instance) ? Instance : null;

    /// <summary>The ring is shown.</summary>
    public bool IsShown => IsAlive(ring) && ring.SceneObject.ActiveSelf;

    /// <summary>How many cells are marked.</summary>
    public int ShownCells => shownCells;

    /// <summary>Sets the ring's object and the squares laid over the cells a watchtower reaches (content builds the scene in code).</summary>
    public void Configure(Transform ringObject, Transform[]? cellSquares = null)
    {
        ring = ringObject ?? throw new ArgumentNullException(nameof(ringObject));
        cellMarks = cellSquares ?? Array.Empty<Transform>();
    }

    /// <summary>Lays a square over each of <paramref name="cells"/> (as many as there are squares) and hides the others.</summary>
    public void ShowCells(IReadOnlyList<Cell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var shown = 0;
        for (var i = 0; i < cells.Count && shown < cellMarks.Length; i++)
        {
            if (!IsAlive(cells[i]) || !IsAlive(cellMarks[shown])) continue;
            var mark = cellMarks[shown++];
            mark.Position = cells[i].Transform.Position + new Vector3(0f, Lift, 0f);
            if (!mark.SceneObject.ActiveSelf) mark.SceneObject.SetActive(true);
        }
        for (var i = shown; i < shownCells && i < cellMarks.Length; i++)
            if (IsAlive(cellMarks[i]) && cellMarks[i].SceneObject.ActiveSelf) cellMarks[i].SceneObject.SetActive(false);
        shownCells = shown;
    }

    /// <summary>Takes the squares off the cells.</summary>
    public void HideCells()
    {
        for (var i = 0; i < cellMarks.Length; i++)
            if (IsAlive(cellMarks[i]) && cellMarks[i].SceneObject.ActiveSelf) cellMarks[i].SceneObject.SetActive(false);
        shownCells = 0;
    }

    /// <summary>Draws the ring around <paramref name="centre"/> at <paramref name="radius"/>; a reach of 0 or less hides it.</summary>
    public void Show(Vector3 centre, float radius)
    {
        if (!IsAlive(ring)) return;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Hide();
            return;
        }
        ring.Position = centre + new Vector3(0f, Lift, 0f);
        ring.LocalScale = new Vector3(radius, 1f, radius);
        if (!ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (IsAlive(ring) && ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        Hide();
        HideCells();
    }
}
