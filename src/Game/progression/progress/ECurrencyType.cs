namespace Kestrune.Currencies;

/// <summary>The two currencies; stored as their integer values.</summary>
public enum ECurrencyType
{
    /// <summary>Paid out by levels, spent on meta card upgrades.</summary>
    Soft = 0,

    /// <summary>Talent points: spent on upgrade-tree nodes.</summary>
    Hard = 1,
}
