namespace Cradlebright.Engine;

/// <summary>The broad phase: a uniform grid rebuilt on every step, so that only shapes sharing a cell
/// are compared and the cost follows the number of shapes rather than its square.</summary>
/// <remarks>Cells are about twice as large as the average shape. Each shape is entered into every
/// cell its bounds cover as one number (cell x and cell y, each wrapped to 16 bits, and the shape
/// index), and the numbers are sorted by cell with a radix sort, which groups the shapes of a cell
/// together in linear time and without a table per cell. Cells that wrap onto the same number lie
/// 65536 cells apart, so a shape never covers two of them and a body that fell far away costs
/// nothing extra. A pair sharing several cells is tested only in the first cell both cover. Shapes
/// that would cover many cells (a trigger as large as the screen) are tested against every shape
/// instead of being entered.</remarks>
internal sealed class ContactGrid
{
    private const int SmallScene = 24;
    private const int MaxCellsPerShape = 64;
    private const int CoordBits = 16;
    private const uint CoordMask = (1u << CoordBits) - 1;
    private const int CellLimit = int.MaxValue / 2;
    private const int DigitBits = 11;

    private readonly int[] _counts = new int[1 << DigitBits];
    private long[] _entries = new long[256];
    private long[] _scratch = new long[256];
    private int[] _large = new int[16];

    /// <summary>Fills <paramref name="pairs"/> with every pair of shapes (as two packed indices) that
    /// overlaps, lies on two distinct objects and has at least one trigger.</summary>
    public void FindPairs(WorldShape[] shapes, int count, List<long> pairs)
    {
        pairs.Clear();
        if (count < 2)
        {
            return;
        }
        if (count <= SmallScene)
        {
            AllPairs(shapes, count, pairs);
            return;
        }

        double minX = double.MaxValue, minY = double.MaxValue, extent = 0;
        for (int i = 0; i < count; i++)
        {
            ref WorldShape s = ref shapes[i];
            minX = Math.Min(minX, s.MinX);
            minY = Math.Min(minY, s.MinY);
            extent += Math.Max(s.MaxX - s.MinX, s.MaxY - s.MinY);
        }
        // cells twice as large as the average shape: most shapes then cover one to four cells, and
        // a cell holds only a few shapes
        double cell = 2.0 * extent / count;
        if (!(cell > 0) || !double.IsFinite(cell))
        {
            AllPairs(shapes, count, pairs);
            return;
        }
        double inv = 1.0 / cell;

        int n = 0, large = 0;
        for (int i = 0; i < count; i++)
        {
            ref WorldShape s = ref shapes[i];
            s.CellX0 = CellOf(s.MinX - minX, inv);
            s.CellY0 = CellOf(s.MinY - minY, inv);
            s.CellX1 = CellOf(s.MaxX - minX, inv);
            s.CellY1 = CellOf(s.MaxY - minY, inv);
            long cells = (long)(s.CellX1 - s.CellX0 + 1) * (s.CellY1 - s.CellY0 + 1);
            s.IsLarge = cells > MaxCellsPerShape;
            if (s.IsLarge)
            {
                if (large == _large.Length)
                {
                    Array.Resize(ref _large, large * 2);
                }
                _large[large++] = i;
                continue;
            }
            if (n + (int)cells > _entries.Length)
            {
                int size = Math.Max(_entries.Length * 2, n + (int)cells);
                Array.Resize(ref _entries, size);
                _scratch = new long[size];
            }
            for (int x = s.CellX0; x <= s.CellX1; x++)
            {
                for (int y = s.CellY0; y <= s.CellY1; y++)
                {
                    _entries[n++] = (long)(((ulong)((((uint)x & CoordMask) << CoordBits) | ((uint)y & CoordMask)) << 32) | (uint)i);
                }
            }
        }

        SortByCell(n);
        int start = 0;
        while (start < n)
        {
            uint key = CellKey(_entries[start]);
            int end = start + 1;
            while (end < n && CellKey(_entries[end]) == key)
            {
                end++;
            }
            if (end - start > 1)
            {
                uint cx = key >> CoordBits, cy = key & CoordMask;
                for (int a = start; a < end - 1; a++)
                {
                    int ia = (int)_entries[a];
                    ref WorldShape sa = ref shapes[ia];
                    for (int b = a + 1; b < end; b++)
                    {
                        int ib = (int)_entries[b];
                        ref WorldShape sb = ref shapes[ib];
                        if (((uint)Math.Max(sa.CellX0, sb.CellX0) & CoordMask) != cx || ((uint)Math.Max(sa.CellY0, sb.CellY0) & CoordMask) != cy)
                        {
                            continue; // this pair is tested in the first cell both cover
                        }
                        if (Touch(sa, sb))
                        {
                            pairs.Add(Pack(ia, ib));
                        }
                    }
                }
            }
            start = end;
        }

        for (int k = 0; k < large; k++)
        {
            int il = _large[k];
            for (int j = 0; j < count; j++)
            {
                // two large shapes meet once, from the earlier one
                if (j == il || (shapes[j].IsLarge && j < il))
                {
                    continue;
                }
                if (Touch(shapes[il], shapes[j]))
                {
                    pairs.Add(Pack(il, j));
                }
            }
        }
    }

    private static uint CellKey(long entry) => (uint)((ulong)entry >> 32);

    // A stable radix sort on the cell half of the entries, a few bits at a time.
    private void SortByCell(int n)
    {
        long[] src = _entries, dst = _scratch;
        for (int shift = 32; shift < 64; shift += DigitBits)
        {
            int mask = (1 << Math.Min(DigitBits, 64 - shift)) - 1;
            Array.Clear(_counts, 0, mask + 1);
            for (int i = 0; i < n; i++)
            {
                _counts[(int)((ulong)src[i] >> shift) & mask]++;
            }
            if (_counts[(int)((ulong)src[0] >> shift) & mask] == n)
            {
                continue; // every entry has this digit
            }
            int sum = 0;
            for (int d = 0; d <= mask; d++)
            {
                int c = _counts[d];
                _counts[d] = sum;
                sum += c;
            }
            for (int i = 0; i < n; i++)
            {
                long e = src[i];
                dst[_counts[(int)((ulong)e >> shift) & mask]++] = e;
            }
            (src, dst) = (dst, src);
        }
        _entries = src;
        _scratch = dst;
    }

    /// <summary>Every pair against every other: for small scenes, and the reference for the grid.</summary>
    public static void AllPairs(WorldShape[] shapes, int count, List<long> pairs)
    {
        pairs.Clear();
        for (int i = 0; i < count - 1; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                if (Touch(shapes[i], shapes[j]))
                {
                    pairs.Add(Pack(i, j));
                }
            }
        }
    }

    public static int First(long pair) => (int)(pair >> 32);

    public static int Second(long pair) => (int)(pair & 0xffffffffL);

    private static long Pack(int a, int b) => ((long)a << 32) | (uint)b;

    private static bool Touch(in WorldShape a, in WorldShape b) =>
        (a.IsTrigger || b.IsTrigger) && a.ObjectSequence != b.ObjectSequence && WorldShape.Overlap(a, b);

    private static int CellOf(double offset, double inv)
    {
        double c = Math.Floor(offset * inv);
        return c <= 0 ? 0 : c >= CellLimit ? CellLimit : (int)c;
    }
}
