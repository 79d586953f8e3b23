using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>The look of the tutorial overlay: dimming colour and the arrow and text templates.</summary>
public sealed class TutorialsParameters : StaticConfigAsset<TutorialsParameters>
{
    [Authored] private Color backgroundColor = new(0f, 0f, 0f, 0.6f);
    [Authored] private TutorialArrow? tutorialArrowTemplate;
    [Authored] private TutorialText? tutorialTextTemplate;

    public Color BackgroundColor => backgroundColor;

    public TutorialArrow? TutorialArrowTemplate => tutorialArrowTemplate;

    public TutorialText? TutorialTextTemplate => tutorialTextTemplate;
}
