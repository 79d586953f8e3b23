namespace Kestrune.Core;

/// <summary>
/// What a banner (<see cref="Flag"/>) reads from the unit that carries it; the banner finds it among its parents.
/// </summary>
public interface IFlagBearer
{
    /// <summary>True while the carrier is fighting: the banner rocks at full strength then.</summary>
    bool IsAttacking { get; }
}
