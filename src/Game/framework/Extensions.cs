using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Small operations used all over the game: vector and collection helpers and random picks.
/// Every random choice goes through the engine's shared generator.
/// </summary>
public static partial class Extensions
{
    /// <summary>The vector with z set to 0.</summary>
    public static Vector3 XY(this Vector3 v) => new(v.X, v.Y, 0f);

    /// <summary>The vector with y set to 0, for distances in the horizontal plane.</summary>
    public static Vector3 XZ(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The vector turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Destroys every child object, from the last child to the first.</summary>
    public static void RemoveAllChilds(this Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(transform.GetChild(i).SceneObject);
    }

    /// <summary>The direct children, in order.</summary>
    public static Transform[] GetAllChilds(this Transform transform)
    {
        var children = new Transform[transform.ChildCount];
        for (var i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        return children;
    }

    /// <summary>True when <paramref name="value"/> is at least a uniform random float in [0, 1].</summary>
    public static bool Roll(this float value) => value >= Rng.Value;

    public static Color SetAlpha(this Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>The number's general text with a dot as decimal separator, whatever the language.</summary>
    public static string ToStringWithDot(this float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>value × 100, rounded to the nearest integer with halves to even: 0.256 gives "26".</summary>
    public static string ToPercentages(this float value) => MathX.RoundToEven(value * 100f).ToString(CultureInfo.InvariantCulture);

    /// <summary>Calls the callback for every element in order; a missing callback does nothing.</summary>
    public static void ForEach<T>(this IReadOnlyList<T> list, Action<T>? callback)
    {
        if (callback is null) return;
        for (var i = 0; i < list.Count; i++) callback(list[i]);
    }

    /// <summary>Index of the first element equal to <paramref name="element"/>, or −1.</summary>
    public static int IndexOf<T>(this IReadOnlyList<T> list, T element)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
            if (comparer.Equals(list[i], element)) return i;
        return -1;
    }

    /// <summary>Every value of the enumeration, in value order.</summary>
    public static T[] GetEnumValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>Shuffles in place: a forward Fisher–Yates walk.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var r = Rng.Range(i, list.Count);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }

    /// <summary>A uniformly random element, or the type's default when the collection is empty.</summary>
    public static T? GetRandom<T>(this IReadOnlyList<T> collection) =>
        collection.Count == 0 ? default : collection[Rng.Range(0, collection.Count)];

    /// <summary>
    /// A weighted random element: element k is chosen with chance weights[k] / sum. Elements of weight 0
    /// are never chosen; no positive weight at all gives the type's default.
    /// </summary>
    public static T? GetRandom<T>(this IReadOnlyList<T> list, int[] weights)
    {
        long sum = 0;
        var count = Math.Min(list.Count, weights.Length);
        for (var i = 0; i < count; i++)
            if (weights[i] > 0) sum += weights[i];
        if (sum <= 0) return default;
        var r = Rng.Range(1, (int)Math.Min(sum + 1, int.MaxValue));
        long t = 0;
        for (var i = 0; i < count; i++)
        {
            var w = weights[i];
            if (w <= 0) continue;
            if (r >= t + 1 && r <= t + w) return list[i];
            t += w;
        }
        return default;
    }
}
