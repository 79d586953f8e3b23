using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>The screen shown while scenes change; it only fades, and its bar follows the scene loader's progress.</summary>
public sealed class LoadingScreen : UIScreenBase
{
    [Authored] private Image? progressBar;

    public override bool UseScaleAnimation => false;

    protected override void Update()
    {
        if (progressBar is null) return;
        var target = SceneLoader.Progress;
        // the bar never runs backwards when the loader moves on to its next operation
        if (target > progressBar.FillAmount) progressBar.FillAmount = target;
    }
}
