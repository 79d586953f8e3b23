using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Base of the game-wide parameter assets: loaded on first use from "Parameters/" + the type's name and kept
/// while the asset exists.
/// </summary>
public abstract class StaticConfigAsset<T> : Asset where T : StaticConfigAsset<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (!EngineObject.IsAlive(instance)) instance = Resources.Load<T>("Parameters/" + typeof(T).Name);
            return instance;
        }
    }

    internal static void ResetInstance() => instance = null;
}
