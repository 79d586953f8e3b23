namespace Kestrune.Content.Units;

/// <summary>
/// The code of one kind of unit, registered once in <see cref="UnitKinds"/>: how its figure is dressed. Its numbers
/// are data: the <see cref="Core.Units.UnitConfig"/> under "Configs/Units/" and the <see cref="Core.Units.UnitKindConfig"/>
/// under "Configs/UnitKinds/", both by the kind's name.
/// </summary>
/// <param name="Kind">The kind.</param>
/// <param name="Dress">Puts the kind's pieces on the figure's bones: limbs, body, head and weapon.</param>
public sealed record UnitKind(EUnitKind Kind, Action<UnitFigure> Dress)
{
    /// <summary>The kind's name: of its template, its configuration and its kind data.</summary>
    public string Name => Kind.ToString();
}
