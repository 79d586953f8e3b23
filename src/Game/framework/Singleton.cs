namespace Kestrune;

/// <summary>Base of plain service objects created on first access and kept for the whole run.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    public static void EnsureInstanceCreated() => _ = Instance;

    /// <summary>Forgets the instance, so a fresh run (or test) starts from a new object.</summary>
    internal static void ResetInstance() => instance = null;
}
