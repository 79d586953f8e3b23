using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kestrune.Content.Demo;
using Kestrune.Engine.Desktop;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Benchmarks;

/// <summary>
/// Whole desktop frames of the demo island in a real 540 × 960 window with 4× multisampling: input, tick, draw
/// and present, with no frame-rate cap, so frames per second = 1000 / mean milliseconds. Needs a display; run
/// under a virtual one:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Benchmarks -- --filter *RenderBenchmarks*</c>.
/// One operation is one frame; each iteration draws 60 of them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 60)]
public class RenderBenchmarks
{
    private RunContext run = null!;
    private DesktopHost host = null!;
    private readonly MaterialPropertyBlock flash = new();

    /// <summary>Soldiers on the island (the demo shows 20; a big battle has hundreds).</summary>
    [Params(20, 300)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Open()
    {
        // the run is begun before the window so the demo scene registered here is in it
        run = RunContext.Begin();
        DemoScene.Register(Units);
        host = DesktopHost.Open(new DesktopHostOptions { TargetFrameRate = 0, VSync = false, ReportFrameTimes = false });
        SceneManager.LoadScene(DemoScene.Path);
        // first frames upload every mesh and texture
        for (var i = 0; i < 30; i++) host.Step();
    }

    [GlobalCleanup]
    public void Close()
    {
        host.Dispose();
        run.Dispose();
    }

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>A hit flash on every renderer through one shared property block, as the game's feedback does it.</summary>
    [Benchmark]
    public void FlashEveryRenderer()
    {
        flash.SetFloat(Shader.WhiteAmountId, 0.5f);
        var renderers = RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++) renderers[i].SetPropertyBlock(flash);
    }
}
