using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// Sizes its own rectangle to its layout sizes — a label to its text, a list to its group's content — keeping
/// the anchors (grow direction follows the pivot).
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    [Authored] private FitMode horizontalFit;
    [Authored] private FitMode verticalFit;

    /// <summary>What the width follows.</summary>
    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            if (horizontalFit == value) return;
            horizontalFit = value;
            MarkDirty();
        }
    }

    /// <summary>What the height follows.</summary>
    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            if (verticalFit == value) return;
            verticalFit = value;
            MarkDirty();
        }
    }

    /// <inheritdoc />
    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    /// <inheritdoc />
    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    private void MarkDirty()
    {
        if (Transform is RectTransform rect) LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    /// <inheritdoc />
    protected override void OnEnable() => MarkDirty();

    /// <inheritdoc />
    protected override void OnDisable() => MarkDirty();
}
