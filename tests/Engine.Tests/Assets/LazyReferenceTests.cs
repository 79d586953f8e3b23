/*
 * Checks references that a config holds to a template and that fetch it only when Value is read.
 * The constructor registers three templates: one that counts its builds and loads the config
 * pointing back at it, one without the wanted component, and one whose builder throws. Tests write
 * JSON configs into the content folder, load them, and compare the state before and after the
 * first read of Value. Errors must carry the file, line and field of the reference even when they
 * appear only at that read.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using static Kestrune.Engine.Tests.Assets.TestAssets;

namespace Kestrune.Engine.Tests.Assets;

public sealed class LazyReferenceTests : IDisposable
{
    private readonly ContentFolder content = new();
    /// <summary>
    /// Counts runs of the Units/Walker builder alone. xUnit makes a new instance of the class per
    /// test, so it starts at zero each time.
    /// </summary>
    private int builds;

    public LazyReferenceTests()
    {
        // the game's pattern: the template's builder takes its numbers from the config that names the template back
        Resources.RegisterTemplate("Units/Walker", () =>
        {
            builds++;
            var root = SceneObject.CreateTemplate("Walker");
            // Closes a circle: the config names this template and the template needs the config.
            // It ends because loading the config does not build the template; an eager reference
            // would re-enter this builder.
            root.AddComponent<LazyMover>().config = Resources.Load<LazyUnitConfig>("Configs/Walker");
            return root;
        });
        Resources.RegisterTemplate("Units/Bare", () => SceneObject.CreateTemplate("Bare"));
        Resources.RegisterTemplate("Units/Throws", () => throw new InvalidOperationException("no mesh"));
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void TheTemplateIsBuiltOnTheFirstReadOnlyAndOnlyOnce()
    {
        content.Write("Configs/Walker", """{ "health": 40, "prefab": "Units/Walker" }""");

        var config = Resources.Load<LazyUnitConfig>("Configs/Walker");
        Assert.NotNull(config);
        Assert.Equal(0, builds);
        Assert.False(config.prefab!.IsResolved);

        var mover = config.prefab.Value;
        var again = config.prefab.Value;

        Assert.Equal(1, builds);
        Assert.NotNull(mover);
        Assert.Same(mover, again);
        // A direct load and the lazy reference must share one template, so builds stays at 1 and
        // both give the same component.
        Assert.Same(mover, Resources.Load<LazyMover>("Units/Walker"));
        Assert.Same(config, mover.config);
        Assert.True(content.Problems.Count == 0, content.DescribeProblems());
    }

    [Fact]
    public void AReferenceReadAfterItsTemplateWasUnloadedFetchesAFreshOne()
    {
        content.Write("Configs/Walker", """{ "prefab": "Units/Walker" }""");
        var config = Resources.Load<LazyUnitConfig>("Configs/Walker")!;
        var first = config.prefab!.Value;

        Resources.UnloadAll();

        // The test still holds the old config object, so the reference must notice by itself that
        // its template is gone.
        Assert.False(config.prefab.IsResolved);
        Assert.NotSame(first, config.prefab.Value);
        Assert.Equal(2, builds);
    }

    /// <summary>
    /// The first three paths can be judged without building anything. The last two name registered
    /// templates, so the fault shows only once the builder has run.
    /// </summary>
    public static TheoryData<string, string, bool> BrokenReferences => new()
    {
        // path written, what the error says, whether it is found at load (true) or only at the first read
        { "Units/Missing", "nothing is registered or stored under 'Units/Missing'", true },
        { "../Units/Walker", "not a valid resource path", true },
        { "Configs/Other", "needs the path of a registered template", true },
        { "Units/Throws", "could not be loaded", false },
        { "Units/Bare", "has no LazyMover on its root object", false },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void ABrokenReferenceIsReportedWithFileLineAndFieldAndReadsAsNone(string path, string message, bool atLoad)
    {
        // Written for every row so that the path in the third one exists and is wrong only in
        // kind: a stored config, not a template.
        content.Write("Configs/Other", """{ "health": 1 }""");
        var file = content.Write("Configs/Broken", "{\n  \"health\": 5,\n  \"prefab\": \"" + path + "\"\n}");

        var config = Resources.Load<LazyUnitConfig>("Configs/Broken");
        Assert.NotNull(config);
        Assert.Equal(5, config.health);
        Assert.Equal(atLoad, content.Errors.Any());

        Assert.Null(config.prefab?.Value);
        // The second read must give null again without a second report, which Assert.Single below
        // would catch.
        Assert.Null(config.prefab?.Value);

        var error = Assert.Single(content.Errors, e => e.Message.Contains(message));
        Assert.Equal((file, 3, "prefab"), (error.File, error.Line, error.Field));
    }

    [Fact]
    public void ValidateResolvesEveryLazyReferenceAndReportsTheBrokenOnes()
    {
        Resources.RegisterAssetType<LazyUnitConfig>();
        content.Write("Configs/Walker", """{ "$type": "LazyUnitConfig", "prefab": "Units/Walker" }""");
        var file = content.Write("Configs/Broken", "{ \"$type\": \"LazyUnitConfig\",\n  \"prefab\": \"Units/Bare\"\n}");
        // Replaces the throwing builder, which would otherwise add a second problem. The new
        // template has no LazyMover, but no config refers to it.
        Resources.RegisterTemplate("Units/Throws", () => SceneObject.CreateTemplate("Mended"));

        var problems = Resources.Validate();

        var error = Assert.Single(problems);
        Assert.Equal((file, 2, "prefab"), (error.File, error.Line, error.Field));
        Assert.Contains("has no LazyMover", error.Message);
        // validation runs on a cache of its own: the game's first read still builds
        Assert.Equal(1, builds);
        Assert.False(Resources.Load<LazyUnitConfig>("Configs/Walker")!.prefab!.IsResolved);
    }
}
