/*
 * Collects the instance fields carrying the authored mark by walking a type's base chain from root
 * to leaf, then caches the array per type; callers share that array and must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine.Scenes;

/// <summary>The fields of a type marked <see cref="AuthoredAttribute"/>, base classes first, private ones included.</summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // Private fields are listed only by their declaring type, so each level is asked for
            // its own.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(AuthoredAttribute), inherit: false)) fields.Add(f);
        }
        return fields.ToArray();
    }
}
