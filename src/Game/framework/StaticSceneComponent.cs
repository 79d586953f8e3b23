using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Base of scene components of which one instance is current at a time in a run: the creation hook makes the
/// component the run's current <see cref="Instance"/>. The instance is not cleared on destruction; consumers that
/// may outlive it test it with <see cref="EngineObject.IsAlive"/>.
/// </summary>
public abstract class StaticSceneComponent<T> : Component where T : StaticSceneComponent<T>
{
    public static T? Instance => RunContext.Current.Get<Current>().Instance;

    /// <summary>Overrides call the base first.</summary>
    protected override void Awake() => RunContext.Current.Get<Current>().Instance = (T)this;

    private sealed class Current
    {
        public T? Instance;
    }
}
