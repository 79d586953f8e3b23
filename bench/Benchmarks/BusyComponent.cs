using Kestrune.Engine.Scenes;

namespace Kestrune.Benchmarks;

/// <summary>The cheapest component that still takes an update every frame.</summary>
public sealed class BusyComponent : Component
{
    public int Frames { get; private set; }

    protected override void Update() => Frames++;
}
