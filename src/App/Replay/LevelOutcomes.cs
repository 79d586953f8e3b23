using Kestrune.App.Autoplay;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;

namespace Kestrune.App.Replay;

/// <summary>
/// Prints what each level of a replay came to, in the bot's own line (<see cref="LevelSummary"/>), so a replay of a
/// bot's run can be set beside the bot's output line for line. Call <see cref="Observe"/> after every frame.
/// </summary>
internal sealed class LevelOutcomes : IDisposable
{
    private readonly LevelResultWatch verdict = new();
    private readonly TextWriter output;
    private Levels.LevelController? level;
    private int startFrame;
    private bool reported;

    public LevelOutcomes(TextWriter output)
    {
        this.output = output;
        AnalyticsService.AddSink(verdict);
    }

    public void Observe()
    {
        if (Kestrune.Global.LevelController is { CurrentLevelConfig: not null } started && started != level)
        {
            level = started;
            startFrame = Time.FrameCount;
            verdict.Clear();
            reported = false;
        }
        if (reported || !EngineObject.IsAlive(level) || !level.IsCompleted || verdict.Won is not { } won) return;
        reported = true;
        output.WriteLine(LevelSummary.Of(level, won, Time.FrameCount - startFrame).ToJson());
    }

    public void Dispose() => AnalyticsService.RemoveSink(verdict);
}
