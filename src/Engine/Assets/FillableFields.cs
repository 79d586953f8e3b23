using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Assets;

/// <summary>The fields JSON fills, by their JSON key, for asset types and for plain nested data types.</summary>
internal static class FillableFields
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> assetFields = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>?> plainFields = new();

    /// <summary>The [Authored] fields of an asset type, base classes included; a subclass's field wins a shared name.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> OfAsset(Type type) => assetFields.GetOrAdd(type, t => ByKey(AuthoredFields.Of(t)));

    /// <summary>
    /// For a plain data type (a [Serializable] class or struct, or one with [Authored] fields): its [Authored] fields,
    /// or all its public instance fields when none is marked. None for any other type.
    /// </summary>
    public static IReadOnlyDictionary<string, FieldInfo>? OfPlain(Type type) => plainFields.GetOrAdd(type, CollectPlain);

    /// <summary>The key a field is written under: its C# name, or the property name for an auto-property's backing field.</summary>
    public static string KeyOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
            if (end > 1) return name[1..end];
        }
        return name;
    }

    private static Dictionary<string, FieldInfo> ByKey(IEnumerable<FieldInfo> fields)
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in fields) map[KeyOf(field)] = field;
        return map;
    }

    private static Dictionary<string, FieldInfo>? CollectPlain(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsByRef
            || type.ContainsGenericParameters || type == typeof(string) || type.IsArray
            || typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)
            || typeof(IEnumerable).IsAssignableFrom(type))
            return null;
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return null;
        var authored = AuthoredFields.Of(type);
        if (authored.Length > 0) return ByKey(authored);
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false)) return null;
        return ByKey(type.GetFields(BindingFlags.Instance | BindingFlags.Public));
    }
}
