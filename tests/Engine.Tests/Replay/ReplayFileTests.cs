/*
 * Records headless runs, writes them out as text, reads that text back and plays it in a new host,
 * checking that the playback sees the same frames. A ReplayRecorder or a ReplayPlayer is attached
 * through GameLoop.Tap before the ticks it is to follow, and the text passes from one to the other
 * through ReplayFile. Frame and Draws turn what a tick showed and what the random streams gave
 * into strings, so two runs can be compared as lists. Other tests cover playback that diverges,
 * recordings that lost their start or their end, and files that must be refused with the line at
 * fault.
 */
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Replay;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Replay;

public class ReplayFileTests
{
    private const string Head = "tidehold-replay 2\nbuild 1.0.0 abc\nseed 7\n";

    /// <summary>What the frame read, frame after frame, in a form two runs can be compared by.</summary>
    private static string Frame() =>
        $"{Time.FrameCount} {Time.UnscaledDeltaTime} {Input.PointerPosition} {Input.PointerPresent} {Input.GetPointerDown()}{Input.GetPointer()}{Input.GetPointerUp()}"
        + $" {Input.GetPointerDown(1)} {Input.GetKeyDown(Key.Space)}{Input.GetKey(Key.Space)}{Input.GetKeyUp(Key.Space)} {Input.GetKeyDown(Key.Slash)} {Input.ScrollDelta}"
        + $" {Application.ScreenWidth}x{Application.ScreenHeight}";

    [Fact]
    public void APlayedBackRunReadsTheSameStepsAndInputFrameForFrame()
    {
        var seen = new List<string>();
        string text;
        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 }))
        {
            // The seed goes to the recorder as well as the host, because the playback below takes
            // its seed from the file.
            var recorder = new ReplayRecorder("test", 7, new MemoryKeyValueStore(), null, 1000);
            // Attached before the first tick, so the recording starts with the run and needs no
            // restart point.
            GameLoop.Tap = recorder;
            void Step(float step = 1f / 60f)
            {
                GameLoop.Tick(step);
                // Read after the tick, so each entry describes the frame just run; the playback
                // must read at the same moment for the lists to match.
                seen.Add(Frame());
            }
            Step();
            host.PointerDown(new Vector2(100, 200));
            Step();
            for (var i = 1; i <= 5; i++)
            {
                // Steps of 10.3 and 0.7, and 1/47 of a second, have no exact binary form, so the
                // text in the file must bring back the very same floats.
                host.PointerMove(new Vector2(100 + i * 10.3f, 200 - i * 0.7f));
                Step(1f / 47f);
            }
            // The point where the last move ended: 100 + 5 × 10.3 = 151.5 and 200 - 5 × 0.7 =
            // 196.5.
            host.PointerUp(new Vector2(151.5f, 196.5f));
            Step();
            // a press and release between two frames, a second button, keys, the wheel, a resized window
            Input.Feed.SetButton(0, true);
            Input.Feed.SetButton(0, false);
            Input.Feed.SetButton(1, true);
            Input.Feed.SetKey(Key.Space, true);
            Input.Feed.SetKey(Key.Slash, true);
            Input.Feed.AddScroll(-1.5f);
            Application.SetScreen(540, 960);
            Step(0.02f);
            Input.Feed.SetKey(Key.Space, false);
            Input.Feed.SetKey(Key.Slash, false);
            Input.Feed.SetButton(1, false);
            Input.Feed.SetPointerPresent(false);
            Step();
            // the random generator's state is part of what a replay must reach
            Rng.Range(0, 10);
            // Twenty frames without new input bring the run to 30 and leave room for the line
            // count checked at the end.
            for (var i = 0; i < 20; i++) Step();
            var writer = new StringWriter();
            recorder.ToFile(withEnd: true).Write(writer);
            text = writer.ToString();
        }

        var file = ReplayFile.Read(new StringReader(text));
        // The last frames had no input, so the final frame number has to come from the file's end
        // and not from its last input.
        Assert.Equal(seen.Count, file.LastFrame);
        var replayed = new List<string>();
        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = file.Seed }))
        {
            var player = new ReplayPlayer(file, null);
            GameLoop.Tap = player;
            // the host's own input is ignored while the recording plays
            host.PointerDown(new Vector2(999, 999));
            while (!player.IsFinished)
            {
                // The step passed here is deliberately wrong: Frame includes the unscaled delta
                // time, so the lists match only if the player puts the recorded step in its place.
                GameLoop.Tick(1f);
                replayed.Add(Frame());
                // The recorded run drew its number after frame 10 (1 + 1 + 5 moves + 1 + 1 + 1).
                // The same draw has to be made here at the same point, or the generator would end
                // in another state and the outcome would differ.
                if (replayed.Count == 10) Rng.Range(0, 10);
            }
            Assert.Null(player.Divergence);
            Assert.Equal($"replay reached frame {seen.Count} in the recorded state", player.Outcome);
        }
        Assert.Equal(seen, replayed);
        // quiet frames need no line
        Assert.True(text.Split('\n').Length < seen.Count, "every frame got a line, even those where nothing happened:\n" + text);
    }

    [Fact]
    public void ARunThatGoesAnotherWayStopsAtTheFirstStateThatDiffers()
    {
        string text;
        using (new HeadlessHost())
        {
            // Gold turns from 10 to 20 at frame 700 in the recording but at frame 400 in the
            // playback, so the two disagree from 400 to 699.
            var recorder = new ReplayRecorder("test", 1, new MemoryKeyValueStore(), (ref StateFingerprint f) => f.Gold = Time.FrameCount < 700 ? 10 : 20, 100);
            GameLoop.Tap = recorder;
            for (var i = 0; i < 1000; i++) GameLoop.Tick(1f / 60f);
            var writer = new StringWriter();
            recorder.ToFile(withEnd: true).Write(writer);
            text = writer.ToString();
        }
        using (new HeadlessHost())
        {
            var player = new ReplayPlayer(ReplayFile.Read(new StringReader(text)), (ref StateFingerprint f) => f.Gold = Time.FrameCount < 400 ? 10 : 20);
            GameLoop.Tap = player;
            var frames = 0;
            // The limit of 2000 turns a player that never finishes into a failed assertion instead
            // of an endless loop.
            for (; !player.IsFinished && frames < 2000; frames++) GameLoop.Tick(1f / 60f);
            // The gold differs from frame 400 on, but states are compared only at checkpoints, and
            // 600 is the first one inside the stretch where they disagree.
            Assert.Equal("replay diverged at frame 600: gold 20 where the recording has 10", player.Divergence);
            // Playback finishes on the very frame that diverged and does not run on to 1000.
            Assert.Equal(600, frames);
        }
    }

    [Fact]
    public void ARecordingSavedAsItsRunFailedPlaysToItsLastFrameAndSaysItHasNoFinalState()
    {
        string text;
        using (new HeadlessHost())
        {
            var recorder = new ReplayRecorder("test", 1, new MemoryKeyValueStore(), (ref StateFingerprint f) => f.Gold = 5, 100);
            GameLoop.Tap = recorder;
            for (var i = 0; i < 700; i++) GameLoop.Tick(1f / 60f);
            var writer = new StringWriter();
            recorder.ToFile(withEnd: false).Write(writer);
            text = writer.ToString();
        }
        using (new HeadlessHost())
        {
            var file = ReplayFile.Read(new StringReader(text));
            Assert.Null(file.End);
            // Reports the same gold as the recording, so no divergence can end the playback before
            // its last frame.
            var player = new ReplayPlayer(file, (ref StateFingerprint f) => f.Gold = 5);
            GameLoop.Tap = player;
            while (!player.IsFinished) GameLoop.Tick(1f / 60f);
            Assert.Equal(700, Time.FrameCount);
            Assert.StartsWith("replay reached frame 700, where the recording ends without the run's final state", player.Outcome);
        }
    }

    [Fact]
    public void ARecordingThatLostItsStartWithNoRestartPointToStandForItSaysSoAndIsRefused()
    {
        using var host = new HeadlessHost();
        // A limit this small is soon passed, since the pointer moves in each of the 5000 frames,
        // and no restart point is ever marked for the shortened recording to begin at.
        var recorder = new ReplayRecorder("test", 1, new MemoryKeyValueStore(), null, 10);
        GameLoop.Tap = recorder;
        for (var i = 0; i < 5000; i++)
        {
            host.PointerMove(new Vector2(i, 0));
            GameLoop.Tick(1f / 60f);
        }
        var writer = new StringWriter();
        recorder.ToFile(withEnd: false).Write(writer);
        var read = ReplayFile.Read(new StringReader(writer.ToString()));
        // The file itself still reads without error and shows its loss: it begins after frame 1
        // and has no start state.
        Assert.True(read.FirstFrame > 1);
        Assert.Null(read.Start);
        // Refused when the player is built, before any frame is played from a state that would be
        // wrong.
        var refused = Assert.Throws<ReplayFormatException>(() => new ReplayPlayer(read, null));
        Assert.Contains("keeps only the last part of its run", refused.Message);
    }

    /// <summary>
    /// A run that draws random numbers and moves the pointer every frame, with a point to restart from every 400
    /// frames (a level's scene built), and from named streams. The ring keeps at least 500 changed frames and drops its start a stretch at a
    /// time; a fresh run that reaches the point after a different number of frames of its own, with a routine waiting
    /// on the way, is set to it and goes on frame for frame, the random generator included.
    /// </summary>
    [Fact]
    public void ARingDropsWholeStretchesAndPlaysOnFromTheRestartPointItBeginsAt()
    {
        // With a restart point every 400 frames, the last 500 of 2000 begin at frame 1501, inside
        // the stretch from 1201 to 1600. Dropping that stretch too would leave only 400 frames, so
        // it has to stay whole.
        const int Frames = 2000, Keep = 500;
        var save = new MemoryKeyValueStore();
        var seen = new List<string>();
        string text;
        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 3 }))
        {
            var recorder = new ReplayRecorder("test", 3, save, null, Keep, 4 * Keep);
            GameLoop.Tap = recorder;
            for (var i = 1; i <= Frames; i++)
            {
                // A new position in each frame makes every frame count as changed, so the limit of
                // 500 is reached by frame count alone.
                host.PointerMove(new Vector2(i % 500, i / 7f));
                // Drawn before the tick, while the frame count is still one behind; the playback
                // loop keeps the same order, as Draws also looks at the frame count.
                var drawn = Draws();
                GameLoop.Tick(i % 3 == 0 ? 1f / 50f : 1f / 60f);
                seen.Add(Frame() + " " + drawn);
                if (i % 400 == 0)
                {
                    // The save is written before the point is marked, so the store kept with the
                    // point already holds the new level.
                    save.SetString("level", (i / 400).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    recorder.MarkRestartPoint(i / 400);
                }
            }
            var writer = new StringWriter();
            recorder.ToFile(withEnd: true).Write(writer);
            text = writer.ToString();
        }

        var file = ReplayFile.Read(new StringReader(text));
        // the last 500 frames begin in the stretch after frame 1200: the file starts there, with that moment's save
        var start = Assert.IsType<ReplayRestart>(file.Start);
        Assert.Equal(1200, start.Frame);
        Assert.Equal(3, start.Level);
        Assert.Equal("3", Assert.Single(start.Store, e => e.Key == "level").Value);
        Assert.Equal(1201, file.FirstFrame);
        // The points at 400 and 800 went with their stretches; the one at 1200 remains as the
        // start.
        Assert.Equal([1200, 1600, 2000], file.Restarts.Select(r => r.Frame));
        Assert.All(file.Checkpoints, c => Assert.True(c.Frame >= 1200));

        var replayed = new List<string>();
        var waited = false;
        // A seed other than the recorded 3: the random numbers can match only if the restart point
        // restores the generator's state.
        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 99 }))
        {
            var player = new ReplayPlayer(file, null);
            GameLoop.Tap = player;
            var waiter = new Kestrune.Engine.Scenes.SceneObject("waiter").AddComponent<Waiter>();
            waiter.StartRoutine(WaitThenNote(() => waited = true));
            // the fresh run's own way to the point draws from the shared and named streams, and makes one the recorded run had not yet
            for (var i = 0; i < 37; i++) GameLoop.Tick(1f);
            Rng.Range(0, 10);
            Rng.Named("scenery", 5).Range(0, 10);
            // Draws first asks for this stream at frame count 1300, so at 1200 the recording has
            // none. If the one made here outlived the restart, its first number would already be
            // used up.
            Rng.Named("late", 6).Range(0, 10);
            // Level 3 is the one the file starts at, so this call sets the fresh run to the
            // recorded moment and its frame count jumps from 37 to 1200.
            player.MarkRestartPoint(3);
            Assert.Equal(1200, Time.FrameCount);
            while (!player.IsFinished)
            {
                var drawn = Draws();
                GameLoop.Tick(1f);
                replayed.Add(Frame() + " " + drawn);
                // Fifteen recorded steps last at most 15 × 1/50 = 0.3 seconds, less than the wait
                // still left. The routine could have gone on by now only if the jump of the clock
                // had counted as time waited.
                if (Time.FrameCount == 1200 + 15) Assert.False(waited, "a routine with a third of a second left to wait went on as the clock was set forward");
            }
            Assert.True(waited);
            Assert.Null(player.Divergence);
            Assert.Equal($"replay reached frame {Frames} in the recorded state", player.Outcome);
        }
        // Index 0 holds frame 1, so index 1200 is frame 1201, the first one played after the
        // restart point.
        Assert.Equal(seen[1200..], replayed);
    }

    // the shared stream every frame, a named one from the start and another made only late in the run
    private static string Draws() =>
        $"{Rng.Range(0, 1000)} {Rng.Named("scenery", 5).Range(0, 1000)} {(Time.FrameCount >= 1300 ? Rng.Named("late", 6).Range(0, 1000) : -1)}";

    /// <summary>
    /// Runs its note only after a second of the loop's time, which shows whether a waiting routine
    /// keeps its remaining time across the restart.
    /// </summary>
    private static System.Collections.IEnumerator WaitThenNote(Action note)
    {
        yield return new Kestrune.Engine.Routines.WaitSeconds(1f);
        note();
    }

    /// <summary>
    /// Adds nothing to Component; it exists because a routine has to be started on one.
    /// </summary>
    private sealed class Waiter : Kestrune.Engine.Scenes.Component
    {
    }

    /// <summary>
    /// Problem is the beginning of the expected message, not the whole of it, so a case can pin the
    /// line and the cause and leave the rest open.
    /// </summary>
    public sealed record DamagedCase(string Name, string Text, string Problem)
    {
        /// <summary>
        /// Names the case in the test's title, in place of the record's default text with the whole
        /// file in it.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<DamagedCase> Damaged => new()
    {
        new("empty", "", "line 1: not a replay"),
        new("another kind of file", "{\"level\":1}\n", "line 1: not a replay"),
        new("a later format", "tidehold-replay 3\n", "line 1: replay format '3', this build reads format 2"),
        new("no seed", "tidehold-replay 2\nbuild x\nframes\n", "line 3: the seed line"),
        new("a saved value not in base64", Head + "store a2V5 !!!\nframes\nend 1\n", "line 4: a saved value is not base64"),
        new("an unknown header line", Head + "path /etc/passwd\nframes\nend 1\n", "line 4: 'path /etc/passwd' is no header line"),
        new("cut short in the header", Head, "line 4: the file ends before its frames"),
        new("cut short in the frames", Head + "frames\n1 s0.016\n2 p1,2\n", "line 7: the file ends without its end line"),
        new("frames out of order", Head + "frames\n5 p1,2\n3 p1,2\nend 5\n", "line 6: frame 3 comes after frame 5"),
        new("an unknown input", Head + "frames\n1 x12\nend 1\n", "line 5: frame 1: 'x12' is no input"),
        new("a step that is not a number", Head + "frames\n1 sNaN\nend 1\n", "line 5: frame 1: 'sNaN' is no input"),
        new("a negative step", Head + "frames\n1 s-1\nend 1\n", "line 5: frame 1: 's-1' is no input"),
        new("a button that does not exist", Head + "frames\n1 b8,0,0\nend 1\n", "line 5: frame 1: 'b8,0,0' is no input"),
        new("a key beyond the keyboard", Head + "frames\n1 kffffffffffffffffffffffffffffffff,0,0\nend 1\n", "line 5: frame 1"),
        new("a huge window", Head + "frames\n1 r100000x100000\nend 1\n", "line 5: frame 1: 'r100000x100000' is no input"),
        new("a damaged state line", Head + "frames\n1 p1,2\nc 300 zz 0 0 0 0\nend 300\n", "line 6: a state line is damaged"),
        new("an end before the last frame", Head + "frames\n9 p1,2\nend 3\n", "line 6: the end line"),
        new("lines after the end", Head + "frames\n1 p1,2\nend 1\n2 p1,2\n", "line 7: lines after the end line"),
        new("a restart point without its clock", Head + "frames\nrestart 40 2 g1 e0,0\n41 p1,2\nend 41\n", "line 5: restart 40: the clock, the random generator or the seeds are missing"),
        new("a restart point with a negative time scale", Head + "frames\nrestart 40 2 c1,1,0,0,0,-1,1 g1 e0,0\nend 41\n", "line 5: restart 40: 'c1,1,0,0,0,-1,1' is not part"),
        new("a restart point before the frame it follows", Head + "frames\n50 p1,2\nrestart 40 2 c1,1,0,0,0,1,1 g1 e0,0\nend 50\n", "line 6: a restart line for frame 40 out of order"),
        new("a saved key among the frames with no restart point", Head + "frames\n1 p1,2\nstore a2V5 dmFsdWU=\nend 1\n", "line 6: a saved key outside a restart point"),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrForeignFileIsRefusedAtItsLine(DamagedCase c)
    {
        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(c.Text)));
        Assert.StartsWith(c.Problem, refused.Message);
    }

    [Fact]
    public void AFileLargerThanAnyReplayIsRefusedUnread()
    {
        // A new Guid in the name keeps test runs that share the temp folder from using each
        // other's file.
        var path = Path.Join(Path.GetTempPath(), "tidehold-huge-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            // Setting the length makes the file one byte too large without writing its content,
            // and the stream is closed before Load opens the path.
            using (var stream = File.Create(path)) stream.SetLength(ReplayFile.MaxBytes + 1);
            var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
            Assert.Contains("more than a replay can be", refused.Message);
        }
        finally
        {
            // Runs also when an assertion fails, so the oversized file does not stay behind.
            File.Delete(path);
        }
    }
}
