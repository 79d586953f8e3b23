namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Sorts a span with a struct comparer, without allocating (the framework's span sort takes the comparer as an
/// interface and boxes it). Insertion sort for short runs, quicksort above.
/// </summary>
internal static class OrderSort
{
    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (items.Length > 16)
        {
            var pivot = MedianOfThree(items, comparer);
            int i = 0, j = items.Length - 1;
            while (i <= j)
            {
                while (comparer.Compare(items[i], pivot) < 0) i++;
                while (comparer.Compare(items[j], pivot) > 0) j--;
                if (i > j) break;
                (items[i], items[j]) = (items[j], items[i]);
                i++;
                j--;
            }
            // recurse into the smaller side, loop on the larger: the stack stays logarithmic
            if (j + 1 < items.Length - i)
            {
                Sort(items[..(j + 1)], comparer);
                items = items[i..];
            }
            else
            {
                Sort(items[i..], comparer);
                items = items[..(j + 1)];
            }
        }
        for (var k = 1; k < items.Length; k++)
        {
            var item = items[k];
            var at = k - 1;
            while (at >= 0 && comparer.Compare(items[at], item) > 0)
            {
                items[at + 1] = items[at];
                at--;
            }
            items[at + 1] = item;
        }
    }

    private static T MedianOfThree<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        T a = items[0], b = items[items.Length / 2], c = items[^1];
        if (comparer.Compare(a, b) > 0) (a, b) = (b, a);
        if (comparer.Compare(b, c) > 0) (b, c) = (c, b);
        if (comparer.Compare(a, b) > 0) (a, b) = (b, a);
        return b;
    }
}
