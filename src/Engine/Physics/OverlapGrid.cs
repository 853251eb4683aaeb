using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// The broad phase: a uniform grid laid anew each step, its cells about the size of an average
/// shape. Only shapes that share a cell are tested against each other, and a pair is tested in
/// one cell only (the first cell both cover), so a step costs about the number of shapes rather
/// than their square. A shape that would cover very many cells (a floor, a screen-wide trigger,
/// a shape far out of range) is tested against every other shape instead. Steady steps allocate
/// nothing: every buffer is kept and only grows.
/// </summary>
internal sealed class OverlapGrid
{
    const int MaxCellsPerShape = 64;
    const float CellLimit = 1e9f;

    // Per shape slot: the first cell it covers, or a mark that it is tested against all; and the
    // slots so marked.
    int[] firstX_ = new int[16];
    int[] firstY_ = new int[16];
    bool[] isLarge_ = new bool[16];
    int[] large_ = new int[16];

    // One entry per covered cell: the cell, the shape; then the entries ordered by bucket.
    long[] entryCell_ = new long[64];
    int[] entrySlot_ = new int[64];
    int[] bucketEnd_ = new int[129];
    int[] byBucket_ = new int[64];

    /// <summary>
    /// Every pair where a trigger overlaps a shape of another object, written to
    /// <paramref name="found"/> as (trigger slot, other slot) in no set order; returns how many.
    /// </summary>
    public int FindOverlaps(PlacedShape[] shapes, int count, ref (int Trigger, int Other)[] found)
    {
        if (firstX_.Length < count)
        {
            var size = Math.Max(count, firstX_.Length * 2);
            firstX_ = new int[size];
            firstY_ = new int[size];
            isLarge_ = new bool[size];
            large_ = new int[size];
        }
        var cell = CellSize(shapes, count);
        var entries = 0;
        var larges = 0;
        for (var slot = 0; slot < count; slot++)
        {
            ref readonly var shape = ref shapes[slot];
            int x0 = 0, x1 = 0, y0 = 0, y1 = 0;
            var large = !Finite(shape.Min) || !Finite(shape.Max);
            if (!large)
            {
                (x0, x1) = (CellOf(shape.Min.X, cell), CellOf(shape.Max.X, cell));
                (y0, y1) = (CellOf(shape.Min.Y, cell), CellOf(shape.Max.Y, cell));
                large = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerShape;
            }
            isLarge_[slot] = large;
            if (large)
            {
                large_[larges++] = slot;
                continue;
            }
            firstX_[slot] = x0;
            firstY_[slot] = y0;
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                    AddEntry(ref entries, ((long)x << 32) | (uint)y, slot);
            }
        }

        var pairs = 0;
        var bits = Bucket(entries);
        var buckets = 1 << bits;
        var start = 0;
        for (var b = 0; b < buckets; b++)
        {
            var end = bucketEnd_[b];
            for (var i = start; i < end; i++)
            {
                var first = byBucket_[i];
                var key = entryCell_[first];
                var a = entrySlot_[first];
                for (var j = i + 1; j < end; j++)
                {
                    var second = byBucket_[j];
                    if (entryCell_[second] != key)
                        continue;
                    var other = entrySlot_[second];
                    if (!shapes[a].IsTrigger && !shapes[other].IsTrigger)
                        continue;
                    // Test the pair only in the first cell both cover.
                    var cellX = (int)(key >> 32);
                    var cellY = (int)key;
                    if (cellX != Math.Max(firstX_[a], firstX_[other]) || cellY != Math.Max(firstY_[a], firstY_[other]))
                        continue;
                    Test(shapes, a, other, ref pairs, ref found);
                }
            }
            start = end;
        }

        for (var l = 0; l < larges; l++)
        {
            var a = large_[l];
            for (var other = 0; other < count; other++)
            {
                // A pair of two large shapes is tested once, from its earlier shape.
                if (other != a && !(isLarge_[other] && other < a))
                    Test(shapes, a, other, ref pairs, ref found);
            }
        }
        return pairs;
    }

    static void Test(PlacedShape[] shapes, int a, int b, ref int pairs, ref (int Trigger, int Other)[] found)
    {
        ref readonly var first = ref shapes[a];
        ref readonly var second = ref shapes[b];
        if (!first.IsTrigger && !second.IsTrigger
            || first.Owner == second.Owner
            || first.Max.X < second.Min.X || second.Max.X < first.Min.X
            || first.Max.Y < second.Min.Y || second.Max.Y < first.Min.Y
            || !first.Overlaps(second))
            return;
        if (first.IsTrigger)
            Add(ref pairs, ref found, a, b);
        if (second.IsTrigger)
            Add(ref pairs, ref found, b, a);
    }

    static void Add(ref int pairs, ref (int Trigger, int Other)[] found, int trigger, int other)
    {
        if (pairs == found.Length)
            Array.Resize(ref found, pairs * 2);
        found[pairs++] = (trigger, other);
    }

    void AddEntry(ref int entries, long cell, int slot)
    {
        if (entries == entryCell_.Length)
        {
            Array.Resize(ref entryCell_, entries * 2);
            Array.Resize(ref entrySlot_, entries * 2);
        }
        entryCell_[entries] = cell;
        entrySlot_[entries] = slot;
        entries++;
    }

    /// <summary>Orders the entries by the bucket of their cell (a counting sort); returns the bucket count's power of two.</summary>
    int Bucket(int entries)
    {
        var bits = 4;
        while (1 << bits < entries * 2)
            bits++;
        var buckets = 1 << bits;
        if (bucketEnd_.Length < buckets + 1)
            bucketEnd_ = new int[buckets + 1];
        if (byBucket_.Length < entries)
            byBucket_ = new int[entryCell_.Length];
        Array.Clear(bucketEnd_, 0, buckets + 1);
        for (var e = 0; e < entries; e++)
            bucketEnd_[BucketOf(entryCell_[e], bits) + 1]++;
        for (var b = 1; b <= buckets; b++)
            bucketEnd_[b] += bucketEnd_[b - 1];
        // The running sums give where each bucket starts; filling a bucket moves its entry on to where it ends.
        for (var e = 0; e < entries; e++)
            byBucket_[bucketEnd_[BucketOf(entryCell_[e], bits)]++] = e;
        return bits;
    }

    static int BucketOf(long cell, int bits) => (int)((ulong)cell * 0x9E3779B97F4A7C15UL >> (64 - bits));

    /// <summary>
    /// The mean of the shapes' larger box sides, leaving out sides over four times the plain mean,
    /// so that a few floors or screen-wide triggers do not coarsen the grid for everything else.
    /// </summary>
    static float CellSize(PlacedShape[] shapes, int count)
    {
        var mean = MeanSide(shapes, count, float.PositiveInfinity);
        mean = MeanSide(shapes, count, 4f * mean);
        return mean > 1e-3f ? mean : 1e-3f;
    }

    static float MeanSide(PlacedShape[] shapes, int count, float limit)
    {
        double sum = 0;
        var taken = 0;
        for (var slot = 0; slot < count; slot++)
        {
            var size = shapes[slot].Max - shapes[slot].Min;
            var side = MathF.Max(size.X, size.Y);
            if (float.IsFinite(side) && side <= limit)
            {
                sum += side;
                taken++;
            }
        }
        return taken == 0 ? 1f : (float)(sum / taken);
    }

    static int CellOf(float at, float cell) => (int)Math.Clamp(MathF.Floor(at / cell), -CellLimit, CellLimit);

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
