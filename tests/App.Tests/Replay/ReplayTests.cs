/*
 * Records bot runs by calling the program's own entry points in this process, then plays the
 * recordings back and compares the printed text, exit codes and save bytes. Run plays and must
 * succeed, while Replay hands back whatever code and text it got, so that tests can expect a
 * failure. Both work on paths inside one temporary folder per test, and a recording has to be made
 * or written before it can be loaded or replayed. The collection keeps these runs from overlapping
 * with other tests, since they share the process's console and log.
 */
using System.Reflection;
using Kestrune.App.Replay;
using Kestrune.App.Tests.Support;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Replay;

namespace Kestrune.App.Tests.Replay;

/// <summary>Runs of the bot recorded and played back headless, in this process.</summary>
[Collection(InProcessRuns.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("tidehold-replay-test-");

    public void Dispose() => dir.Delete(recursive: true);

    private string Save => Path.Join(dir.FullName, "save");

    private string Recording => Path.Join(dir.FullName, "run.replay");

    /// <summary>The bot plays the next level from the save in <see cref="Save"/>, recorded into <see cref="Recording"/>; its line for the level.</summary>
    private string RecordALevel()
    {
        // the first level on its own, so the recorded run starts from a save with progress in it
        Run("--headless", "--autoplay", "--data-dir", Save, "--seed", "4");
        Assert.True(File.Exists(Path.Join(Save, RunRecording.LastRunFile)), "a run leaves its recording in the data folder by default");
        // The same data folder is used again, so this run goes on from the progress the first one
        // saved and plays level 2.
        return Run("--headless", "--autoplay", "--data-dir", Save, "--seed", "4", "--record", Recording);
    }

    private static string Run(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        var output = new StringWriter();
        // Exit code 0 is asserted here, so callers only ever get the text of a run that succeeded.
        Assert.Equal(0, Program.RunHeadless(options!, output));
        return output.ToString().Trim();
    }

    /// <summary>
    /// The afterContent action goes to ReplayCommand.Run, which lets a test change loaded game data
    /// before the replay plays; null leaves the rules as they were. The exit code is returned
    /// rather than asserted because some callers expect a failure.
    /// </summary>
    private static (int Code, string Output, string Error) Replay(Action? afterContent, params string[] args)
    {
        var (options, parseError) = CommandLine.Parse(args);
        Assert.Null(parseError);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ReplayCommand.Run(options!, output, error, afterContent);
        return (code, output.ToString().Trim(), error.ToString().Trim());
    }

    [Fact]
    public void ARecordedLevelReplaysFromItsOwnSaveToTheRecordedEndAndLeavesThePlayersFolderAlone()
    {
        var played = RecordALevel();
        var file = ReplayFile.Load(Recording);
        // The recording carries the save it started from, which is why the replay below needs no
        // data folder argument.
        Assert.NotEmpty(file.Store);
        Assert.NotNull(file.End);
        Assert.True(file.Checkpoints.Count >= 5, $"only {file.Checkpoints.Count} states along a whole level");
        // Read before the replay, so that the last assertion can show the player's save is still
        // the same byte for byte.
        var save = File.ReadAllBytes(Path.Join(Save, "store.json"));

        var (code, output, error) = Replay(null, "--headless", "--replay", Recording);

        Assert.Equal("", error);
        // the same result, waves, gold, units and frames as the bot saw, then the same state at the end
        Assert.StartsWith("{\"level\":2,", played);
        Assert.Equal($"{played}\nreplay reached frame {file.LastFrame} in the recorded state", output.ReplaceLineEndings("\n"));
        Assert.Equal(0, code);
        Assert.Equal(save, File.ReadAllBytes(Path.Join(Save, "store.json")));
    }

    [Fact]
    public void ARingThatDroppedItsStartPlaysFromTheLevelItBeginsInToTheRecordedEnd()
    {
        // three levels through a ring of a few hundred frames: it keeps the last levels, from the start of one
        var played = Run("--headless", "--autoplay", "--levels", "3", "--data-dir", Save, "--ring-frames", "300").ReplaceLineEndings("\n").Split('\n');
        var ring = Path.Join(Save, RunRecording.LastRunFile);
        var file = ReplayFile.Load(ring);
        // When the beginning has been dropped, the file starts at a level's restart instead. The
        // saved progress then sits in that restart, and the file's own store is empty.
        var start = Assert.IsType<ReplayRestart>(file.Start);
        // Level 1 must have fallen out of the ring, otherwise the test would not cover a dropped
        // start.
        Assert.InRange(start.Level, 2, 3);
        Assert.Empty(file.Store);
        Assert.NotEmpty(start.Store);
        Assert.True(file.Checkpoints.Count >= 10, $"only {file.Checkpoints.Count} states after frame {start.Frame}");

        var (code, output, error) = Replay(null, "--headless", "--replay", ring);

        // the same lines as the bot printed for those levels, every state on the way and the end as recorded
        Assert.Equal("", error);
        // The bot prints one line per level and the array counts from zero, so a start at level 2
        // takes played[1..], the lines of levels 2 and 3.
        Assert.Equal(string.Join("\n", played[(start.Level - 1)..]) + $"\nreplay reached frame {file.LastFrame} in the recorded state", output.ReplaceLineEndings("\n"));
        Assert.Equal(0, code);

        // a frame in the last level plays that level alone, from its start
        var last = file.Restarts[^1];
        Assert.Equal(3, last.Level);
        (code, output, _) = Replay(null, "--headless", "--replay", ring, "--from", (last.Frame + 600).ToString(global::System.Globalization.CultureInfo.InvariantCulture));
        // The frame asked for lies 600 frames into level 3, yet the whole level's line is
        // expected, because play begins at the restart before that frame. Lines of earlier levels
        // must not appear.
        Assert.Equal($"{played[2]}\nreplay reached frame {file.LastFrame} in the recorded state", output.ReplaceLineEndings("\n"));
        Assert.Equal(0, code);
    }

    [Fact]
    public void AChangedRuleStopsTheReplayAtTheFirstStateThatDiffers()
    {
        RecordALevel();
        var file = ReplayFile.Load(Recording);
        void StrongerRaiders()
        {
            var raider = Resources.Load<UnitConfig>("Configs/Units/Raider")!;
            // The field is private, so it is reached by its name as a string; renaming it in
            // UnitConfig breaks this test at run time, not at compile time.
            var damage = typeof(UnitConfig).GetField("damage", BindingFlags.NonPublic | BindingFlags.Instance)!;
            damage.SetValue(raider, (float)damage.GetValue(raider)! * 3f);
        }

        var (code, printed, _) = Replay(StrongerRaiders, "--headless", "--replay", Recording);
        // Levels finished before the difference print their own lines first, so the verdict is the
        // last line.
        var output = printed.ReplaceLineEndings("\n").Split('\n')[^1];

        Assert.Equal(ReplayCommand.DivergedCode, code);
        Assert.StartsWith("replay diverged at frame ", output);
        // Takes the digits between the fixed prefix and the first colon: "replay diverged at frame
        // 120: ..." gives 120.
        var frame = int.Parse(output["replay diverged at frame ".Length..output.IndexOf(':')]);
        // States are compared where the recording holds a checkpoint, so the reported frame has to
        // be one of those.
        Assert.Contains(file.Checkpoints, c => c.Frame == frame);
        // every state before that one still agrees
        var (before, beforeOutput, _) = Replay(StrongerRaiders, "--headless", "--replay", Recording, "--until", (frame - 1).ToString());
        // Stopping one frame earlier with the same changed rule must succeed, which shows that the
        // reported state is the first to differ and not merely one of several.
        Assert.Equal(0, before);
        Assert.Equal($"replay stopped at frame {frame - 1} as asked; the state matched the recording's up to there", beforeOutput);
    }

    /// <summary>
    /// Damage turns the text of a valid recording into the broken one, and Problem is a piece of
    /// the message expected for it.
    /// </summary>
    public sealed record RefusedCase(string Name, Func<string, string> Damage, string Problem)
    {
        /// <summary>
        /// Gives each case a short readable name in the test results in place of the record's full
        /// contents.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<RefusedCase> Refused => new()
    {
        new("from another build", text => text.Replace("build " + BuildIdentity.Current, "build 0.9.0 0123456789abcdef"), "it was recorded by another build (0.9.0 0123456789abcdef"),
        new("cut short before its end", text => text[..text.LastIndexOf("end ", StringComparison.Ordinal)], "the file ends without its end line"),
        new("a line damaged", text => text.Replace("\n1 ", "\n1 q5 "), "frame 1: 'q5' is no input"),
        new("not UTF-8", _ => "tidehold-replay 2\nbuild \xff\n", "the file is not UTF-8 text"),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ADamagedOrForeignRecordingIsRefusedWithExitCodeTwo(RefusedCase c)
    {
        // The undamaged text is a minimal recording with two input frames and an end line. Each
        // Damage alters one spot: the damaged line, for instance, turns "1 p1,2" into "1 q5 p1,2".
        var written = c.Damage($"tidehold-replay 2\nbuild {BuildIdentity.Current}\nseed 1\nframes\n1 p1,2\n2 p3,4\nend 2\n");
        // WriteAllText would encode the character \xff as two valid UTF-8 bytes, so the lone 0xff
        // byte is written by hand. The branch is chosen by the case's name, which must stay the
        // same in both places.
        if (c.Name == "not UTF-8") File.WriteAllBytes(Recording, [.. "tidehold-replay 2\nbuild "u8, 0xff, (byte)'\n']);
        else File.WriteAllText(Recording, written);

        var (code, output, error) = Replay(null, "--headless", "--replay", Recording);

        Assert.Equal(Program.UsageErrorCode, code);
        Assert.Equal("", output);
        Assert.StartsWith($"tidehold: {Recording} cannot be replayed: ", error);
        Assert.Contains(c.Problem, error);
    }
}
