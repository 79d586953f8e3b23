using System.Globalization;
using System.Numerics;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// An axis-aligned rectangle given by its corner (<see cref="X"/>, <see cref="Y"/>) and size. In screen space the
/// corner is the bottom-left, y up. A negative width or height is allowed; <see cref="XMin"/>, <see cref="XMax"/>,
/// <see cref="YMin"/> and <see cref="YMax"/> always report the smaller and larger edge.
/// </summary>
public readonly struct Rect : IEquatable<Rect>
{
    /// <summary>Creates a rectangle from its corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Creates a rectangle from its corner and size.</summary>
    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The empty rectangle at the origin.</summary>
    public static Rect Zero => default;

    /// <summary>Corner x.</summary>
    public float X { get; init; }

    /// <summary>Corner y.</summary>
    public float Y { get; init; }

    /// <summary>Width; may be negative.</summary>
    public float Width { get; init; }

    /// <summary>Height; may be negative.</summary>
    public float Height { get; init; }

    /// <summary>The corner (<see cref="X"/>, <see cref="Y"/>).</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>(<see cref="Width"/>, <see cref="Height"/>).</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The smaller x edge.</summary>
    public float XMin => MathF.Min(X, X + Width);

    /// <summary>The larger x edge.</summary>
    public float XMax => MathF.Max(X, X + Width);

    /// <summary>The smaller y edge.</summary>
    public float YMin => MathF.Min(Y, Y + Height);

    /// <summary>The larger y edge.</summary>
    public float YMax => MathF.Max(Y, Y + Height);

    /// <summary>(<see cref="XMin"/>, <see cref="YMin"/>).</summary>
    public Vector2 Min => new(XMin, YMin);

    /// <summary>(<see cref="XMax"/>, <see cref="YMax"/>).</summary>
    public Vector2 Max => new(XMax, YMax);

    /// <summary>The rectangle spanning the given edges (swapped edges are accepted and give a negative size).</summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// True when <paramref name="point"/> is inside. The minimum edges are inside and the maximum edges are not,
    /// so rectangles that share an edge never both claim a point on it.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two rectangles share some area; touching edges do not count.</summary>
    public bool Overlaps(Rect other) => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>Exact equality of corner and size.</summary>
    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    /// <summary>Exact inequality of corner or size.</summary>
    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);

    /// <inheritdoc />
    public bool Equals(Rect other) => X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Rect other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>"(x:…, y:…, width:…, height:…)", culture-invariant.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.###}, y:{Y:0.###}, width:{Width:0.###}, height:{Height:0.###})");
}
