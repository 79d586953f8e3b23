namespace Kestrune.Engine.Assets;

/// <summary>
/// The least value a numeric authored field may be given in a JSON asset. A smaller value written in the file is
/// reported as an error naming the file, the line and the field, and the field keeps its initial value, so the
/// asset still loads and <c>validate</c> fails.
/// </summary>
/// <remarks>Applies to numeric fields and their nullable forms; an absent or null value is not checked.</remarks>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class MinValueAttribute(double min) : Attribute
{
    /// <summary>The least value allowed.</summary>
    public double Min { get; } = min;
}
