using System.Globalization;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Levels;

/// <summary>The level's gold on the in-level screens, read from the running level every frame.</summary>
public sealed class GoldIndicator : Component
{
    [Authored] private Text? valueText;
    private int shown = int.MinValue;

    public void Configure(Text text) => valueText = text;

    protected override void Update()
    {
        if (Global.LevelController is not { } level || !IsAlive(valueText)) return;
        var gold = level.Gold;
        // the text is rewritten only when the amount moves, so a quiet frame allocates nothing
        if (gold == shown) return;
        shown = gold;
        valueText.Value = gold.ToString(CultureInfo.InvariantCulture);
    }
}
