namespace Kestrune.Upgrades;

/// <summary>
/// Names a node of the tree with three numbers: the main index, the branch index (−1 on the main chain) and the
/// index in the branch (−1 on the main chain). Kept as a plain array because the saved progress stores it so.
/// </summary>
public static class UpgradeNodeIndex
{
    public const int Length = 3;

    /// <summary>The root, the first main node.</summary>
    public static int[] Root => Main(0);

    public static int[] Main(int main) => [main, -1, -1];

    public static int[] InBranch(int main, int branch, int index) => [main, branch, index];

    public static bool IsMain(IReadOnlyList<int> index) => index[1] < 0;

    public static bool IsRoot(IReadOnlyList<int> index) => index[0] == 0 && index[1] < 0;

    /// <summary>The same three numbers in order; an index of another length equals nothing.</summary>
    public static bool AreEqual(IReadOnlyList<int>? a, IReadOnlyList<int>? b)
    {
        if (a is null || b is null || a.Count != Length || b.Count != Length) return false;
        return a[0] == b[0] && a[1] == b[1] && a[2] == b[2];
    }

    public static string Describe(IReadOnlyList<int> index) => index.Count == Length ? $"({index[0]}, {index[1]}, {index[2]})" : $"({string.Join(", ", index)})";
}
