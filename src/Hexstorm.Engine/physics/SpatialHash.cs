namespace Hexstorm.Engine.Physics;

/// <summary>
/// The broadphase: a uniform grid of square cells, rebuilt from scratch every step into buffers that
/// only grow. The cell size follows the colliders (one and a half times their mean extent), so a
/// small collider touches a handful of cells. While the occupied cells span a compact area (a play
/// field) every cell has its own bucket, laid out row by row, which keeps the tables small and
/// cache-friendly; when colliders are strewn far apart the cells are hashed into a table about as
/// large as the number of entries. A collider that would cover more than
/// <see cref="MaxCellsPerProxy"/> cells (a wall, a screen-wide trigger) is kept out of the grid and
/// tested against everything instead.
/// <para>Within a bucket the triggers come first and only they look at the entries after them, so
/// solid colliders, which never meet each other, cost almost nothing. Triggers on a layer kept apart from
/// itself (coins) come after the other triggers; when a bucket holds them of one layer only, they look
/// at the solids alone, so a heap of them costs as little as solids do. Two proxies that share several
/// cells are reported once: only from the cell at the larger of their lower cell corners, which both
/// of them cover whenever their boxes meet.</para>
/// </summary>
internal sealed class SpatialHash
{

    private const int MaxCellsPerProxy = 64;
    private const int CellLimit = 1 << 28;

    /// <summary>The kinds of entry, in their order within a bucket: triggers, triggers kept apart from their own layer, solids.</summary>
    private const byte TriggerKind = 0;
    private const byte ApartKind = 1;
    private const byte SolidKind = 2;
    private const int Kinds = 3;

    /// <summary>The fewest buckets of the hashed layout (a power of two).</summary>
    private const int MinBuckets = 1024;

    /// <summary>Cells a little larger than the mean collider: fewer entries, still few neighbours per cell.</summary>
    private const float CellScale = 1.5f;

    private Entry[] entries = new Entry[512];
    private Entry[] sorted = new Entry[512];
    private int[] starts = new int[Kinds * 1024];
    private int[] counts = new int[Kinds * 1024];
    private int[] cursors = new int[Kinds * 1024];
    private int[] used = new int[1024];
    private int usedCount;
    private Span4[] spans = new Span4[256];
    private bool[] isLarge = new bool[256];
    private byte[] kinds = new byte[256];
    private int[] large = new int[16];

    /// <summary>Finds every pair of proxies whose boxes meet, of which at least one is a trigger and whose layers meet.</summary>
    public void FindTriggerPairs(Proxy[] proxies, int count, PairBuffer pairs)
    {
        pairs.Clear();
        if (count < 2)
        {
            return;
        }

        EnsureProxyCapacity(count);
        float inverseCell = 1f / (CellScale * CellSize(proxies, count));
        int entryCount = 0;
        int largeCount = 0;
        int minX = int.MaxValue;
        int minY = int.MaxValue;
        int maxX = int.MinValue;
        int maxY = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            ref readonly Proxy p = ref proxies[i];
            var s = new Span4(CellOf(p.Min.X * inverseCell), CellOf(p.Min.Y * inverseCell), CellOf(p.Max.X * inverseCell), CellOf(p.Max.Y * inverseCell));
            spans[i] = s;
            kinds[i] = !p.IsTrigger ? SolidKind : (p.Meets & p.LayerBit) == 0 ? ApartKind : TriggerKind;
            long cells = ((long)s.X1 - s.X0 + 1) * ((long)s.Y1 - s.Y0 + 1);
            isLarge[i] = cells > MaxCellsPerProxy;
            if (isLarge[i])
            {
                if (largeCount == large.Length)
                {
                    Array.Resize(ref large, largeCount * 2);
                }

                large[largeCount++] = i;
                continue;
            }

            entryCount += (int)cells;
            minX = Math.Min(minX, s.X0);
            minY = Math.Min(minY, s.Y0);
            maxX = Math.Max(maxX, s.X1);
            maxY = Math.Max(maxY, s.Y1);
        }

        if (entryCount > 0)
        {
            long area = ((long)maxX - minX + 1) * ((long)maxY - minY + 1);
            bool dense = area <= Math.Max(4096, 2L * entryCount);
            int buckets = dense ? (int)area : HashBuckets(entryCount);
            Fill(count, entryCount, buckets, dense, minX, minY, maxX - minX + 1);
            PairWithinCells(proxies, dense, pairs);
        }

        PairLarge(proxies, count, largeCount, pairs);
    }

    private static float CellSize(Proxy[] proxies, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly Proxy p = ref proxies[i];
            sum += MathF.Max(p.Max.X - p.Min.X, p.Max.Y - p.Min.Y);
        }

        float mean = (float)(sum / count);
        return mean > 1e-4f && float.IsFinite(mean) ? mean : 1f;
    }

    private static int CellOf(float scaled)
    {
        float f = MathF.Floor(scaled);
        return f < -CellLimit ? -CellLimit : f > CellLimit ? CellLimit : (int)f;
    }

    private static int HashBuckets(int entryCount)
    {
        int buckets = MinBuckets;
        while (buckets < 2 * entryCount)
        {
            buckets *= 2;
        }

        return buckets;
    }

    /// <summary>
    /// Writes one entry per covered cell and sorts them by bucket and, within a bucket, by kind (a counting
    /// sort over the buckets in use, in one pass and without a branch on the kind). Bucket b holds its triggers at
    /// <c>sorted[starts[3b] .. starts[3b + 1])</c>, the triggers kept apart from their own layer up to
    /// <c>starts[3b + 2]</c>, then its solids. Only the buckets that received entries are visited, here and
    /// when pairing, so a fine grid over a wide field costs what its entries cost; the counts go back to zero
    /// as the pairs are found.
    /// </summary>
    private void Fill(int count, int entryCount, int buckets, bool dense, int minX, int minY, int width)
    {
        EnsureEntryCapacity(entryCount);
        EnsureBucketCapacity(buckets);
        int mask = buckets - 1;
        int n = 0;

        // A pairing cut short last time (it never is, but a stale count would spoil every later step).
        for (int k = 0; k < usedCount; k++)
        {
            int stale = used[k] * Kinds;
            counts[stale] = counts[stale + 1] = counts[stale + 2] = 0;
        }

        usedCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (isLarge[i])
            {
                continue;
            }

            Span4 s = spans[i];
            int k = kinds[i];
            for (int y = s.Y0; y <= s.Y1; y++)
            {
                for (int x = s.X0; x <= s.X1; x++)
                {
                    int bucket = dense ? (y - minY) * width + (x - minX) : ((x * 73856093) ^ (y * 19349663)) & mask;
                    int slot = bucket * Kinds;
                    entries[n++] = new Entry(i, x, y, slot + k);
                    if (counts[slot] + counts[slot + 1] + counts[slot + 2] == 0)
                    {
                        used[usedCount++] = bucket;
                    }

                    counts[slot + k]++;
                }
            }
        }

        int at = 0;
        for (int u = 0; u < usedCount; u++)
        {
            int slot = used[u] * Kinds;
            for (int k = 0; k < Kinds; k++)
            {
                starts[slot + k] = at;
                cursors[slot + k] = at;
                at += counts[slot + k];
            }
        }

        for (int e = 0; e < n; e++)
        {
            sorted[cursors[entries[e].Slot]++] = entries[e];
        }
    }

    private void PairWithinCells(Proxy[] proxies, bool dense, PairBuffer pairs)
    {
        for (int u = 0; u < usedCount; u++)
        {
            int slot = used[u] * Kinds;
            int apartFrom = starts[slot + ApartKind];
            int solids = starts[slot + SolidKind];
            int end = solids + counts[slot + SolidKind];
            counts[slot] = counts[slot + 1] = counts[slot + 2] = 0;
            for (int p = starts[slot]; p < apartFrom; p++)
            {
                PairFrom(proxies, p, p + 1, end, dense, pairs);
            }

            if (apartFrom == solids)
            {
                continue;
            }

            // Kept apart from their own layer: of one layer only, they meet nothing but the solids here.
            bool oneLayer = true;
            int layerBit = proxies[sorted[apartFrom].Proxy].LayerBit;
            for (int q = apartFrom + 1; q < solids && oneLayer; q++)
            {
                oneLayer = proxies[sorted[q].Proxy].LayerBit == layerBit;
            }

            for (int p = apartFrom; p < solids; p++)
            {
                PairFrom(proxies, p, oneLayer ? solids : p + 1, end, dense, pairs);
            }
        }

        usedCount = 0;
    }

    /// <summary>Pairs the entry at <paramref name="p"/> with those of its bucket in <c>[from, end)</c>.</summary>
    private void PairFrom(Proxy[] proxies, int p, int from, int end, bool dense, PairBuffer pairs)
    {
        Entry ep = sorted[p];
        int meets = proxies[ep.Proxy].Meets;
        for (int q = from; q < end; q++)
        {
            Entry eq = sorted[q];

            // Layers kept apart (coins lying on coins) are passed over before anything else.
            if ((meets & proxies[eq.Proxy].LayerBit) == 0)
            {
                continue;
            }

            // A hashed bucket may hold several cells.
            if (!dense && (ep.X != eq.X || ep.Y != eq.Y))
            {
                continue;
            }

            int i = ep.Proxy;
            int j = eq.Proxy;
            if (ep.X != Math.Max(spans[i].X0, spans[j].X0) || ep.Y != Math.Max(spans[i].Y0, spans[j].Y0))
            {
                continue;
            }

            Consider(proxies, i, j, pairs);
        }
    }

    private void PairLarge(Proxy[] proxies, int count, int largeCount, PairBuffer pairs)
    {
        for (int k = 0; k < largeCount; k++)
        {
            int i = large[k];
            for (int j = 0; j < count; j++)
            {
                // Two large ones meet once, from the one that comes first.
                if (j == i || (isLarge[j] && j < i))
                {
                    continue;
                }

                Consider(proxies, i, j, pairs);
            }
        }
    }

    private static void Consider(Proxy[] proxies, int i, int j, PairBuffer pairs)
    {
        ref readonly Proxy a = ref proxies[i];
        ref readonly Proxy b = ref proxies[j];
        if ((!a.IsTrigger && !b.IsTrigger) || (a.Meets & b.LayerBit) == 0)
        {
            return;
        }

        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y)
        {
            return;
        }

        pairs.Add(Math.Min(i, j), Math.Max(i, j));
    }

    private void EnsureProxyCapacity(int count)
    {
        if (spans.Length >= count)
        {
            return;
        }

        int size = Math.Max(count, spans.Length * 2);
        spans = new Span4[size];
        isLarge = new bool[size];
        kinds = new byte[size];
    }

    private void EnsureEntryCapacity(int needed)
    {
        if (entries.Length >= needed)
        {
            return;
        }

        int size = Math.Max(needed, entries.Length * 2);
        entries = new Entry[size];
        sorted = new Entry[size];
    }

    private void EnsureBucketCapacity(int buckets)
    {
        if (used.Length >= buckets)
        {
            return;
        }

        int size = Math.Max(buckets, used.Length * 2);
        starts = new int[Kinds * size];
        counts = new int[Kinds * size];
        cursors = new int[Kinds * size];
        used = new int[size];
    }

    /// <summary>The cells a proxy covers, corners included.</summary>
    private readonly record struct Span4(int X0, int Y0, int X1, int Y1);

    /// <summary>One cell a proxy covers; <see cref="Slot"/> is its bucket times <see cref="Kinds"/> plus its kind.</summary>
    private readonly record struct Entry(int Proxy, int X, int Y, int Slot);
}
