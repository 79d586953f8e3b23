/*
 * Covers references between resources: asset to asset, asset to a component on a registered
 * template, and requests that a registration can't serve. Files and registrations are set up
 * first, then loaded, which pulls in whatever they refer to. The cyclic cases check object
 * identity, because a reference back to something still loading must yield the instance that the
 * caller finally receives.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using static Kestrune.Engine.Tests.Assets.TestAssets;

namespace Kestrune.Engine.Tests.Assets;

public sealed class ResourcesReferenceTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void AssetsReferringToEachOtherInACycleBothLoadAndPointAtEachOther()
    {
        content.Write("Pair/A", """{ "partner": "Pair/B", "weight": 1 }""");
        content.Write("Pair/B", """{ "partner": "Pair/A", "weight": 2 }""");

        var a = Resources.Load<Linked>("Pair/A");
        var b = Resources.Load<Linked>("Pair/B");

        Assert.Empty(content.Problems);
        Assert.NotNull(a);
        Assert.NotNull(b);
        // `Same` compares identity: the second load must return the B that was created while A was
        // loading, not an equal copy.
        Assert.Same(b, a.partner);
        Assert.Same(a, b.partner);
        // both are filled, not just created
        Assert.Equal((1, 2), (a.weight, b.weight));
    }

    /// <summary>
    /// The cycle is entered from both ends. With `true` the builder runs first and loads the
    /// config, whose `prefab` points back to the unfinished template. With `false` the config is
    /// read first and its `prefab` starts the builder, which asks for the unfinished config.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentFieldTakesTheComponentOfARegisteredTemplateWhoseBuilderLoadsTheConfigBack(bool templateFirst)
    {
        var builds = 0;
        Resources.RegisterTemplate("Units/Walker", () =>
        {
            builds++;
            var root = SceneObject.CreateTemplate("Walker");
            // the builder takes its numbers from the config that refers back to this template
            root.AddComponent<Mover>().config = Resources.Load<UnitConfig>("Configs/Walker");
            return root;
        });
        content.Write("Configs/Walker", """{ "health": 40, "prefab": "Units/Walker" }""");
        // Neither registering the template nor writing the config runs the builder; it waits for
        // the first load.
        Assert.Equal(0, builds);

        var template = templateFirst ? Resources.Load<SceneObject>("Units/Walker") : null;
        var config = Resources.Load<UnitConfig>("Configs/Walker");
        // Loads the template here when the config went first, so both orders end with the same two
        // objects to compare.
        template ??= Resources.Load<SceneObject>("Units/Walker");

        Assert.Empty(content.Problems);
        // One build for either order shows that the reference back doesn't start the builder
        // again.
        Assert.Equal(1, builds);
        Assert.NotNull(config);
        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        var mover = template.GetComponent<Mover>();
        Assert.Same(mover, config.prefab);
        Assert.Same(config, mover!.config);
        Assert.Equal(40, config.health);
        // Asking for a component type at a template's path gives the component on that same
        // template.
        Assert.Same(mover, Resources.Load<Mover>("Units/Walker"));
    }

    [Fact]
    public void RegisteredResourcesThatCannotServeTheRequestAreReported()
    {
        Resources.RegisterTemplate("Units/Plain", () => SceneObject.CreateTemplate("Plain"));
        // This builder returns an ordinary scene object instead of one made by `CreateTemplate`,
        // which is refused.
        Resources.RegisterTemplate("Units/Stray", () => new SceneObject("Stray"));
        // The exception must not escape `Load`; its message is expected in the reported error.
        Resources.Register<UnitConfig>("Units/Throws", () => throw new InvalidOperationException("no mesh"));
        content.Write("Configs/Bad", "{\n  \"prefab\": \"Units/Plain\"\n}");

        Assert.Null(Resources.Load<Shield>("Units/Plain"));
        Assert.Contains(content.Errors, e => e.Message.Contains("has no Shield"));
        Assert.Null(Resources.Load<SceneObject>("Units/Stray"));
        Assert.Contains(content.Errors, e => e.Path == "Units/Stray" && e.Message.Contains("template"));
        Assert.Null(Resources.Load<UnitConfig>("Units/Throws"));
        Assert.Contains(content.Errors, e => e.Path == "Units/Throws" && e.Message.Contains("no mesh"));

        // Errors add up over the loads above, so they are cleared to let `Single` count those of
        // the next load alone.
        content.ClearProblems();
        var config = Resources.Load<UnitConfig>("Configs/Bad");
        // A template without the wanted component counts as an unresolved reference: the config
        // loads and `prefab` stays null.
        Assert.NotNull(config);
        Assert.Null(config.prefab);
        var error = Assert.Single(content.Errors);
        Assert.Equal((2, "prefab"), (error.Line, error.Field));
        Assert.Contains("has no Mover", error.Message);
    }
}
