namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// Something that tells layout groups and size fitters how big it would like to be. Sizes are in the parent's
/// units; a negative value means "no opinion". When several components of one object answer, the one with the
/// highest <see cref="LayoutPriority"/> that has an opinion wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Works out the horizontal sizes; called children first before widths are set.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the vertical sizes; called children first after widths are set.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
