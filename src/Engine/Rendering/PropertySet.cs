/*
 * Keeps four separate tables, one per value type, each made of an id array, a value array of the
 * same length and a count of slots in use. Setters look the id up with IndexOf, append it through
 * Add if it is missing, then write the value and move Version; getters only search. Slots at or
 * past a count are spare and may hold old data, so reads must stay below it. Renderer keeps one of
 * these sets for its overrides, filling it with CopyFrom and emptying it with Clear.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Named shader values by property id: colours, floats, vectors and textures in small parallel arrays. Lookups
/// are linear (a material has a handful of properties); writing a key that is already present never allocates.
/// </summary>
public sealed class PropertySet
{
    private int[] colorIds = Array.Empty<int>();
    private Color[] colors = Array.Empty<Color>();
    private int colorCount;
    private int[] floatIds = Array.Empty<int>();
    private float[] floats = Array.Empty<float>();
    private int floatCount;
    private int[] vectorIds = Array.Empty<int>();
    private Vector4[] vectors = Array.Empty<Vector4>();
    private int vectorCount;
    private int[] textureIds = Array.Empty<int>();
    private Texture?[] textures = Array.Empty<Texture?>();
    private int textureCount;

    /// <summary>Moves on every change, so a cache can tell the values are stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Goes by the counts alone, so a cleared set is empty although its arrays keep their capacity.
    /// </summary>
    public bool IsEmpty => colorCount == 0 && floatCount == 0 && vectorCount == 0 && textureCount == 0;

    public void SetColor(int id, Color value)
    {
        var i = IndexOf(colorIds, colorCount, id);
        if (i < 0) i = Add(ref colorIds, ref colors, ref colorCount, id);
        colors[i] = value;
        // Moves even when the value written equals the old one.
        Version++;
    }

    public bool TryGetColor(int id, out Color value)
    {
        var i = IndexOf(colorIds, colorCount, id);
        value = i >= 0 ? colors[i] : default;
        return i >= 0;
    }

    public void SetFloat(int id, float value)
    {
        var i = IndexOf(floatIds, floatCount, id);
        if (i < 0) i = Add(ref floatIds, ref floats, ref floatCount, id);
        floats[i] = value;
        Version++;
    }

    public bool TryGetFloat(int id, out float value)
    {
        var i = IndexOf(floatIds, floatCount, id);
        value = i >= 0 ? floats[i] : 0f;
        return i >= 0;
    }

    public void SetVector(int id, Vector4 value)
    {
        var i = IndexOf(vectorIds, vectorCount, id);
        if (i < 0) i = Add(ref vectorIds, ref vectors, ref vectorCount, id);
        vectors[i] = value;
        Version++;
    }

    public bool TryGetVector(int id, out Vector4 value)
    {
        var i = IndexOf(vectorIds, vectorCount, id);
        value = i >= 0 ? vectors[i] : default;
        return i >= 0;
    }

    /// <summary>
    /// A null texture is stored as an entry: the id then counts as present and the set is not
    /// empty.
    /// </summary>
    public void SetTexture(int id, Texture? value)
    {
        var i = IndexOf(textureIds, textureCount, id);
        if (i < 0) i = Add(ref textureIds, ref textures, ref textureCount, id);
        textures[i] = value;
        Version++;
    }

    /// <summary>
    /// True with a null value means null was set; false means the id is absent.
    /// </summary>
    public bool TryGetTexture(int id, out Texture? value)
    {
        var i = IndexOf(textureIds, textureCount, id);
        value = i >= 0 ? textures[i] : null;
        return i >= 0;
    }

    public bool Has(int id) =>
        IndexOf(colorIds, colorCount, id) >= 0 || IndexOf(floatIds, floatCount, id) >= 0 ||
        IndexOf(vectorIds, vectorCount, id) >= 0 || IndexOf(textureIds, textureCount, id) >= 0;

    public void Clear()
    {
        colorCount = floatCount = vectorCount = textureCount = 0;
        // Resetting the count leaves references in the array, which would keep dropped textures
        // reachable.
        Array.Clear(textures);
        Version++;
    }

    /// <summary>Makes this set hold exactly the values of <paramref name="source"/>, reusing its arrays.</summary>
    public void CopyFrom(PropertySet source)
    {
        // Copying onto itself would otherwise lose the textures, which are wiped below before they
        // are read.
        if (ReferenceEquals(source, this)) return;
        Copy(source.colorIds, source.colors, source.colorCount, ref colorIds, ref colors, ref colorCount);
        Copy(source.floatIds, source.floats, source.floatCount, ref floatIds, ref floats, ref floatCount);
        Copy(source.vectorIds, source.vectors, source.vectorCount, ref vectorIds, ref vectors, ref vectorCount);
        // Copy overwrites only the first slots: going from three textures to one would leave two
        // old references past the count.
        Array.Clear(textures);
        Copy(source.textureIds, source.textures, source.textureCount, ref textureIds, ref textures, ref textureCount);
        Version++;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        // Bounded by the count, not the array length: spare slots can hold 0 or old ids, and 0 is
        // a real id, the first Shader.PropertyToId gives out.
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    /// <summary>
    /// Returns the new entry's index; the caller must write the value there, as the slot may hold
    /// an old one.
    /// </summary>
    private static int Add<T>(ref int[] ids, ref T[] values, ref int count, int id)
    {
        if (count == ids.Length)
        {
            // Capacity goes 0, 4, 8, 16; both arrays grow together so one index fits both.
            var size = Math.Max(4, count * 2);
            Array.Resize(ref ids, size);
            Array.Resize(ref values, size);
        }
        ids[count] = id;
        return count++;
    }

    private static void Copy<T>(int[] sourceIds, T[] sourceValues, int sourceCount, ref int[] ids, ref T[] values, ref int count)
    {
        // Old contents need not survive, so arrays are replaced rather than resized. With 5
        // entries in source arrays of 8, a target of 4 gets new arrays of 8, while a target of 8
        // is reused.
        if (ids.Length < sourceCount)
        {
            ids = new int[sourceIds.Length];
            values = new T[sourceIds.Length];
        }
        Array.Copy(sourceIds, ids, sourceCount);
        Array.Copy(sourceValues, values, sourceCount);
        count = sourceCount;
    }
}
