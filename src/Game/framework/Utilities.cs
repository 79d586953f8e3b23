namespace Kestrune;

/// <summary>Shared helpers that are not extensions.</summary>
public static class Utilities
{
    /// <summary>Every value of the enumeration, in value order.</summary>
    public static T[] GetEnumValues<T>() where T : struct, Enum => Extensions.GetEnumValues<T>();
}
