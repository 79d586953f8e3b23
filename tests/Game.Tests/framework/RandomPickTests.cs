/*
 * Checks weighted picks, shuffling and integer ranges. The host is created with a fixed seed, so
 * the draws repeat from run to run and the statistical bounds cannot fail by chance.
 */
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.Framework;

public class RandomPickTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Seed = 42 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void WeightedPickNeverTakesAZeroWeightAndFollowsTheRatio()
    {
        var items = new[] { "never", "often", "rare" };
        var counts = new Dictionary<string, int> { ["never"] = 0, ["often"] = 0, ["rare"] = 0 };
        // Weights 3 and 1 should split 8000 draws into about 6000 and 2000, a ratio near 3.
        for (var i = 0; i < 8000; i++) counts[items.GetRandom(new[] { 0, 3, 1 })!]++;
        Assert.Equal(0, counts["never"]);
        var ratio = counts["often"] / (double)counts["rare"];
        Assert.InRange(ratio, 2.6, 3.4);
    }

    [Fact]
    public void EmptyOrWeightlessCollectionsGiveNothing()
    {
        Assert.Null(Array.Empty<string>().GetRandom());
        // A total weight of zero gives null, just as an empty collection does.
        Assert.Null(new[] { "a" }.GetRandom(new[] { 0 }));
    }

    [Fact]
    public void ShuffleKeepsEveryElementAndAnIntRangeOfOneValueAlwaysYieldsIt()
    {
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Equal contents after sorting show that nothing was lost or duplicated; the next check
        // shows that the order did change.
        Assert.Equal(Enumerable.Range(0, 20), list.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        var range = new IntRange(4, 4);
        for (var i = 0; i < 20; i++) Assert.Equal(4, range.GetRandom());
    }
}
