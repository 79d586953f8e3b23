using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>The screen shown while scenes change; it only fades, and its bar follows the scene loader's progress.</summary>
public sealed class LoadingScreen : UIScreenBase
{
    [Authored] private Image? progressBar;

    public override bool UseScaleAnimation => false;

    /// <summary>Wires the bar (content builds the template in code); a filled image whose fill follows the loader.</summary>
    public void Configure(Image bar) => progressBar = bar;

    protected override void Update()
    {
        if (progressBar is null) return;
        var target = SceneLoader.Progress;
        // the bar never runs backwards when the loader moves on to its next operation
        if (target > progressBar.FillAmount) progressBar.FillAmount = target;
    }
}
