using Kestrune.Engine.Desktop.Rendering;

namespace Kestrune.App.Tests;

/// <summary>The renderer's allocation-free index sort decides what is drawn over what; it must agree with a plain sort.</summary>
public class DrawOrderTests
{
    private readonly struct ByKey(float[] keys) : IComparer<int>
    {
        public int Compare(int a, int b) => keys[a].CompareTo(keys[b]);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 2)]
    [InlineData(17, 3)]
    [InlineData(300, 4)]
    [InlineData(1000, 5)]
    public void IndicesComeOutInKeyOrderWithNoneLostOrRepeated(int count, int seed)
    {
        var random = new Random(seed);
        // few distinct keys, so equal keys and long runs are exercised too
        var keys = Enumerable.Range(0, count).Select(_ => (float)random.Next(0, Math.Max(1, count / 4))).ToArray();
        var order = Enumerable.Range(0, count).ToArray();
        OrderSort.Sort(order.AsSpan(), new ByKey(keys));
        Assert.Equal(Enumerable.Range(0, count), order.OrderBy(i => i));
        for (var i = 1; i < count; i++)
            Assert.True(keys[order[i - 1]] <= keys[order[i]], $"index {order[i - 1]} (key {keys[order[i - 1]]}) came before {order[i]} (key {keys[order[i]]})");
    }
}
