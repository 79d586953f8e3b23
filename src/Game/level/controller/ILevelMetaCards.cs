using Kestrune.Engine.Hosting;
using Kestrune.Core.Buildings;
using Kestrune.MetaCards;

namespace Kestrune.Levels;

/// <summary>
/// The meta-card collection as a level sees it: the draw that pays a level's card reward and the damage
/// multiplier a building's meta card gives. Unset, a level draws no cards and every multiplier is 1.
/// </summary>
public interface ILevelMetaCards
{
    /// <summary>The collection of the running game, or none.</summary>
    static ILevelMetaCards? Current
    {
        get => RunContext.Current.Get<Installed>().Value;
        set => RunContext.Current.Get<Installed>().Value = value;
    }

    /// <summary>Draws <paramref name="count"/> meta cards, adds them to the collection and saves; gives them back.</summary>
    IReadOnlyList<MetaCardConfig> GetMetaCards(int count);

    /// <summary>The damage multiplier of the meta card that governs the building's configuration; 1 when none does.</summary>
    float GetBuildingValue(Building building);

    private sealed class Installed
    {
        public ILevelMetaCards? Value;
    }
}
