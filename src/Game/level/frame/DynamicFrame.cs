using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Plane = Kestrune.Engine.Mathematics.Plane;

namespace Kestrune.Core;

/// <summary>
/// The player's frame: up to sixteen squares on the cell pitch that are dragged over the grid, turned by quarter
/// turns and dropped onto whole cells. Every update it marks the cells under its squares covered and every other
/// cell of the level uncovered.
/// </summary>
/// <remarks>
/// <para>The frame builds itself when created, from <c>matrix</c> (its squares) and <c>rotationPivotMatrix</c>
/// (the squares whose bounding box centre it turns about): one active point per square, wall segments on the
/// squares' open sides and a pick collider around them, all carried by the pivot. For turns to keep the squares
/// on the lattice, that centre must be a square's centre or a corner shared by squares.</para>
/// <para>A press grabs it where the pointer hits the horizontal plane through it, and it then follows the pointer
/// in that plane; a release snaps it so its nearest point lies on a cell. A press that barely moved it is a tap
/// and turns it a quarter on real time, so the slowed building phase does not slow the turn.</para>
/// </remarks>
public sealed class DynamicFrame : Component
{
    /// <summary>The distance between neighbouring squares, equal to the cell pitch.</summary>
    public const float PointsInterval = 4.000206f;

    /// <summary>A release within this distance (3D) of where the press began is a tap.</summary>
    public const float TapDistance = 0.25f;

    /// <summary>Seconds a quarter turn takes, on real time.</summary>
    public const float RotationDuration = 0.2f;

    /// <summary>Seconds the squares take to grow in when the frame is created.</summary>
    public const float AppearDuration = 0.25f;

    /// <summary>Height of the pick collider.</summary>
    public const float ColliderHeight = 1.5f;

    private const float HalfInterval = 2.000103f;

    /// <summary>A drag started (the frame was pressed while dragging is allowed).</summary>
    public event Action? DragStarted;

    /// <summary>A drag ended, after the snap.</summary>
    public event Action? DragEnded;

    /// <summary>A quarter turn started.</summary>
    public event Action? Rotated;

    [Authored] private BoolMatrix4x4 matrix = new();
    [Authored] private BoolMatrix4x4 rotationPivotMatrix = new();
    [Authored] private Transform? rotationPivot;
    [Authored] private BoxCollider? collider;
    private readonly List<Transform> activePoints = new(BoolMatrix4x4.Size * BoolMatrix4x4.Size);
    private readonly List<Cell> coveredCells = new(BoolMatrix4x4.Size * BoolMatrix4x4.Size * 2);
    private readonly List<Cell> frameCells = new(BoolMatrix4x4.Size * BoolMatrix4x4.Size);
    private readonly List<Cell> reachedCells = new(BoolMatrix4x4.Size * BoolMatrix4x4.Size);
    private bool isPressed;
    private Vector3 pressVector;
    private Vector3 initialPosition;
    private Camera? camera;
    private bool isRotationAvailable = true;
    private bool isDraggingAvailable = true;

    /// <summary>One point per square, column by column, created when the frame is.</summary>
    public IReadOnlyList<Transform> ActivePoints => activePoints;

    /// <summary>The cells under the frame's squares, as of its last update.</summary>
    public IReadOnlyList<Cell> FrameCells => frameCells;

    /// <summary>The cells beside the frame's own that a watchtower under it covers too, as of its last update (<see cref="FrameReach"/>).</summary>
    public IReadOnlyList<Cell> ReachedCells => reachedCells;

    /// <summary>The child that carries the squares, walls and collider and is turned.</summary>
    public Transform? RotationPivot => rotationPivot;

    /// <summary>The pivot's world rotation.</summary>
    public Quaternion PivotRotation => Pivot.Rotation;

    /// <summary>The pointer holds the frame.</summary>
    public bool IsPressed => isPressed;

    public bool IsRotationAvailable => isRotationAvailable;

    public bool IsDraggingAvailable => isDraggingAvailable;

    // a template without a pivot turns as a whole
    private Transform Pivot => IsAlive(rotationPivot) ? rotationPivot : Transform;

    /// <summary>Sets the authored shape, pivot squares, pivot and collider of a frame template being built in code.</summary>
    public void Configure(BoolMatrix4x4 shape, BoolMatrix4x4 pivotShape, Transform pivot, BoxCollider? pickCollider)
    {
        matrix = shape ?? throw new ArgumentNullException(nameof(shape));
        rotationPivotMatrix = pivotShape ?? throw new ArgumentNullException(nameof(pivotShape));
        rotationPivot = pivot ?? throw new ArgumentNullException(nameof(pivot));
        collider = pickCollider;
    }

    /// <summary>
    /// The pivot's local position a frame of this pivot shape is given: the centre of the bounding box of the pivot
    /// squares; none when no square is marked.
    /// </summary>
    public static Vector3? PivotPosition(BoolMatrix4x4 pivotShape)
    {
        ArgumentNullException.ThrowIfNull(pivotShape);
        if (!pivotShape.TryGetBounds(out var cMin, out var cMax, out var rMin, out var rMax)) return null;
        const float p = PointsInterval;
        return new Vector3(cMin * p + (cMax * p - cMin * p) * 0.5f, 0f, -rMin * p - (rMax * p - rMin * p) * 0.5f);
    }

    protected override void Awake()
    {
        var pivot = Pivot;
        FitCollider();
        if (PivotPosition(rotationPivotMatrix) is { } pivotPosition) pivot.LocalPosition = pivotPosition;
        BuildPointsAndWalls(pivot);
        if (IsAlive(collider) && collider.Transform != Transform) collider.Transform.SetParent(pivot, worldPositionStays: true);
        pivot.ScaleAppear(AppearDuration, ease: Ease.OutBack);
    }

    private void FitCollider()
    {
        if (!IsAlive(collider) || !matrix.TryGetBounds(out var cMin, out var cMax, out var rMin, out var rMax)) return;
        const float p = PointsInterval;
        collider.Center = new Vector3(cMin * p + (cMax - cMin) * p * 0.5f, 0f, (rMax - rMin) * -p * 0.5f + rMin * -p);
        collider.Size = new Vector3((cMax - cMin + 1) * p, ColliderHeight, (rMax - rMin + 1) * p);
    }

    private void BuildPointsAndWalls(Transform pivot)
    {
        var wall = Global.GeneralParameters?.FrameWall;
        const int n = BoolMatrix4x4.Size;
        for (var c = 0; c < n; c++)
        {
            for (var r = 0; r < n; r++)
            {
                if (!matrix[r, c]) continue;
                var point = new SceneObject(string.Format(CultureInfo.InvariantCulture, "ActivePoint_{0}_{1}", c, r), Transform).Transform;
                point.LocalPosition = GridGeometry.ShapePoint(r, c);
                point.SetParent(pivot, worldPositionStays: true);
                activePoints.Add(point);

                if (wall is null) continue;
                if (c == 0 || !matrix[r, c - 1]) AddWall(wall, pivot, r, c, -1, 0);
                if (r == 0 || !matrix[r - 1, c]) AddWall(wall, pivot, r, c, 0, -1);
                if (c == n - 1 || !matrix[r, c + 1]) AddWall(wall, pivot, r, c, 1, 0);
                if (r == n - 1 || !matrix[r + 1, c]) AddWall(wall, pivot, r, c, 0, 1);
            }
        }
    }

    /// <summary>A wall on the side of square (r, c) towards column c + dx or row r + dz.</summary>
    private void AddWall(Transform template, Transform pivot, int r, int c, int dx, int dz)
    {
        var wall = Instantiate(template, Transform);
        // rows grow along −Z, so the side towards the previous row is the +Z one
        wall.LocalPosition = new Vector3(c * PointsInterval + dx * HalfInterval, 0f, -r * PointsInterval - dz * HalfInterval);
        var euler = template.LocalEulerAngles;
        if (dz != 0) euler.Y = 90f;
        wall.LocalEulerAngles = euler;
        wall.SetParent(pivot, worldPositionStays: true);
    }

    protected override void Update()
    {
        if (!IsAlive(camera)) camera = Camera.Main;
        if (camera is null) return;

        if (isPressed && isDraggingAvailable)
        {
            var hit = PointerOnFramePlane(camera);
            var position = Transform.Position;
            Transform.Position = new Vector3(hit.X - pressVector.X, position.Y, hit.Z - pressVector.Z);
        }
        UpdateCoverage();
    }

    /// <summary>
    /// Covers the cell under each square, and with a watchtower under it the cells beside those too, and uncovers
    /// every other cell of the level.
    /// </summary>
    private void UpdateCoverage()
    {
        var level = GridLevel.Current;
        if (level is null) return;
        var cells = level.Matrix;
        coveredCells.Clear();
        frameCells.Clear();
        reachedCells.Clear();
        for (var i = 0; i < activePoints.Count; i++)
        {
            var cell = GridGeometry.FindNearest(cells, activePoints[i].Position, out var distance);
            if (cell is null || !(distance < GridGeometry.CaptureRadius)) continue;
            cell.SetSelected(true);
            coveredCells.Add(cell);
            frameCells.Add(cell);
        }
        if (FrameReach.Extends(frameCells)) FrameReach.AddBeside(cells, frameCells, reachedCells);
        for (var i = 0; i < reachedCells.Count; i++)
        {
            reachedCells[i].SetSelected(true);
            coveredCells.Add(reachedCells[i]);
        }
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (IsAlive(cell) && !coveredCells.Contains(cell)) cell.SetSelected(false);
        }
    }

    /// <summary>
    /// Presses or releases the frame. A press grabs it under the pointer (when dragging is allowed); a release
    /// turns it when it moved less than <see cref="TapDistance"/> (when turns are allowed), then snaps it onto the
    /// cells (when dragging is allowed).
    /// </summary>
    public void SetPressed(bool value)
    {
        isPressed = value;
        if (value)
        {
            if (isDraggingAvailable)
            {
                if (!IsAlive(camera)) camera = Camera.Main;
                var position = Transform.Position;
                pressVector = camera is null ? Vector3.Zero : PointerOnFramePlane(camera) - position;
                DragStarted?.Invoke();
            }
            initialPosition = Transform.Position;
            return;
        }

        if (Vector3.Distance(Transform.Position, initialPosition) < TapDistance) Rotate();
        if (!isDraggingAvailable) return;
        Snap();
        DragEnded?.Invoke();
    }

    /// <summary>Starts a quarter turn (+90° about the vertical axis, on real time); a turn still running ends first.</summary>
    public void Rotate()
    {
        if (!isRotationAvailable) return;
        var pivot = Pivot;
        Tweens.Kill(pivot, complete: true);
        pivot.DoRotateBy(new Vector3(0f, 90f, 0f), RotationDuration).SetEase(Ease.OutQuad).SetUpdate(true);
        Global.GeneralParameters?.FrameTurnSound.Play();
        Rotated?.Invoke();
    }

    public void SetRotationEnabled(bool value) => isRotationAvailable = value;

    public void SetDraggingEnabled(bool value) => isDraggingAvailable = value;

    /// <summary>Sets the pivot's world rotation at once.</summary>
    public void SetRotation(Quaternion rotation) => Pivot.Rotation = rotation;

    /// <summary>Moves the frame so the point nearest to a cell (heights ignored) lies exactly on that cell.</summary>
    private void Snap()
    {
        var level = GridLevel.Current;
        if (level is null) return;
        var cells = level.Matrix;
        Transform? nearestPoint = null;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < activePoints.Count; i++)
        {
            if (GridGeometry.FindNearestHorizontal(cells, activePoints[i].Position, out var distance) is null || !(distance < nearest)) continue;
            nearest = distance;
            nearestPoint = activePoints[i];
        }
        if (nearestPoint is null) return;
        var cell = GridGeometry.FindNearestHorizontal(cells, nearestPoint.Position, out _)!;
        Transform.Position += cell.Transform.Position - nearestPoint.Position;
    }

    /// <summary>
    /// Where the pointer's ray meets the horizontal plane through the frame; the ray's origin when it runs parallel
    /// to the plane.
    /// </summary>
    private Vector3 PointerOnFramePlane(Camera view)
    {
        var ray = view.ScreenPointToRay(Input.PointerPosition);
        var plane = new Plane(Vector3.UnitY, Transform.Position);
        plane.Raycast(ray, out var enter);
        return ray.GetPoint(enter);
    }

    protected override void OnDestroy()
    {
        var level = GridLevel.Current;
        if (level is null) return;
        var cells = level.Matrix;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (IsAlive(cell)) cell.SetSelected(false);
        }
    }
}
