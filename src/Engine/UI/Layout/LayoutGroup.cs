using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// Base of the layout groups: places the active children of its object (those without
/// <see cref="LayoutElement.IgnoreLayout"/>) inside its rectangle less <see cref="Padding"/>, and reports the size
/// its children need as its own layout sizes. Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    [Authored] private RectOffset padding;
    [Authored] private TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> rectChildren = new();
    private Vector2 totalMin, totalPreferred, totalFlexible;

    /// <summary>The children being laid out, gathered at the start of each rebuild.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    /// <summary>Signature of the children at the last check; see <see cref="LayoutRebuilder"/>.</summary>
    internal int LastSignature { get; set; }

    /// <summary>Space kept free inside the group's edges.</summary>
    public RectOffset Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    /// <summary>Where the children sit when they need less room than the group has.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    /// <summary>The group's rect transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Changes a setting and marks the layout for a rebuild.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>Marks the layout for a rebuild before the next draw.</summary>
    public void SetDirty()
    {
        if (Transform is RectTransform rect) LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rect || !rect.SceneObject.ActiveSelf || rect.IsDestroyed) continue;
            if (Ignored(rect)) continue;
            rectChildren.Add(rect);
        }
    }

    private static bool Ignored(RectTransform rect)
    {
        var components = rect.SceneObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { IgnoreLayout: true, IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>A hash of the children that take part (identity, order, activity), to notice changes.</summary>
    internal int ChildrenSignature()
    {
        var hash = 17;
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var state = child.SceneObject.ActiveSelf && !child.IsDestroyed ? 1 : 2;
            if (state == 1 && child is RectTransform rect && Ignored(rect)) state = 3;
            hash = unchecked(hash * 31 + RuntimeHelpers.GetHashCode(child) * state);
        }
        return hash;
    }

    /// <inheritdoc />
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc />
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc />
    public abstract void SetLayoutVertical();

    /// <inheritdoc />
    public float MinWidth => totalMin.X;

    /// <inheritdoc />
    public float PreferredWidth => totalPreferred.X;

    /// <inheritdoc />
    public float FlexibleWidth => totalFlexible.X;

    /// <inheritdoc />
    public float MinHeight => totalMin.Y;

    /// <inheritdoc />
    public float PreferredHeight => totalPreferred.Y;

    /// <inheritdoc />
    public float FlexibleHeight => totalFlexible.Y;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>Total sizes along one axis.</summary>
    protected float GetTotalMinSize(int axis) => RectTransform.Get(totalMin, axis);

    protected float GetTotalPreferredSize(int axis) => RectTransform.Get(totalPreferred, axis);

    protected float GetTotalFlexibleSize(int axis) => RectTransform.Get(totalFlexible, axis);

    /// <summary>Records the group's own layout sizes along one axis.</summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin = RectTransform.With(totalMin, axis, min);
        totalPreferred = RectTransform.With(totalPreferred, axis, preferred);
        totalFlexible = RectTransform.With(totalFlexible, axis, flexible);
    }

    /// <summary>Child alignment along an axis: 0 left/top, 0.5 middle, 1 right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        var (h, v) = Text.AlignmentFractions(childAlignment);
        return axis == 0 ? h : v;
    }

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts, from the left/top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = RectTransform.Get(RectTransform.Size, axis);
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="position"/> from the group's left/top edge with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Places a child <paramref name="position"/> from the group's left/top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, RectTransform.Get(child.Size, axis));

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LayoutRebuilder.Register(this);
        LastSignature = ChildrenSignature();
        SetDirty();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LayoutRebuilder.Unregister(this);
        if (Transform.Parent is RectTransform parent) LayoutRebuilder.MarkLayoutForRebuild(parent);
    }
}
