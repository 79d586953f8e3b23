using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>
/// The shape of a layout's island round its grid: how much grass lies beyond the grid on each side, how square the
/// grass plateau is, and the seed that bends its coast and scatters its trees and rocks.
/// </summary>
[Serializable]
public sealed class LayoutIsland
{
    /// <summary>The grass beyond the grid on a side with no broad beach, and on the sides with one.</summary>
    public const float DefaultMargin = 4.5f;

    [Authored] private float left = DefaultMargin;
    [Authored] private float right = DefaultMargin;
    [Authored] private float front = 5f;
    [Authored] private float back = 4f;
    [Authored] private float roundness = 4f;
    [Authored] private int seed;

    /// <summary>Grass beyond the grid's left edge, in world units.</summary>
    public float Left => left;

    public float Right => right;

    /// <summary>Grass in front of the grid, where idle units wait.</summary>
    public float Front => front;

    public float Back => back;

    /// <summary>How square the plateau is: 2 is an ellipse, 4 today's rounded square, higher squarer.</summary>
    public float Roundness => roundness;

    /// <summary>Bends the coast and places the generated trees and rocks; 0 keeps the first island's coast.</summary>
    public int Seed => seed;
}
