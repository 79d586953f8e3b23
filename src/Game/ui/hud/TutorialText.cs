/*
 * Puts guidance text into the label given to Configure; until a label is wired, SetText drops its
 * value.
 */
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>The guidance text panel.</summary>
public sealed class TutorialText : Component
{
    [Authored] private Text? text;

    public void Configure(Text label) => text = label;

    public void SetText(string value)
    {
        if (text is not null) text.Value = value;
    }
}
