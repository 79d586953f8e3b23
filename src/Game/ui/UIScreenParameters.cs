namespace Kestrune.UI;

/// <summary>Base of the parameter record a screen receives; screens that need input nest a <c>Parameters</c> class.</summary>
public class UIScreenParameters
{
    /// <summary>The record given to screens that need none.</summary>
    public static readonly UIScreenParameters Empty = new();
}
