using Kestrune.Engine.Scenes;

namespace Kestrune;

public static partial class Global
{
    /// <summary>The flying-icons effect of the root scene; none before the root scene is up.</summary>
    public static Currencies.CurrencyAnimator? CurrencyAnimator =>
        EngineObject.IsAlive(Currencies.CurrencyAnimator.Instance) ? Currencies.CurrencyAnimator.Instance : null;
}
