using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cradlebright.Engine;

/// <summary>The broad phase: a uniform grid rebuilt on every step, so that only shapes sharing a cell
/// are compared and the cost follows the number of shapes rather than its square.</summary>
/// <remarks>Cells are about twice as large as the average shape, and each shape is filed under every
/// cell its bounds cover. Cells are numbered row by row while the crowd's grid is not much larger
/// than the crowd; when it is (a body that fell far away), the cell numbers are hashed into a table
/// about twice as large as the number of entries, and each bucket of the table is treated as a cell.
/// Shapes are filed by cell with a counting sort, in linear time. A pair sharing several cells is
/// tested only in the first cell both cover, and a shape covering two cells that hash to one bucket
/// is filed there once. Shapes that would cover many cells (a trigger as large as the screen) are
/// tested against every shape instead of being filed.</remarks>
internal sealed class ContactGrid
{
    private const int SmallScene = 24;
    private const int MaxCellsPerShape = 64;
    private const int CellLimit = int.MaxValue / 2;
    private const int MinBuckets = 64;

    // the shapes of cell b are _filed[_start[b]] up to _filed[_start[b + 1]]
    private int[] _start = new int[MinBuckets + 1];
    private int[] _cursor = new int[MinBuckets];
    private int[] _last = new int[MinBuckets];
    private int[] _filed = new int[256];
    private int[] _large = new int[16];
    private CellBox[] _boxes = new CellBox[64];

    /// <summary>Fills <paramref name="pairs"/> with every pair of shapes (as two packed indices, the
    /// smaller first) that overlaps, lies on two distinct objects and has at least one trigger.</summary>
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
        if (_boxes.Length < count)
        {
            _boxes = new CellBox[Math.Max(count, _boxes.Length * 2)];
        }
        CellBox[] boxes = _boxes;

        int entries = 0, large = 0, lastX = 0, lastY = 0;
        for (int i = 0; i < count; i++)
        {
            ref WorldShape s = ref shapes[i];
            ref CellBox box = ref boxes[i];
            box.MinX = s.MinX;
            box.MinY = s.MinY;
            box.MaxX = s.MaxX;
            box.MaxY = s.MaxY;
            box.IsTrigger = s.IsTrigger;
            box.CellX0 = CellOf(s.MinX - minX, inv);
            box.CellY0 = CellOf(s.MinY - minY, inv);
            box.CellX1 = CellOf(s.MaxX - minX, inv);
            box.CellY1 = CellOf(s.MaxY - minY, inv);
            long cells = (long)(box.CellX1 - box.CellX0 + 1) * (box.CellY1 - box.CellY0 + 1);
            box.IsLarge = cells > MaxCellsPerShape;
            if (box.IsLarge)
            {
                if (large == _large.Length)
                {
                    Array.Resize(ref _large, large * 2);
                }
                _large[large++] = i;
                continue;
            }
            entries += (int)cells;
            lastX = Math.Max(lastX, box.CellX1);
            lastY = Math.Max(lastY, box.CellY1);
        }

        // cells numbered row by row, or hashed when that would make a table far larger than the crowd
        long grid = (long)(lastX + 1) * (lastY + 1);
        bool hashed = grid > Math.Max(1024L, 4L * entries);
        int buckets = hashed ? (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinBuckets, 2 * entries)) : (int)grid;
        int rows = lastY + 1;
        uint mask = (uint)buckets - 1;
        Reserve(buckets, entries);
        int[] start = _start, cursor = _cursor, last = _last, filed = _filed;

        Array.Clear(start, 0, buckets + 1);
        if (hashed)
        {
            Array.Fill(last, -1, 0, buckets);
        }
        for (int i = 0; i < count; i++)
        {
            ref CellBox box = ref boxes[i];
            if (box.IsLarge)
            {
                continue;
            }
            for (int x = box.CellX0; x <= box.CellX1; x++)
            {
                for (int y = box.CellY0; y <= box.CellY1; y++)
                {
                    int b = Bucket(x, y, hashed, rows, mask);
                    if (hashed)
                    {
                        if (last[b] == i)
                        {
                            continue;
                        }
                        last[b] = i;
                    }
                    start[b + 1]++;
                }
            }
        }
        for (int b = 0; b < buckets; b++)
        {
            start[b + 1] += start[b];
        }
        Array.Copy(start, cursor, buckets);
        for (int i = 0; i < count; i++)
        {
            ref CellBox box = ref boxes[i];
            if (box.IsLarge)
            {
                continue;
            }
            for (int x = box.CellX0; x <= box.CellX1; x++)
            {
                for (int y = box.CellY0; y <= box.CellY1; y++)
                {
                    int b = Bucket(x, y, hashed, rows, mask);
                    int at = cursor[b];
                    // shapes are filed in order, so a second cell of this shape in the same bucket
                    // finds the shape just before it
                    if (hashed && at > start[b] && filed[at - 1] == i)
                    {
                        continue;
                    }
                    filed[at] = i;
                    cursor[b] = at + 1;
                }
            }
        }

        for (int b = 0; b < buckets; b++)
        {
            int from = start[b], to = start[b + 1];
            for (int a = from; a < to - 1; a++)
            {
                int ia = filed[a];
                ref CellBox ba = ref boxes[ia];
                for (int k = a + 1; k < to; k++)
                {
                    int ib = filed[k];
                    ref CellBox bb = ref boxes[ib];
                    // A pair is tested in the first cell both cover, and the small boxes sort out
                    // most pairs before the shapes are read. The tests are joined without branches:
                    // their outcomes are too mixed for the processor to guess.
                    bool first = Bucket(Math.Max(ba.CellX0, bb.CellX0), Math.Max(ba.CellY0, bb.CellY0), hashed, rows, mask) == b;
                    bool meet = (ba.IsTrigger | bb.IsTrigger) & (ba.MinX <= bb.MaxX) & (bb.MinX <= ba.MaxX) & (ba.MinY <= bb.MaxY) & (bb.MinY <= ba.MaxY);
                    if ((first & meet) && Touch(shapes[ia], shapes[ib]))
                    {
                        pairs.Add(Pack(ia, ib));
                    }
                }
            }
        }

        for (int k = 0; k < large; k++)
        {
            int il = _large[k];
            for (int j = 0; j < count; j++)
            {
                // two large shapes meet once, from the earlier one
                if (j == il || (boxes[j].IsLarge && j < il))
                {
                    continue;
                }
                if (Touch(shapes[il], shapes[j]))
                {
                    pairs.Add(il < j ? Pack(il, j) : Pack(j, il));
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bucket(int x, int y, bool hashed, int rows, uint mask)
    {
        if (!hashed)
        {
            return x * rows + y;
        }
        uint h = ((uint)x * 0x9E3779B1u) ^ ((uint)y * 0x85EBCA77u);
        return (int)((h ^ (h >> 15)) & mask);
    }

    private void Reserve(int buckets, int entries)
    {
        if (_start.Length < buckets + 1)
        {
            int size = Math.Max(buckets, _cursor.Length * 2);
            _start = new int[size + 1];
            _cursor = new int[size];
            _last = new int[size];
        }
        if (_filed.Length < entries)
        {
            _filed = new int[Math.Max(entries, _filed.Length * 2)];
        }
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

    // The part of a shape the grid looks at for every pair in a cell: kept small and apart from the
    // shapes, so that a crowd's boxes stay in the processor's cache.
    private struct CellBox
    {
        public float MinX, MinY, MaxX, MaxY;
        public int CellX0, CellY0, CellX1, CellY1;
        public bool IsTrigger;
        public bool IsLarge;
    }

    private static int CellOf(double offset, double inv)
    {
        double c = Math.Floor(offset * inv);
        return c <= 0 ? 0 : c >= CellLimit ? CellLimit : (int)c;
    }
}
