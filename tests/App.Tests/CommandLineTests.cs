using Kestrune.App;

namespace Kestrune.App.Tests;

public class CommandLineTests
{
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
    public void BadArgumentsAreRefusedWithAMessageNamingTheProblem(string line, string message)
    {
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
        Assert.Equal(new[] { ("a.png", 10), ("b.png", -1) }, options.Screenshots);
    }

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

    [Fact]
    public void AnUnknownFlagEndsTheProgramWithExitCodeTwo()
    {
        var code = Program.Main(new[] { "--no-such-flag" });
        Assert.Equal(2, code);
    }

    [Fact]
    public void AHeadlessRunOfTheRootSceneEndsCleanly()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-app-");
        try
        {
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
            var events = File.ReadAllText(Path.Join(dir.FullName, "analytics.jsonl"));
            Assert.Contains("level_2_start", events, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void ValidateFindsNoProblemInTheShippedContent() => Assert.Equal(0, Program.Main(new[] { "validate" }));
}
