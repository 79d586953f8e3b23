using System.Numerics;
using Kestrune.App.Replay;
using Kestrune.Content;
using Kestrune.Content.Arena;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Replay;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;

namespace Kestrune.App.Tests.Replay;

/// <summary>
/// The recording every run makes costs a steady frame no garbage: an arena fight of a few hundred soldiers with the
/// pointer moving every frame (so every frame is written down) and a fingerprint of all of them taken inside the
/// frames counted. A byte count, not a timing.
/// </summary>
public class RecordingAllocationTests
{
    private const int Units = 300;

    [Fact]
    public void RecordingAFightAllocatesNothingFrameAfterFrame()
    {
        using var host = new HeadlessHost();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
        ArenaScene.Register(new ArenaOptions { Units = Units, HealthMultiplier = 1000f, Hud = true });
        var recorder = new ReplayRecorder("test", 1, new MemoryKeyValueStore(), GameStateProbe.Probe, RunRecording.RingFrames);
        GameLoop.Tap = recorder;
        SceneManager.LoadScene(ArenaScene.Path);
        host.Step(2);
        Assert.True(host.StepUntil(() => Attacking() >= Units / 4, 60f), $"only {Attacking()} of {Units} soldiers engaged within a minute");
        host.StepSeconds(8f);
        Assert.True(ReplayRecorder.CheckpointEvery <= 300, "the frames counted would hold no fingerprint");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            host.PointerMove(new Vector2(100 + i, 400));
            GameLoop.Tick(1f / 60f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var file = recorder.ToFile(withEnd: false);
        Assert.Contains(file.Checkpoints, c => c.Frame > file.LastFrame - 300 && c.Units == ObjectsManager<Unit>.Amount);
        Assert.True(allocated == 0, $"300 recorded frames of a {Units}-soldier fight allocated {allocated} bytes ({allocated / 300.0:0.#} a frame)");
    }

    private static int Attacking()
    {
        var units = ObjectsManager<Unit>.GetList();
        var attacking = 0;
        for (var i = 0; i < units.Count; i++)
            if (units[i].IsAttacking) attacking++;
        return attacking;
    }
}
