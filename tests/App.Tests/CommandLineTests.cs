/*
 * Checks the command line at two depths: what CommandLine.Parse makes of a line, and how
 * Program.Main ends when given one. Parse returns a pair: a refused line has null options and a
 * message, an accepted one has options and a null error, which is why the tests look at the error
 * before they use the options. The tests that need a data folder make a temporary one and delete
 * it in a finally block, so a failed run leaves nothing behind.
 */
using Kestrune.App;
using Kestrune.App.Tests.Support;

namespace Kestrune.App.Tests;

/// <summary>
/// Classes in this collection do not run beside each other. That matters here because Main runs
/// inside the test process and one test below swaps Console.Error, which belongs to the whole
/// process.
/// </summary>
[Collection(InProcessRuns.Name)]
public class CommandLineTests
{
    /// <summary>
    /// The messages are compared whole, so a change of wording in the parser has to be made here
    /// too. Two rows mark where a value begins: '--data-dir --headless' counts as a missing value,
    /// because a following flag is not swallowed, while '--seconds -1' is read as a value and
    /// refused for its range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("play", "unknown command 'play'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames must be greater than 0")]
    [InlineData("--frames ten", "--frames takes a whole number, not 'ten'")]
    [InlineData("--seconds -1", "--seconds takes a positive number of seconds, not '-1'")]
    [InlineData("--at 5", "--at must follow a --screenshot FILE")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--headless --levels 3", "--levels counts the levels the bot plays, so it needs --autoplay")]
    [InlineData("--autoplay --levels 0", "--levels must be greater than 0")]
    [InlineData("--autoplay --levels", "--levels needs a value")]
    [InlineData("--headless --autoplay --frames 100", "--autoplay ends by itself after its levels; leave out --frames and --seconds")]
    [InlineData("validate --autoplay", "--autoplay plays the game; it does not go with 'validate'")]
    [InlineData("--autoplay --scene demo", "--autoplay plays the game, not a developer scene; leave out --scene")]
    [InlineData("--level 0", "--level must be greater than 0")]
    [InlineData("--autoplay --level 2", "--autoplay starts its levels from the lobby as a player does; leave out --level")]
    [InlineData("--headless --frame-stats f.csv", "--frame-stats times the window's frames; leave out --headless")]
    [InlineData("--msaa 2", "--msaa takes 0 or 4 samples, not 2")]
    [InlineData("--level 2 --enemies Ram", "--enemies makes up the arena's red army, so it needs --scene arena")]
    [InlineData("--scene arena --enemies Ram,Dragon", "--enemies: 'Dragon' is not a unit kind; the kinds are Swordsman, Sharpshot, Raider, Archer, Giant, Shieldbearer, Skirmisher, Ram, Chieftain")]
    [InlineData("--headless --campaign", "--campaign plays on through the levels with the bot, so it needs --autoplay")]
    [InlineData("--headless --seeds 1-4", "--seeds goes with the sim command (tidehold sim --seeds …)")]
    [InlineData("sim --headless", "sim runs its own headless games and takes only --seeds, --plays, --jobs and --out; leave out --headless")]
    [InlineData("sim --seeds 16-1", "--seeds 16-1 runs backwards; write the smaller seed first")]
    [InlineData("sim --seeds 1-x", "--seeds takes a range of seeds such as 1-16, not '1-x'")]
    [InlineData("sim --jobs 0", "--jobs must be greater than 0")]
    [InlineData("sim --plays", "--plays needs a value")]
    [InlineData("--headless --until 100", "--until stops a replay, so it needs --replay FILE")]
    [InlineData("--replay r.replay --seed 3", "--replay brings the recorded run's seed, save, level and input, and ends where it ends (or at --until); leave out --seed")]
    [InlineData("--replay r.replay --autoplay", "--replay brings the recorded run's seed, save, level and input, and ends where it ends (or at --until); leave out --autoplay")]
    [InlineData("--replay r.replay --record s.replay", "--replay brings the recorded run's seed, save, level and input, and ends where it ends (or at --until); leave out --record")]
    [InlineData("--scene demo --record s.replay", "--record writes down a game; it does not go with a command or --scene")]
    [InlineData("--headless --from 100", "--from starts a replay part way, so it needs --replay FILE")]
    [InlineData("--ring-frames 600 --record s.replay", "--ring-frames sizes last-run.replay; it does not go with --record or --replay")]
    public void BadArgumentsAreRefusedWithAMessageNamingTheProblem(string line, string message)
    {
        // The line is split at each space, so an argument in these rows can't contain one; the
        // arguments that are empty or blank are tested through RefusedRuns, which passes arrays.
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Fact]
    public void FlagsAndPairedScreenshotsAreRead()
    {
        var (options, error) = CommandLine.Parse(
            "--headless --frames 120 --seed 7 --data-dir /tmp/x --scene demo --level 3 --screenshot a.png --at 10 --screenshot b.png".Split(' '));
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options!.Headless);
        Assert.Equal(120, options.Frames);
        Assert.Equal(7, options.Seed);
        Assert.Equal("/tmp/x", options.DataDir);
        Assert.Equal("demo", options.Scene);
        Assert.Equal(3, options.Level);
        // An --at belongs to the screenshot just before it: a.png gets frame 10, and b.png, which
        // has none, is marked with -1.
        Assert.Equal(new[] { ("a.png", 10), ("b.png", -1) }, options.Screenshots);
        // Leaving out --enemies gives null, not an empty list.
        Assert.Null(options.Enemies);

        // This takes a second line because --enemies is accepted only with --scene arena, and the
        // line above uses the demo scene.
        var (arena, arenaError) = CommandLine.Parse("--scene arena --enemies Ram,Chieftain".Split(' '));
        Assert.Null(arenaError);
        // The kinds come back in the order they were typed.
        Assert.Equal(new[] { Content.Units.EUnitKind.Ram, Content.Units.EUnitKind.Chieftain }, arena!.Enemies);
    }

    /// <summary>
    /// The count is 1 when --levels is left out. The second row puts --levels ahead of --autoplay,
    /// so the rule that one needs the other must be judged after the whole line is read, not flag
    /// by flag.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay", 1)]
    [InlineData("--levels 5 --autoplay", 5)]
    public void AutoplayPlaysOneLevelUnlessToldHowMany(string line, int levels)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        Assert.True(options!.Autoplay);
        Assert.Equal(levels, options.Levels);
    }

    /// <summary>
    /// Without --seeds the range is 1 to 16, both ends included in the pair. A single number is a
    /// range of one, so '--seeds 5' gives (5, 5), and 0 is accepted as a first seed. Plays, jobs
    /// and folder stay null when they are not given.
    /// </summary>
    [Theory]
    [InlineData("sim", 1, 16, null, null, null)]
    [InlineData("sim --seeds 5 --plays 3 --jobs 2 --out /tmp/c", 5, 5, 3, 2, "/tmp/c")]
    [InlineData("sim --out x --seeds 0-99", 0, 99, null, null, "x")]
    public void SimReadsItsSeedsPlaysJobsAndFolder(string line, int first, int last, int? plays, int? jobs, string? folder)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        Assert.Equal("sim", options!.Command);
        Assert.Equal((first, last), options.Seeds);
        Assert.Equal((plays, jobs, folder), (options.Plays, options.Jobs, options.Out));
    }

    /// <summary>
    /// Asking for help is not an error: the text comes back in the options. It depends on the
    /// command before the flag, so 'sim --help' lists --jobs but must not mention --headless, which
    /// sim refuses.
    /// </summary>
    [Theory]
    [InlineData("--help", "tidehold [command] [options]", "soak", "--seeds")]
    [InlineData("sim --help", "tidehold sim [options]", "--jobs <J>", "--headless")]
    [InlineData("soak -h", "tidehold soak [options]", "--levels <N>", "--seeds")]
    public void HelpShowsTheOptionsOfTheCommandItFollowsAndNoOthers(string line, string usage, string shown, string absent)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        var help = options!.Help;
        Assert.NotNull(help);
        Assert.Contains(usage, help, StringComparison.Ordinal);
        Assert.Contains(shown, help, StringComparison.Ordinal);
        Assert.DoesNotContain(absent, help, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownFlagEndsTheProgramWithExitCodeTwo()
    {
        // The number is written out here, while the refused runs below compare with
        // Program.UsageErrorCode, so changing that constant's value makes this test fail.
        var code = Program.Main(new[] { "--no-such-flag" });
        Assert.Equal(2, code);
    }

    /// <summary>A data folder that cannot be one, and names that are checked before any folder is made.</summary>
    public static TheoryData<string, string[], string> RefusedRuns => new()
    {
        { "an empty data folder", new[] { "--headless", "--data-dir", "" }, "--data-dir needs a folder name, not an empty one" },
        { "a blank data folder", new[] { "--headless", "--data-dir", "  " }, "--data-dir needs a folder name, not an empty one" },
        { "a data folder that is a file", new[] { "--headless", "--data-dir", "{file}" }, "is a file, not a folder" },
        { "a data folder under a file", new[] { "--headless", "--data-dir", "{file}/save" }, "Could not create the data folder" },
        { "an unknown scene", new[] { "--headless", "--scene", "nosuch", "--data-dir", "{fresh}" }, "unknown scene 'nosuch'" },
        { "an unknown flag after the folder", new[] { "--data-dir", "{fresh}", "--bogus" }, "unknown option '--bogus'" },
        { "a soak run with a scene", new[] { "soak", "--scene", "demo", "--data-dir", "{fresh}" }, "soak plays the game from the lobby" },
    };

    /// <summary>
    /// The first column only labels the row in failure messages. The {fresh} rows show that the
    /// refusal comes before the folder is made, and the {file} rows that the existing file keeps
    /// its content.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedRuns))]
    public void ARefusedRunExitsWithCodeTwoAndOneLineBeforeTouchingTheDataFolder(string what, string[] line, string message)
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-flags-");
        var file = Path.Join(dir.FullName, "store.json");
        File.WriteAllText(file, "{}");
        var fresh = Path.Join(dir.FullName, "fresh");
        // The temporary paths are not known when the rows are built, so the placeholders are
        // filled in here. '{file}/save' becomes a path below store.json, where no folder can be
        // created.
        var args = Array.ConvertAll(line, a => a.Replace("{file}", file, StringComparison.Ordinal).Replace("{fresh}", fresh, StringComparison.Ordinal));
        var error = new StringWriter();
        // The previous writer is kept so that it can be put back even if Main throws or the exit
        // code is wrong.
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(Program.UsageErrorCode, Program.Main(args));
        }
        finally
        {
            // The console is restored first, because a failing assertion would leave this block
            // early. The two checks must come before the delete, which removes the very folder and
            // file they look at.
            Console.SetError(previous);
            Assert.False(Directory.Exists(fresh), $"{what}: the data folder was made before the command line was refused");
            Assert.Equal("{}", File.ReadAllText(file));
            dir.Delete(true);
        }
        // A carriage return may stay at the end of a line, which does not disturb the start and
        // substring checks below.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"{what}: expected one line, got: {error}");
        Assert.StartsWith("tidehold: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunOfTheRootSceneEndsCleanly()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-app-");
        try
        {
            // No scene, level or bot is asked for, so --frames is what bounds this run.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "10", "--data-dir", dir.FullName }));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheLevelFlagGoesFromTheLobbyIntoThatLevel()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-app-");
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--level", "2", "--seconds", "12", "--data-dir", dir.FullName }));
            // Exit code 0 does not tell which level was entered, so the proof is the start event
            // in the analytics file of the run's data folder. The 12 seconds must be enough to get
            // there from the lobby.
            var events = File.ReadAllText(Path.Join(dir.FullName, "analytics.jsonl"));
            Assert.Contains("level_2_start", events, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// This depends on the content as much as on the code: a content change that validate objects
    /// to makes it fail.
    /// </summary>
    [Fact]
    public void ValidateFindsNoProblemInTheShippedContent() => Assert.Equal(0, Program.Main(new[] { "validate" }));
}
