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

    /// <summary>Cells a little larger than the mean collider: fewer entries, still few neighbours per cell.</summary>
    private const float CellScale = 1.5f;

    private Entry[] entries = new Entry[512];
    private Entry[] sorted = new Entry[512];
    private int[] bucketStarts = new int[1025];
    private int[] cursors = new int[1024];
    private int[] solidStarts = new int[1024];
    private int[] apartStarts = new int[1024];
    private Span4[] spans = new Span4[256];
    private bool[] isLarge = new bool[256];
    private bool[] triggers = new bool[256];
    private bool[] apart = new bool[256];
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
            triggers[i] = p.IsTrigger;
            apart[i] = p.IsTrigger && (p.Meets & p.LayerBit) == 0;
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
            PairWithinCells(proxies, buckets, dense, pairs);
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
        int buckets = 1024;
        while (buckets < entryCount)
        {
            buckets *= 2;
        }

        return buckets;
    }

    /// <summary>
    /// Writes one entry per covered cell and sorts them by bucket (a counting sort), so bucket b holds
    /// <c>sorted[bucketStarts[b] .. bucketStarts[b + 1])</c>.
    /// </summary>
    private void Fill(int count, int entryCount, int buckets, bool dense, int minX, int minY, int width)
    {
        EnsureEntryCapacity(entryCount);
        EnsureBucketCapacity(buckets);
        Array.Clear(bucketStarts, 0, buckets + 1);
        int mask = buckets - 1;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (isLarge[i])
            {
                continue;
            }

            Span4 s = spans[i];
            for (int y = s.Y0; y <= s.Y1; y++)
            {
                for (int x = s.X0; x <= s.X1; x++)
                {
                    int bucket = dense ? (y - minY) * width + (x - minX) : ((x * 73856093) ^ (y * 19349663)) & mask;
                    entries[n++] = new Entry(i, x, y, bucket);
                    bucketStarts[bucket + 1]++;
                }
            }
        }

        for (int b = 0; b < buckets; b++)
        {
            bucketStarts[b + 1] += bucketStarts[b];
            cursors[b] = bucketStarts[b];
        }

        // Triggers first in each bucket: only they have to look at the others; those kept apart from their
        // own layer after the rest.
        for (int e = 0; e < n; e++)
        {
            int proxy = entries[e].Proxy;
            if (triggers[proxy] && !apart[proxy])
            {
                sorted[cursors[entries[e].Bucket]++] = entries[e];
            }
        }

        Array.Copy(cursors, apartStarts, buckets);
        for (int e = 0; e < n; e++)
        {
            if (apart[entries[e].Proxy])
            {
                sorted[cursors[entries[e].Bucket]++] = entries[e];
            }
        }

        Array.Copy(cursors, solidStarts, buckets);
        for (int e = 0; e < n; e++)
        {
            if (!triggers[entries[e].Proxy])
            {
                sorted[cursors[entries[e].Bucket]++] = entries[e];
            }
        }
    }

    private void PairWithinCells(Proxy[] proxies, int buckets, bool dense, PairBuffer pairs)
    {
        for (int b = 0; b < buckets; b++)
        {
            int end = bucketStarts[b + 1];
            int apartFrom = apartStarts[b];
            int solids = solidStarts[b];
            for (int p = bucketStarts[b]; p < apartFrom; p++)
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
            for (int k = apartFrom + 1; k < solids && oneLayer; k++)
            {
                oneLayer = proxies[sorted[k].Proxy].LayerBit == layerBit;
            }

            for (int p = apartFrom; p < solids; p++)
            {
                PairFrom(proxies, p, oneLayer ? solids : p + 1, end, dense, pairs);
            }
        }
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
        triggers = new bool[size];
        apart = new bool[size];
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
        if (cursors.Length >= buckets)
        {
            return;
        }

        int size = Math.Max(buckets, cursors.Length * 2);
        bucketStarts = new int[size + 1];
        cursors = new int[size];
        solidStarts = new int[size];
        apartStarts = new int[size];
    }

    /// <summary>The cells a proxy covers, corners included.</summary>
    private readonly record struct Span4(int X0, int Y0, int X1, int Y1);

    private readonly record struct Entry(int Proxy, int X, int Y, int Bucket);
}
