namespace Kestrune;

/// <summary>A static registry of the live objects of one type; target searches read it.</summary>
public static class ObjectsManager<T>
{
    private static readonly List<T> pool = new();

    /// <summary>Appends an object; duplicates are not checked.</summary>
    public static void Add(T item) => pool.Add(item);

    /// <summary>Removes the first occurrence, if there is one.</summary>
    public static void Remove(T item) => pool.Remove(item);

    /// <summary>A read-only view of the live objects, in the order they were added.</summary>
    public static IReadOnlyList<T> GetList() => pool;

    public static int Amount => pool.Count;

    /// <summary>Empties the registry (the engine reset between runs).</summary>
    internal static void Clear() => pool.Clear();
}
