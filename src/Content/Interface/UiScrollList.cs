using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Content.Interface;

/// <summary>The parts of a vertical scroll list the kit built.</summary>
/// <param name="Root">The recessed viewport: it masks the rows and takes the drags.</param>
/// <param name="Scroll">The scroll rectangle (vertical only).</param>
/// <param name="Content">The column the rows go into; it grows with them.</param>
/// <param name="Column">The column's layout.</param>
public sealed record UiScrollList(RectTransform Root, ScrollRect Scroll, RectTransform Content, VerticalLayoutGroup Column);
