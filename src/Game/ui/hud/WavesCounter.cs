using System.Globalization;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>The current wave against the level's number of waves.</summary>
public sealed class WavesCounter : Component
{
    [Authored] private Text? wavesText;

    /// <summary>{0} = the current wave, {1} = the number of waves.</summary>
    [Authored] private string wavesTextFormat = "{0}/{1}";

    private int shownWave = int.MinValue;
    private int shownMax = int.MinValue;

    public Text? WavesText => wavesText;

    /// <summary>Wires the label and its format (content builds the template in code).</summary>
    public void Configure(Text label, string format)
    {
        wavesText = label;
        wavesTextFormat = format ?? throw new ArgumentNullException(nameof(format));
    }

    protected override void Update()
    {
        if (wavesText is null || Global.LevelController is not { } level) return;
        var wave = level.CurrentWave;
        var max = level.MaxWaves;
        // written only when a number changes, so a steady frame allocates nothing
        if (wave == shownWave && max == shownMax) return;
        shownWave = wave;
        shownMax = max;
        wavesText.Value = string.Format(CultureInfo.InvariantCulture, wavesTextFormat, wave, max);
    }
}
