using System.Globalization;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>The units in the field against the units limit; red once the limit is reached.</summary>
public sealed class UnitsCounter : Component
{
    [Authored] private Text? counterText;

    /// <summary>{0} = units in the field, {1} = the units limit.</summary>
    [Authored] private string counterTextFormat = "{0}/{1}";

    private int shownTotal = int.MinValue;
    private int shownLimit = int.MinValue;

    public Text? CounterText => counterText;

    /// <summary>Wires the label and its format (content builds the template in code).</summary>
    public void Configure(Text label, string format)
    {
        counterText = label;
        counterTextFormat = format ?? throw new ArgumentNullException(nameof(format));
    }

    protected override void Update()
    {
        if (counterText is null || Global.LevelController is not { } level) return;
        var total = level.TotalUnits;
        var limit = level.UnitsLimit;
        // written only when a number changes, so a steady frame allocates nothing
        if (total == shownTotal && limit == shownLimit) return;
        shownTotal = total;
        shownLimit = limit;
        counterText.Value = string.Format(CultureInfo.InvariantCulture, counterTextFormat, total, limit);
        counterText.Color = total < limit ? Color.White : Color.Red;
    }
}
