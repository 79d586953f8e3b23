using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using TweenLayer = Kestrune.Engine.Tweens.Tweens;

namespace Kestrune.Benchmarks;

/// <summary>
/// One operation is one frame (<see cref="GameLoop.Tick"/> at 1/60 s) of a scene with many updating components
/// and tweens that restart as they complete, measured once the run has settled: time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [Params(0, 2_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        TweenLayer.Setup();
        for (var i = 0; i < Components; i++) new SceneObject("busy " + i).AddComponent<BusyComponent>();
        for (var i = 0; i < Tweens; i++) new SceneObject("tweened " + i).AddComponent<TweenedComponent>().Seed = i;
        // long enough for every tween to have completed and restarted several times
        host.Step(600);
        if (TweenLayer.ActiveCount != Tweens)
            throw new InvalidOperationException($"expected {Tweens} running tweens after warm-up, found {TweenLayer.ActiveCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => GameLoop.Tick(1f / 60f);
}
