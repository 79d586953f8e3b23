/*
 * Gives game code the shared card pools through Global.
 */
namespace Kestrune;

public static partial class Global
{
    /// <summary>
    /// Read from Instance on each access; may be null.
    /// </summary>
    public static Core.Cards.CardsParameters? CardsParameters => Core.Cards.CardsParameters.Instance;
}
