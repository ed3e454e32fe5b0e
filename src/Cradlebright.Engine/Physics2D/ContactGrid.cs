using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Physics2D;

/// <summary>The broad phase: a uniform grid rebuilt on every step, so that only shapes sharing a cell
/// are compared and the cost follows the number of shapes rather than its square.</summary>
/// <remarks>Cells are about twice as large as the average shape, and each shape is filed under every
/// cell its bounds cover. Cells are numbered row by row while the crowd's grid is not much larger
/// than the crowd; when it is (a body that fell far away), the cell numbers are hashed into a table
/// about four times as large as the crowd, and each bucket of the table is treated as a cell.
/// Shapes are filed by cell with a counting sort, in linear time. An entry carries a copy of the
/// shape's bounds and trigger flag, so that a cell's pairs are sorted out by reading its entries one
/// after another; only the pairs whose bounds meet read the shapes, all together at the end. A pair
/// sharing several cells is tested only in the first cell both cover (the cell of the corner where
/// their bounds meet: on a numbered grid, the cell that lies in the first column of one of the two
/// and in the first row of one of them, which each entry marks), and a shape covering two cells
/// that hash to one bucket is filed there once. Shapes that would cover many cells (a trigger as
/// large as the screen) are tested against every shape instead of being filed.</remarks>
internal sealed class ContactGrid
{
    private const int SmallScene = 24;
    private const int MaxCellsPerShape = 64;
    private const int CellLimit = int.MaxValue / 2;
    private const int MinBuckets = 64;
    private const int FetchAhead = 8;

    // An entry's marks: it is filed under the first column or the first row its shape covers, and
    // its shape is a trigger.
    private const int FirstColumn = 1, FirstRow = 2, Trigger = 4, MarkBits = 3;

    // once filed, the entries of cell b are _filed[_start[b]] up to _filed[_start[b + 1]]
    private int[] _start = new int[MinBuckets + 1];
    private int[] _last = new int[MinBuckets];
    private Entry[] _filed = new Entry[256];
    private Footprint[] _feet = new Footprint[64];
    private int[] _large = new int[16];

    // the crowd measured so far for the next search
    private double _minX = double.MaxValue, _minY = double.MaxValue, _maxX = double.MinValue, _maxY = double.MinValue, _extent;
    private int _measured;

    /// <summary>Fills <paramref name="pairs"/> with every pair of shapes (as two packed indices, the
    /// smaller first) that overlaps, lies on two distinct objects and has at least one trigger.</summary>
    public void FindPairs(WorldShape[] shapes, int count, List<long> pairs)
    {
        pairs.Clear();
        // (an entry keeps its shape's number beside the marks, which leaves room for 2^28 shapes)
        if (count <= SmallScene || count >= 1 << (31 - MarkBits))
        {
            ResetMeasure();
            AllPairs(shapes, count, pairs);
            return;
        }

        if (_measured != count)
        {
            // not measured while they were placed: measure them now
            ResetMeasure();
            for (int i = 0; i < count; i++)
            {
                Measure(shapes[i]);
            }
        }
        double minX = _minX, minY = _minY, maxX = _maxX, maxY = _maxY, extent = _extent;
        ResetMeasure();

        // cells twice as large as the average shape: most shapes then cover one to four cells, and
        // a cell holds only a few shapes
        double cell = 2.0 * extent / count;
        if (!(cell > 0) || !double.IsFinite(cell))
        {
            AllPairs(shapes, count, pairs);
            return;
        }
        if (_feet.Length < count)
        {
            _feet = new Footprint[Math.Max(count, _feet.Length * 2)];
        }

        // cells numbered row by row, or hashed when that would make a table far larger than the crowd
        double inv = 1.0 / cell;
        int lastX = CellOf(maxX - minX, inv), lastY = CellOf(maxY - minY, inv);
        long grid = (long)(lastX + 1) * (lastY + 1);
        bool hashed = grid > Math.Max(1024L, 8L * count);
        int buckets = hashed ? (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinBuckets, 4 * count)) : (int)grid;
        var layout = new Layout(minX, minY, inv, hashed, lastY + 1, buckets);
        // on the numbered grid a cell's neighbours above and to the right are counted and filed
        // without asking whether they exist, so the starts reach a column past the last
        ReserveBuckets(buckets, hashed ? buckets + 1 : buckets + layout.Rows + 1);
        Array.Clear(_start, 0, buckets + 1);
        if (hashed)
        {
            Array.Fill(_last, -1, 0, buckets);
        }

        int entries = Count(shapes, count, layout, out int large);
        // each cell's end; filing counts it back to the cell's start
        int[] start = _start;
        int total = 0;
        for (int b = 0; b < buckets; b++)
        {
            total += start[b];
            start[b] = total;
        }
        start[buckets] = total;
        // room past the last entry to read a cell as four entries and to park entries not filed
        if (_filed.Length < entries + 4)
        {
            _filed = new Entry[Math.Max(entries + 4, _filed.Length * 2)];
        }
        File(count, total, layout);
        TestCells(layout, pairs);
        TestLarge(count, large, pairs);
        KeepTouching(shapes, pairs);
    }

    // Each shape's bounds and cells, and the number of shapes in each cell; returns the number of
    // cells covered, at least the number of entries to file.
    private int Count(WorldShape[] shapes, int count, in Layout layout, out int large)
    {
        Footprint[] feet = _feet;
        int[] start = _start, last = _last;
        int entries = 0;
        large = 0;
        for (int i = 0; i < count; i++)
        {
            ref WorldShape s = ref shapes[i];
            ref Footprint f = ref feet[i];
            f.MinX = s.MinX;
            f.MinY = s.MinY;
            f.MaxX = s.MaxX;
            f.MaxY = s.MaxY;
            f.Marks = (byte)(s.IsTrigger ? Trigger : 0);
            int x0 = layout.CellX(s.MinX), y0 = layout.CellY(s.MinY);
            int x1 = layout.CellX(s.MaxX), y1 = layout.CellY(s.MaxY);
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            if (cells > MaxCellsPerShape)
            {
                f.Columns = 0;
                if (large == _large.Length)
                {
                    Array.Resize(ref _large, large * 2);
                }
                _large[large++] = i;
                continue;
            }
            f.X0 = x0;
            f.Y0 = y0;
            f.Columns = (byte)(x1 - x0 + 1);
            f.Rows = (byte)(y1 - y0 + 1);
            entries += (int)cells;
            int dx = x1 - x0, dy = y1 - y0;
            if (!layout.Hashed && (dx | dy) <= 1)
            {
                // one to four cells, counted without branches: which of them a shape covers is
                // too mixed for the processor to guess
                int b = layout.Bucket(x0, y0), rows = layout.Rows;
                start[b]++;
                start[b + 1] += dy;
                start[b + rows] += dx;
                start[b + rows + 1] += dx & dy;
                continue;
            }
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    int b = layout.Bucket(x, y);
                    if (layout.Hashed)
                    {
                        if (last[b] == i)
                        {
                            continue;
                        }
                        last[b] = i;
                    }
                    start[b]++;
                }
            }
        }
        return entries;
    }

    // Files the entries by cell, from the last shape down, so that each cell lists its shapes in
    // order; entries for cells a shape does not cover are parked at the spare slot.
    private void File(int count, int spare, in Layout layout)
    {
        Footprint[] feet = _feet;
        Entry[] filed = _filed;
        int[] start = _start, last = _last;
        for (int i = count - 1; i >= 0; i--)
        {
            ref Footprint f = ref feet[i];
            if (f.Columns == 0)
            {
                continue;
            }
            var e = new Entry { MinX = f.MinX, MinY = f.MinY, MaxX = f.MaxX, MaxY = f.MaxY };
            int shape = i << MarkBits | f.Marks;
            int dx = f.Columns - 1, dy = f.Rows - 1;
            if (!layout.Hashed && (dx | dy) <= 1)
            {
                int b = layout.Bucket(f.X0, f.Y0), rows = layout.Rows;
                e.Shape = shape | FirstColumn | FirstRow;
                filed[--start[b]] = e;
                e.Shape = shape | FirstColumn;
                Put(filed, start, b + 1, dy, e, spare);
                e.Shape = shape | FirstRow;
                Put(filed, start, b + rows, dx, e, spare);
                e.Shape = shape;
                Put(filed, start, b + rows + 1, dx & dy, e, spare);
                continue;
            }
            for (int x = f.X0, x1 = f.X0 + f.Columns; x < x1; x++)
            {
                for (int y = f.Y0, y1 = f.Y0 + f.Rows; y < y1; y++)
                {
                    int b = layout.Bucket(x, y);
                    if (layout.Hashed)
                    {
                        // counting left i in the bucket; filing leaves ~i
                        if (last[b] == ~i)
                        {
                            continue;
                        }
                        last[b] = ~i;
                    }
                    e.Shape = shape | (x == f.X0 ? FirstColumn : 0) | (y == f.Y0 ? FirstRow : 0);
                    filed[--start[b]] = e;
                }
            }
        }
    }

    // Files the entry under cell b when the shape covers it, and at the spare slot otherwise.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(Entry[] filed, int[] start, int b, int covers, in Entry e, int spare)
    {
        int at = start[b] - covers;
        start[b] = at;
        filed[covers != 0 ? at : spare] = e;
    }

    // Adds the pairs of each cell whose bounds meet, in the first cell both cover.
    private void TestCells(in Layout layout, List<long> pairs)
    {
        Entry[] filed = _filed;
        int[] start = _start;
        // on the numbered grid the marks tell the first cell; in a bucket they cannot, as a bucket
        // holds several cells
        int need = layout.Hashed ? Trigger : Trigger | FirstColumn | FirstRow;
        for (int b = 0; b < layout.Buckets; b++)
        {
            int from = start[b], n = start[b + 1] - from;
            if (n > 4)
            {
                TestCrowdedCell(layout, b, from, n, need, pairs);
                continue;
            }
            // Most cells hold up to four shapes: their six pairs are tested at once, without
            // branches, and those past the cell's end masked off. Whether a cell's pairs meet is
            // too mixed for the processor to guess.
            ref Entry e0 = ref filed[from];
            ref Entry e1 = ref filed[from + 1];
            ref Entry e2 = ref filed[from + 2];
            ref Entry e3 = ref filed[from + 3];
            int met = Meets(e0, e1, need) | Meets(e0, e2, need) << 1 | Meets(e1, e2, need) << 2
                | Meets(e0, e3, need) << 3 | Meets(e1, e3, need) << 4 | Meets(e2, e3, need) << 5;
            met &= (1 << (n * (n - 1) >> 1)) - 1;
            while (met != 0)
            {
                // pair p is (p - j(j-1)/2, j), counting 01 02 12 03 13 23
                int p = BitOperations.TrailingZeroCount(met);
                met &= met - 1;
                int j = p < 1 ? 1 : p < 3 ? 2 : 3;
                Take(layout, b, filed[from + p - j * (j - 1) / 2], filed[from + j], pairs);
            }
        }
    }

    private void TestCrowdedCell(in Layout layout, int b, int from, int n, int need, List<long> pairs)
    {
        Entry[] filed = _filed;
        for (int a = from; a < from + n - 1; a++)
        {
            for (int k = a + 1; k < from + n; k++)
            {
                if (Meets(filed[a], filed[k], need) != 0)
                {
                    Take(layout, b, filed[a], filed[k], pairs);
                }
            }
        }
    }

    // Takes a pair whose bounds meet if b is the first cell both cover: the cell of the corner where
    // their bounds meet, worked out here only in hashed buckets.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Take(in Layout layout, int b, in Entry ea, in Entry eb, List<long> pairs)
    {
        if (!layout.Hashed || layout.Bucket(layout.CellX(MathF.Max(ea.MinX, eb.MinX)), layout.CellY(MathF.Max(ea.MinY, eb.MinY))) == b)
        {
            pairs.Add(Pack(ea.Shape >> MarkBits, eb.Shape >> MarkBits));
        }
    }

    // Adds the pairs of each large shape whose bounds meet.
    private void TestLarge(int count, int large, List<long> pairs)
    {
        Footprint[] feet = _feet;
        for (int k = 0; k < large; k++)
        {
            int il = _large[k];
            ref Footprint fl = ref feet[il];
            for (int j = 0; j < count; j++)
            {
                ref Footprint f = ref feet[j];
                // two large shapes meet once, from the earlier one
                if (j != il && (f.Columns != 0 || j > il) && ((fl.Marks | f.Marks) & Trigger) != 0
                    && fl.MinX <= f.MaxX && f.MinX <= fl.MaxX && fl.MinY <= f.MaxY && f.MinY <= fl.MaxY)
                {
                    pairs.Add(il < j ? Pack(il, j) : Pack(j, il));
                }
            }
        }
    }

    // Keeps the pairs whose shapes touch. The shapes lie all over memory, so those of a pair a few
    // places ahead are fetched while this one is tested.
    private static void KeepTouching(WorldShape[] shapes, List<long> pairs)
    {
        Span<long> found = CollectionsMarshal.AsSpan(pairs);
        int kept = 0;
        for (int i = 0; i < found.Length; i++)
        {
            if (i + FetchAhead < found.Length)
            {
                long ahead = found[i + FetchAhead];
                CacheHint.Fetch(ref shapes[First(ahead)]);
                CacheHint.Fetch(ref shapes[Second(ahead)]);
            }
            long pair = found[i];
            if (Touch(shapes[First(pair)], shapes[Second(pair)]))
            {
                found[kept++] = pair;
            }
        }
        CollectionsMarshal.SetCount(pairs, kept);
    }

    // 1 when the bounds meet and the two entries' marks together hold those needed
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Meets(in Entry a, in Entry b, int need) =>
        Bit(((a.Shape | b.Shape) & need) == need) & Bit(a.MinX <= b.MaxX) & Bit(b.MinX <= a.MaxX) & Bit(a.MinY <= b.MaxY) & Bit(b.MinY <= a.MaxY);

    private static int Bit(bool b) => Unsafe.BitCast<bool, byte>(b);

    // Where the grid lies and how its cells are numbered.
    private readonly struct Layout(double minX, double minY, double inv, bool hashed, int rows, int buckets)
    {
        public readonly bool Hashed = hashed;
        public readonly int Buckets = buckets;
        public readonly int Rows = rows;
        private readonly double _minX = minX, _minY = minY, _inv = inv;
        private readonly uint _mask = (uint)buckets - 1;

        public int CellX(float x) => CellOf(x - _minX, _inv);

        public int CellY(float y) => CellOf(y - _minY, _inv);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Bucket(int x, int y)
        {
            if (!Hashed)
            {
                return x * Rows + y;
            }
            uint h = ((uint)x * 0x9E3779B1u) ^ ((uint)y * 0x85EBCA77u);
            return (int)((h ^ (h >> 15)) & _mask);
        }
    }

    private void ReserveBuckets(int buckets, int starts)
    {
        if (_start.Length < starts)
        {
            _start = new int[Math.Max(starts, _start.Length * 2)];
        }
        if (_last.Length < buckets)
        {
            _last = new int[Math.Max(buckets, _last.Length * 2)];
        }
    }

    /// <summary>Takes a shape's place and size into account for the next <see cref="FindPairs"/>;
    /// the physics step measures each shape as it places it, so the grid need not walk them again.</summary>
    public void Measure(in WorldShape s)
    {
        _minX = Math.Min(_minX, s.MinX);
        _minY = Math.Min(_minY, s.MinY);
        _maxX = Math.Max(_maxX, s.MaxX);
        _maxY = Math.Max(_maxY, s.MaxY);
        _extent += Math.Max(s.MaxX - s.MinX, s.MaxY - s.MinY);
        _measured++;
    }

    /// <summary>Forgets the shapes measured so far, for a step that does not search.</summary>
    public void ResetMeasure()
    {
        _minX = _minY = double.MaxValue;
        _maxX = _maxY = double.MinValue;
        _extent = 0;
        _measured = 0;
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

    // A shape as filed under a cell: what the grid reads for every pair in the cell, kept small so
    // that a cell's entries lie side by side.
    private struct Entry
    {
        public float MinX, MinY, MaxX, MaxY;
        /// <summary>The shape's number, and the marks in the low bits.</summary>
        public int Shape;
    }

    // A shape's bounds and the cells it covers, from counting to filing; no columns for a large shape.
    private struct Footprint
    {
        public float MinX, MinY, MaxX, MaxY;
        public int X0, Y0;
        public byte Columns, Rows;
        public byte Marks;
    }

    private static int CellOf(double offset, double inv)
    {
        double c = Math.Floor(offset * inv);
        return c <= 0 ? 0 : c >= CellLimit ? CellLimit : (int)c;
    }
}
