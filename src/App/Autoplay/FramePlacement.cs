using System.Numerics;

namespace Kestrune.App.Autoplay;

/// <summary>A place for the frame: quarter turns from where it is, then a shift across the grid, and what it would cover there.</summary>
/// <param name="Turns">Quarter turns (0 to 3) to make first.</param>
/// <param name="Shift">The horizontal move after the turns, in world units.</param>
/// <param name="Value">The summed worth of the buildings it would cover.</param>
/// <param name="Squares">How many of its squares would lie on cells.</param>
public readonly record struct FramePlacement(int Turns, Vector3 Shift, float Value, int Squares)
{
    /// <summary>Covers more worth, or as much on more cells.</summary>
    public bool IsBetterThan(FramePlacement other) =>
        Value > other.Value + 1e-3f || (MathF.Abs(Value - other.Value) <= 1e-3f && Squares > other.Squares);
}
