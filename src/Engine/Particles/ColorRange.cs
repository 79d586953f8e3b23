using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Particles;

/// <summary>A colour drawn for each particle somewhere between <see cref="A"/> and <see cref="B"/>; a plain colour converts to a constant range.</summary>
public readonly struct ColorRange : IEquatable<ColorRange>
{
    /// <summary>Creates a range between two colours.</summary>
    public ColorRange(Color a, Color b)
    {
        A = a;
        B = b;
    }

    /// <summary>One end of the range.</summary>
    public Color A { get; }

    /// <summary>The other end of the range.</summary>
    public Color B { get; }

    public static implicit operator ColorRange(Color color) => new(color, color);

    internal Color Sample(RngStream rng) => A == B ? A : Color.Lerp(A, B, rng.Value);

    public bool Equals(ColorRange other) => A.Equals(other.A) && B.Equals(other.B);

    public override bool Equals(object? obj) => obj is ColorRange other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A, B);

    public static bool operator ==(ColorRange left, ColorRange right) => left.Equals(right);

    public static bool operator !=(ColorRange left, ColorRange right) => !left.Equals(right);
}
