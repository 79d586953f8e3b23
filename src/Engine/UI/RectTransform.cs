using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Layout;
using Rect = Kestrune.Engine.Mathematics.Rect;

namespace Kestrune.Engine.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta. Add it with <c>obj.AddComponent&lt;RectTransform&gt;()</c>, which
/// replaces the object's plain transform.
/// </summary>
/// <remarks>
/// <para>Layout math, per axis, in the parent's local units (the parent's rectangle is relative to its pivot):
/// the anchors mark two points of the parent's rectangle, <c>parentMin + anchor × parentSize</c>; the element's size
/// is the distance between them plus <see cref="SizeDelta"/>; its pivot sits at the point the pivot fraction picks
/// between the anchor points, moved by <see cref="AnchoredPosition"/>. With both anchors at one point the size is
/// just the size delta; with anchors 0 and 1 (stretch) the size delta is how much larger than the parent it is.</para>
/// <para>The element's local position follows from that and is kept up to date at once when the element, its
/// anchors or its parent's rectangle change, so every world value of the transform is always current. Under a
/// screen-space canvas the world space is screen pixels with the origin at the bottom-left: the world position of
/// an element is its pivot in pixels, and <see cref="GetWorldCorners(Span{Vector3})"/> gives its corners in pixels.
/// Writing the local or world position directly (a move tween, say) is allowed: the anchored position follows.
/// An element under a plain transform treats its parent as a point: its size is its size delta.</para>
/// </remarks>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [Authored] private Vector2 anchorMin = Half;
    [Authored] private Vector2 anchorMax = Half;
    [Authored] private Vector2 pivot = Half;
    [Authored] private Vector2 anchoredPosition;
    [Authored] private Vector2 sizeDelta = new(100f, 100f);

    // derived state, copied with the rest so a copy starts consistent with its template
    [Authored] private Vector2 size = new(100f, 100f);
    [Authored] private Vector2 anchorReference;
    [Authored] private Vector2 writtenLocal;

    /// <summary>Bumped whenever the rectangle's size or pivot changes; graphics compare it to redo their layout.</summary>
    internal int RectVersion { get; private set; }

    /// <summary>Queued as a layout root for the next rebuild.</summary>
    internal bool LayoutPending { get; set; }

    /// <summary>
    /// Creates an interface element: a new object with a rect transform, under <paramref name="parent"/> (keeping
    /// the anchored layout) or at the root of the scene receiving new objects.
    /// </summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>The lower-left anchor, as fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin == value) return;
            Sync();
            anchorMin = value;
            ApplyLayout();
        }
    }

    /// <summary>The upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax == value) return;
            Sync();
            anchorMax = value;
            ApplyLayout();
        }
    }

    /// <summary>The point of the rectangle that is the element's position, as fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot == value) return;
            Sync();
            pivot = value;
            ApplyLayout(cascade: true);
        }
    }

    /// <summary>Where the pivot is, relative to the point between the anchors that the pivot fraction picks.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set
        {
            Sync();
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            ApplyLayout();
        }
    }

    /// <summary>How much larger the rectangle is than the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta == value) return;
            Sync();
            sizeDelta = value;
            ApplyLayout();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Sync();
            var change = value - (anchoredPosition - sizeDelta * pivot);
            if (change == Vector2.Zero) return;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            ApplyLayout();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var change = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            if (change == Vector2.Zero) return;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            ApplyLayout();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot: its corner is −pivot × size.</summary>
    public Rect Rect => new(-pivot * size, size);

    /// <summary>The rectangle's size in local units.</summary>
    internal Vector2 Size => size;

    /// <summary>Sets anchors, pivot, position and size delta in one go, laying the element out once.</summary>
    public void SetLayout(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 newAnchoredPosition, Vector2 newSizeDelta)
    {
        Sync();
        var pivotChanged = pivot != newPivot;
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        anchoredPosition = newAnchoredPosition;
        sizeDelta = newSizeDelta;
        ApplyLayout(pivotChanged);
    }

    /// <summary>Stretches the element over its whole parent (anchors 0 and 1, no offsets).</summary>
    public void Stretch() => SetLayout(Vector2.Zero, Vector2.One, pivot, Vector2.Zero, Vector2.Zero);

    /// <summary>Makes the rectangle <paramref name="newSize"/> long along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float newSize)
    {
        Sync();
        var a = (int)axis;
        var parentSize = Get(ParentSize(), a);
        sizeDelta = With(sizeDelta, a, newSize - parentSize * (Get(anchorMax, a) - Get(anchorMin, a)));
        ApplyLayout();
    }

    /// <summary>
    /// Anchors the element to one edge of its parent, <paramref name="inset"/> units inside it, and gives it
    /// <paramref name="newSize"/> along that axis. Layout groups place their children this way.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float newSize)
    {
        Sync();
        var a = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        anchorMin = With(anchorMin, a, anchor);
        anchorMax = With(anchorMax, a, anchor);
        sizeDelta = With(sizeDelta, a, newSize);
        var p = Get(pivot, a);
        anchoredPosition = With(anchoredPosition, a, end ? -inset - newSize * (1f - p) : inset + newSize * p);
        ApplyLayout();
    }

    /// <summary>Writes the four corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var min = -pivot * size;
        var max = min + size;
        corners[0] = new Vector3(min.X, min.Y, 0f);
        corners[1] = new Vector3(min.X, max.Y, 0f);
        corners[2] = new Vector3(max.X, max.Y, 0f);
        corners[3] = new Vector3(max.X, min.Y, 0f);
    }

    /// <summary>
    /// Writes the four corners in world space — screen pixels from the bottom-left under a screen-space canvas —
    /// in the order bottom-left, top-left, top-right, bottom-right (as seen without rotation).
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Array form of <see cref="GetWorldCorners(Span{Vector3})"/>; the array needs four elements.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        GetWorldCorners(corners.AsSpan());
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space (screen pixels under a canvas).</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(Xy(c[0]), Xy(c[1])), Vector2.Min(Xy(c[2]), Xy(c[3])));
        var max = Vector2.Max(Vector2.Max(Xy(c[0]), Xy(c[1])), Vector2.Max(Xy(c[2]), Xy(c[3])));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// True when a world (screen) point falls inside the rectangle as it shows on the screen, honouring rotation and
    /// scale: the point is taken where the line of sight through it meets the rectangle's plane, so an element turned
    /// edge-on (a card flipped away) covers nothing instead of the whole band it stands in.
    /// </summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var m = LocalToWorldMatrix;
        // the plane's normal from its two edges, so a flattened depth scale does not matter
        var normal = Vector3.Cross(Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitY, m));
        var origin = m.Translation;
        // the screen looks along Z: an element whose plane runs along Z has no area on it
        if (!(MathF.Abs(normal.Z) > 1e-4f * normal.Length())) return false;
        var z = origin.Z - (normal.X * (point.X - origin.X) + normal.Y * (point.Y - origin.Y)) / normal.Z;
        var local = InverseTransformPoint(new Vector3(point, z));
        var min = -pivot * size;
        return local.X >= min.X && local.X < min.X + size.X && local.Y >= min.Y && local.Y < min.Y + size.Y;
    }

    /// <summary>Converts a screen point to this rectangle's local units (relative to the pivot).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint) => Xy(InverseTransformPoint(new Vector3(screenPoint, 0f)));

    /// <summary>Picks up a direct write of the local position (a move, a world placement) into the anchored position.</summary>
    private void Sync()
    {
        var local = LocalPosition;
        if (local.X == writtenLocal.X && local.Y == writtenLocal.Y) return;
        anchoredPosition += new Vector2(local.X, local.Y) - writtenLocal;
        writtenLocal = new Vector2(local.X, local.Y);
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.size : Vector2.Zero;

    /// <summary>Recomputes size and local position from the parent's rectangle; children follow when the rectangle changed.</summary>
    internal void ApplyLayout(bool cascade = false)
    {
        Vector2 parentMin = Vector2.Zero, parentSize = Vector2.Zero;
        if (Parent is RectTransform p)
        {
            parentSize = p.size;
            parentMin = -p.pivot * parentSize;
        }
        var refMin = parentMin + anchorMin * parentSize;
        var refMax = parentMin + anchorMax * parentSize;
        var span = refMax - refMin;
        anchorReference = refMin + span * pivot;
        WriteLocal(anchorReference + anchoredPosition);

        var newSize = span + sizeDelta;
        if (newSize != size || cascade)
        {
            size = newSize;
            RectChanged();
        }
    }

    private void WriteLocal(Vector2 target)
    {
        var local = LocalPosition;
        if (local.X != target.X || local.Y != target.Y) LocalPosition = new Vector3(target, local.Z);
        writtenLocal = target;
    }

    private void RectChanged()
    {
        RectVersion++;
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.ApplyLayout();
        LayoutRebuilder.NotifyRectChanged(this);
    }

    /// <inheritdoc />
    protected override void OnParentChanged()
    {
        // a re-parenting that kept the world placement wrote a new local position: keep it and re-anchor;
        // otherwise (kept local values, attachment of a copy) the anchored layout holds in the new parent
        var local = LocalPosition;
        var written = local.X != writtenLocal.X || local.Y != writtenLocal.Y;
        if (written)
        {
            ApplyLayoutKeepingLocal(new Vector2(local.X, local.Y));
        }
        else
        {
            ApplyLayout();
        }
        UiSystem.NotifyHierarchyChanged();
    }

    private void ApplyLayoutKeepingLocal(Vector2 local)
    {
        Vector2 parentMin = Vector2.Zero, parentSize = Vector2.Zero;
        if (Parent is RectTransform p)
        {
            parentSize = p.size;
            parentMin = -p.pivot * parentSize;
        }
        var refMin = parentMin + anchorMin * parentSize;
        var span = parentMin + anchorMax * parentSize - refMin;
        anchorReference = refMin + span * pivot;
        anchoredPosition = local - anchorReference;
        writtenLocal = local;
        var newSize = span + sizeDelta;
        if (newSize != size)
        {
            size = newSize;
            RectChanged();
        }
    }

    internal override void TakeOverFrom(Transform old)
    {
        base.TakeOverFrom(old);
        // the old local x and y become the anchored position; adopted children keep their anchored layout
        var local = LocalPosition;
        anchoredPosition = new Vector2(local.X, local.Y);
        writtenLocal = anchoredPosition;
        ApplyLayout(cascade: true);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
