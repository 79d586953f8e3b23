using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n is layer n), as ray casts and overlap tests take it. Converts to and
/// from <see cref="int"/> freely. Layers may be given names, which belong to the run (layer 0 is "Default").
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The mask's bits.</summary>
    public int Value;

    public LayerMask(int value) => Value = value;

    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    /// <summary>No layer.</summary>
    public const int Nothing = 0;

    /// <summary>True when the mask includes <paramref name="layer"/>.</summary>
    public readonly bool Contains(int layer) => Includes(Value, layer);

    /// <summary>True when <paramref name="mask"/> includes <paramref name="layer"/> (0–31).</summary>
    public static bool Includes(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>The mask of the given layers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is not 0 to 31.</exception>
    public static int GetMask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var mask = 0;
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "layers are 0 to 31");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer; a name belongs to one layer at a time.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        for (var i = 0; i < S.names.Length; i++)
            if (S.names[i] == name) S.names[i] = null;
        S.names[layer] = name;
    }

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < S.names.Length; i++)
            if (S.names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty string for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? S.names[layer] ?? string.Empty : string.Empty;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;

    public override readonly string ToString() => $"LayerMask({Value:X8})";

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly string?[] names = ["Default", .. new string?[31]];
    }
}
