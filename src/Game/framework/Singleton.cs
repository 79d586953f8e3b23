using Kestrune.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// Base of plain service objects of which each run has one: made on first access and kept in the run, so a new
/// run starts from a new object and two runs on two threads never share one.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T Instance => RunContext.Current.Get<T>();

    public static void EnsureInstanceCreated() => _ = Instance;
}
