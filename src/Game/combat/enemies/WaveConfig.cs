using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Enemies;

/// <summary>One wave of a level: its steps, run in order.</summary>
public sealed class WaveConfig : Asset
{
    [Authored] private List<WaveStepInfo?> steps = new();

    public IReadOnlyList<WaveStepInfo?> Steps => steps;

    /// <summary>A wave made in code, for tools and tests; the game loads its waves from the content.</summary>
    internal static WaveConfig Create(params WaveStepInfo[] steps) => new() { steps = new(steps), Name = "WaveConfig" };
}
