using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.UI;

/// <summary>The tints of a control's states, multiplied into its target graphic's colour.</summary>
/// <param name="NormalColor">At rest.</param>
/// <param name="HighlightedColor">With the pointer over it.</param>
/// <param name="PressedColor">While pressed with the pointer over it.</param>
/// <param name="DisabledColor">While not interactable (itself or through an opacity group).</param>
/// <param name="ColorMultiplier">Scales every tint.</param>
/// <param name="FadeDuration">Seconds of real time a change of state takes.</param>
[Serializable]
public readonly record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color DisabledColor,
    float ColorMultiplier,
    float FadeDuration)
{
    /// <summary>White at rest, slightly darker when highlighted and pressed, grey and half transparent when disabled.</summary>
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        1f,
        0.1f);

    /// <summary>The tint of one state.</summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
