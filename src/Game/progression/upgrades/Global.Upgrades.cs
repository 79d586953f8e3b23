using Kestrune.Engine.Scenes;

namespace Kestrune;

public static partial class Global
{
    /// <summary>The upgrade rules of the root scene; none before the root scene is up.</summary>
    public static Upgrades.UpgradesManager? UpgradesManager =>
        EngineObject.IsAlive(Upgrades.UpgradesManager.Instance) ? Upgrades.UpgradesManager.Instance : null;

    public static Upgrades.UpgradesParameters? UpgradesParameters => Upgrades.UpgradesParameters.Instance;
}
