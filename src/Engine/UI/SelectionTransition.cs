namespace Kestrune.Engine.UI;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum SelectionTransition
{
    /// <summary>No change.</summary>
    None,

    /// <summary>Tints the target graphic with the colour of the state (<see cref="ColorBlock"/>).</summary>
    ColorTint,
}
