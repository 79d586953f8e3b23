/*
 * Covers what a run's resource registry holds: asset types, factories, templates, value converters
 * and the cache. Validation must list all problems without replacing assets already loaded, and a
 * nested run must see nothing of the outer one, which has to be intact afterwards. The colour
 * tests register a converter first and then load a palette, since the converter is needed when the
 * JSON is read.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using static Kestrune.Engine.Tests.Assets.TestAssets;

namespace Kestrune.Engine.Tests.Assets;

public sealed class ResourcesRegistryTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void ValidateReportsEveryProblemAtOnceWithoutDisturbingTheGamesCache()
    {
        Resources.RegisterAssetType<Linked>();
        Resources.Register<UnitConfig>("Units/Throws", () => throw new InvalidOperationException("no mesh"));
        content.Write("Good", """{ "$type": "Linked", "partner": "Plain/Referenced" }""");
        content.Write("Plain/Referenced", """{ "weight": 3 }""");
        // Has no $type and nothing refers to it, so its type cannot be known. Plain/Referenced
        // lacks one too but gets its type from the partner field that names it.
        content.Write("Plain/Orphan", """{ "weight": 3 }""");
        content.Write("Broken", "{\n  \"$type\": \"Linked\",\n  \"weight\": \n}");
        content.Write("Dangling", "{\n  \"$type\": \"Linked\",\n  \"partner\": \"Gone\"\n}");
        // Loaded before validation so that the same instance can be asked for afterwards.
        var good = Resources.Load<Linked>("Good");
        content.ClearProblems();

        var problems = Resources.Validate();

        Assert.Equal(
            ["Broken:4:weight", "Dangling:3:partner", "Plain/Orphan:1:$type?", "Units/Throws:0:"],
            problems.Select(p => $"{p.Path}:{p.Line}:{p.Field ?? (p.Message.Contains("$type") ? "$type?" : "")}"));
        Assert.All(problems, p => Assert.False(p.IsWarning, p.ToString()));
        Assert.Same(good, Resources.Load<Linked>("Good"));
        Assert.False(Resources.Exists("Gone"));
    }

    [Fact]
    public void ANewRunStartsWithoutTheRegistrationsCacheAndFolderOfTheRunBeforeIt()
    {
        Resources.Register("Units/Dropped", () => new UnitConfig());
        var template = SceneObject.CreateTemplate("kept");
        Resources.Register("Units/Template", () => template);
        Assert.Same(template, Resources.Load<SceneObject>("Units/Template"));

        // The inner run ends with this block, before the checks below, so those ask the outer run
        // again.
        using (RunContext.Begin())
        {
            Assert.False(Resources.IsRegistered("Units/Dropped"));
            Assert.Null(Resources.Load<SceneObject>("Units/Template"));
            Assert.NotEqual(content.Root, Resources.ContentRoot);
        }

        // the run that made them is untouched by the one beside it
        Assert.True(Resources.IsRegistered("Units/Dropped"));
        Assert.Same(template, Resources.Load<SceneObject>("Units/Template"));
    }

    [Fact]
    public void ColoursReadAsHexTextOrChannelArraysThroughAPluggableConverter()
    {
        Resources.RegisterValueConverter(typeof(TestColor), ColorValues.CreateReader(typeof(TestColor))!);
        content.Write("Look/Palette", """
            {
              "sea": "#1B6F8F",
              "foam": [0.9, 0.5, 0.25],
              "extras": ["#FF000080", [0, 0, 1, 0.5]]
            }
            """);

        var palette = Resources.Load<Palette>("Look/Palette");

        Assert.NotNull(palette);
        Assert.Equal(TestColor.FromHex("#1B6F8F"), palette.sea);
        // Three channels leave alpha at 1. In the hex text, the last pair 80 is 128 of 255, so
        // alpha is about 0.502 and not exactly one half.
        Assert.Equal(new TestColor(0.9f, 0.5f, 0.25f, 1f), palette.foam);
        Assert.Equal([new TestColor(1f, 0f, 0f, 128 / 255f), new TestColor(0f, 0f, 1f, 0.5f)], palette.extras);
        if (ColorValues.EngineColorType is { } engineColor)
            Assert.True(Resources.TryGetValueConverter(engineColor, out _), "the engine Color type is present but JSON cannot read it");
    }

    /// <summary>
    /// The rows fail in different ways: G is no hex digit, 255 is outside the 0 to 1 range, two
    /// channels are too few, and a bare number is neither text nor an array.
    /// </summary>
    [Theory]
    [InlineData("\"#GG0000\"", "not a hex colour")]
    [InlineData("[255, 0, 0]", "from 0 to 1")]
    [InlineData("[1, 0]", "expected")]
    [InlineData("12", "expected")]
    public void BadColoursAreReportedAtTheirField(string value, string words)
    {
        Resources.RegisterValueConverter(typeof(TestColor), ColorValues.CreateReader(typeof(TestColor))!);
        content.Write("Look/Bad", "{\n  \"sea\": " + value + "\n}");

        // A bad colour fails the whole palette; it does not fall back to a default.
        Assert.Null(Resources.Load<Palette>("Look/Bad"));
        var error = Assert.Single(content.Errors);
        Assert.Equal((2, "sea"), (error.Line, error.Field));
        Assert.Contains(words, error.Message);
    }
}
