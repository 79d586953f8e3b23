using Kestrune.Engine.Hosting;

namespace Kestrune;

/// <summary>The run's registry of the live objects of one type; target searches read it.</summary>
public static class ObjectsManager<T>
{
    private static List<T> Pool => RunContext.Current.Get<Registry>().Items;

    /// <summary>Appends an object; duplicates are not checked.</summary>
    public static void Add(T item) => Pool.Add(item);

    /// <summary>Removes the first occurrence, if there is one.</summary>
    public static void Remove(T item) => Pool.Remove(item);

    /// <summary>A read-only view of the live objects, in the order they were added.</summary>
    public static IReadOnlyList<T> GetList() => Pool;

    public static int Amount => Pool.Count;

    private sealed class Registry
    {
        public readonly List<T> Items = new();
    }
}
