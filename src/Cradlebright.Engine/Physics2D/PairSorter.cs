namespace Cradlebright.Engine.Physics2D;

/// <summary>Sorts a step's pairs of shape numbers (the smaller number in the high half) in linear
/// time: a counting sort by the first shape, then the few pairs of each shape by the second.</summary>
internal sealed class PairSorter
{
    private int[] _start = new int[64];
    private long[] _sorted = new long[64];

    /// <summary>Sorts <paramref name="pairs"/> in place; every first number is below <paramref name="shapes"/>.</summary>
    public void Sort(Span<long> pairs, int shapes)
    {
        if (pairs.Length < 64)
        {
            pairs.Sort();
            return;
        }
        if (_start.Length < shapes + 1)
        {
            _start = new int[Math.Max(shapes + 1, _start.Length * 2)];
        }
        if (_sorted.Length < pairs.Length)
        {
            _sorted = new long[Math.Max(pairs.Length, _sorted.Length * 2)];
        }
        int[] start = _start;
        Array.Clear(start, 0, shapes + 1);
        foreach (long p in pairs)
        {
            start[ContactGrid.First(p) + 1]++;
        }
        for (int i = 0; i < shapes; i++)
        {
            start[i + 1] += start[i];
        }
        Span<long> sorted = _sorted.AsSpan(0, pairs.Length);
        foreach (long p in pairs)
        {
            sorted[start[ContactGrid.First(p)]++] = p;
        }
        // each shape's pairs, now side by side, by the second number
        for (int from = 0; from < sorted.Length;)
        {
            int to = from + 1;
            int first = ContactGrid.First(sorted[from]);
            while (to < sorted.Length && ContactGrid.First(sorted[to]) == first)
            {
                to++;
            }
            if (to - from > 1)
            {
                sorted[from..to].Sort();
            }
            from = to;
        }
        sorted.CopyTo(pairs);
    }
}
