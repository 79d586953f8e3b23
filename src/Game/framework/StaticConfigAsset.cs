using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Base of the game-wide parameter assets: loaded on first use in a run from "Parameters/" + the type's name and
/// kept while the asset exists.
/// </summary>
public abstract class StaticConfigAsset<T> : Asset where T : StaticConfigAsset<T>
{
    public static T? Instance
    {
        get
        {
            var loaded = RunContext.Current.Get<Loaded>();
            if (!EngineObject.IsAlive(loaded.Instance)) loaded.Instance = Resources.Load<T>("Parameters/" + typeof(T).Name);
            return loaded.Instance;
        }
    }

    private sealed class Loaded
    {
        public T? Instance;
    }
}
