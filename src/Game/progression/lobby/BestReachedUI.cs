using System.Globalization;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>
/// The levels panel's line of the furthest level and wave the player has reached ("Best: level 34, wave 3"); hidden
/// until a first wave has been fought. The text is written again only when the record changes.
/// </summary>
public sealed class BestReachedUI : Component
{
    /// <summary>The line's format: the level's number, then the wave's.</summary>
    public const string Format = "Best: level {0}, wave {1}";

    [Authored] private Text? label;
    [Authored] private SceneObject? shownWith;
    private int shownLevel = -1;
    private int shownWave = -1;

    public Text? Label => label;

    /// <summary>Wires the text the line is written into and the object shown with it (content builds the template in code).</summary>
    public void Configure(Text text, SceneObject shown)
    {
        label = text;
        shownWith = shown;
    }

    protected override void Update()
    {
        var records = Global.PlayerRecords;
        if (records.BestLevel == shownLevel && records.BestWave == shownWave) return;
        shownLevel = records.BestLevel;
        shownWave = records.BestWave;
        shownWith?.SetActive(shownLevel > 0);
        if (label is null) return;
        label.Value = string.Format(CultureInfo.InvariantCulture, Format, shownLevel, shownWave);
    }
}
