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
    private const string Head = "tidehold-replay 1\nbuild 1.0.0 abc\nseed 7\n";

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
            var recorder = new ReplayRecorder("test", 7, new MemoryKeyValueStore(), null, 1000);
            GameLoop.Tap = recorder;
            void Step(float step = 1f / 60f)
            {
                GameLoop.Tick(step);
                seen.Add(Frame());
            }
            Step();
            host.PointerDown(new Vector2(100, 200));
            Step();
            for (var i = 1; i <= 5; i++)
            {
                host.PointerMove(new Vector2(100 + i * 10.3f, 200 - i * 0.7f));
                Step(1f / 47f);
            }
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
            for (var i = 0; i < 20; i++) Step();
            var writer = new StringWriter();
            recorder.ToFile(withEnd: true).Write(writer);
            text = writer.ToString();
        }

        var file = ReplayFile.Read(new StringReader(text));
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
                GameLoop.Tick(1f);
                replayed.Add(Frame());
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
            for (; !player.IsFinished && frames < 2000; frames++) GameLoop.Tick(1f / 60f);
            Assert.Equal("replay diverged at frame 600: gold 20 where the recording has 10", player.Divergence);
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
            var player = new ReplayPlayer(file, (ref StateFingerprint f) => f.Gold = 5);
            GameLoop.Tap = player;
            while (!player.IsFinished) GameLoop.Tick(1f / 60f);
            Assert.Equal(700, Time.FrameCount);
            Assert.StartsWith("replay reached frame 700, where the recording ends without the run's final state", player.Outcome);
        }
    }

    [Fact]
    public void ARecordingThatKeptOnlyItsLastPartSaysSoAndIsNotPlayedFromTheStart()
    {
        using var host = new HeadlessHost();
        var recorder = new ReplayRecorder("test", 1, new MemoryKeyValueStore(), null, 10);
        GameLoop.Tap = recorder;
        for (var i = 0; i < 5000; i++)
        {
            host.PointerMove(new Vector2(i, 0));
            GameLoop.Tick(1f / 60f);
        }
        var file = recorder.ToFile(withEnd: false);
        var writer = new StringWriter();
        file.Write(writer);
        var read = ReplayFile.Read(new StringReader(writer.ToString()));
        Assert.True(read.FirstFrame > 1);
        var refused = Assert.Throws<ReplayFormatException>(() => new ReplayPlayer(read, null));
        Assert.Contains("keeps only the last part of its run", refused.Message);
    }

    public sealed record DamagedCase(string Name, string Text, string Problem)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<DamagedCase> Damaged => new()
    {
        new("empty", "", "line 1: not a replay"),
        new("another kind of file", "{\"level\":1}\n", "line 1: not a replay"),
        new("a later format", "tidehold-replay 2\n", "line 1: replay format '2', this build reads format 1"),
        new("no seed", "tidehold-replay 1\nbuild x\nframes\n", "line 3: the seed line"),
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
        var path = Path.Join(Path.GetTempPath(), "tidehold-huge-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            using (var stream = File.Create(path)) stream.SetLength(ReplayFile.MaxBytes + 1);
            var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
            Assert.Contains("more than a replay can be", refused.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
