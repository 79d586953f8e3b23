using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Gallery;

/// <summary>The parts of the gallery screen's template its component needs.</summary>
internal sealed record GalleryScreenParts(
    Text GoldValue,
    Text WaveValue,
    Image WaveGauge,
    Text WaveGaugeLabel,
    ButtonUI Battle,
    ButtonUI Unlock,
    ButtonUI?[] LockedButtons,
    ButtonUI Settings,
    ButtonUI OpenPopup,
    RectTransform ListContent,
    ButtonUI?[] RowButtons,
    Text?[] RowLevels,
    int[] Levels,
    int Gold,
    int Wave);
