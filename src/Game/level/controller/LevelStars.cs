namespace Kestrune.Levels;

/// <summary>The stars a finished level earns: none for a loss, and for a win by the share of the castle's health left.</summary>
public static class LevelStars
{
    /// <summary>Share of the castle's health a win must keep for three stars.</summary>
    public const float ThreeStarsHealth = 0.7f;

    /// <summary>Share of the castle's health a win must keep for two stars; any other win earns one.</summary>
    public const float TwoStarsHealth = 0.35f;

    /// <summary>The stars of a level won (<paramref name="success"/>) with <paramref name="castleHealth"/> (0 … 1) of the castle left.</summary>
    public static int For(bool success, float castleHealth)
    {
        if (!success) return 0;
        if (castleHealth >= ThreeStarsHealth) return 3;
        return castleHealth >= TwoStarsHealth ? 2 : 1;
    }
}
