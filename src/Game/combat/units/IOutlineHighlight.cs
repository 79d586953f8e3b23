namespace Kestrune.Core.Units;

/// <summary>
/// The outline highlight on a unit's model, which a dying unit switches off. A component that draws the outline
/// implements it; its <c>Enabled</c> is the component's own switch.
/// </summary>
public interface IOutlineHighlight
{
    bool Enabled { get; set; }
}
