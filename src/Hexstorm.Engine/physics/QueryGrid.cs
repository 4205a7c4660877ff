using System.Numerics;

namespace Hexstorm.Engine.Physics;

/// <summary>
/// The broadphase of overlap queries: the boxes of the colliders as the last physics step found them, sorted
/// into hashed square cells on the first query after that step. A query visits only the cells its own box
/// covers and hands each collider found there to the caller once. A collider that would cover more than
/// <see cref="MaxCellsPerProxy"/> cells (a wall, a screen-wide trigger) is kept aside and visited by every query;
/// a query that would cover more than <see cref="MaxCellsPerQuery"/> cells is refused, and the caller scans.
/// Buffers only grow, so steady queries allocate nothing.
/// </summary>
internal sealed class QueryGrid
{
    private const int MaxCellsPerProxy = 64;
    private const int MaxCellsPerQuery = 256;
    private const int CellLimit = 1 << 28;

    /// <summary>Cells a little larger than the mean collider, as in the contact broadphase.</summary>
    private const float CellScale = 1.5f;

    private Entry[] entries = new Entry[512];
    private Entry[] sorted = new Entry[512];
    private int[] bucketStarts = new int[1025];
    private int[] cursors = new int[1024];
    private int[] seen = new int[256];
    private int[] large = new int[16];
    private int largeCount;
    private int bucketMask;
    private float inverseCell = 1f;
    private int stamp;

    /// <summary>Sorts the boxes into cells; box i stands for the caller's collider i.</summary>
    public void Build(Proxy[] proxies, int count)
    {
        if (seen.Length < count)
        {
            seen = new int[Math.Max(count, seen.Length * 2)];
        }

        Array.Clear(seen, 0, count);
        stamp = 0;
        largeCount = 0;
        inverseCell = 1f / (CellScale * MeanExtent(proxies, count));

        int entryCount = 0;
        for (int i = 0; i < count; i++)
        {
            long cells = CellCount(proxies[i].Min, proxies[i].Max);
            if (cells > MaxCellsPerProxy)
            {
                if (largeCount == large.Length)
                {
                    Array.Resize(ref large, largeCount * 2);
                }

                large[largeCount++] = i;
                continue;
            }

            entryCount += (int)cells;
        }

        // About two buckets an entry: enough to keep the cells apart, few enough to clear and sum each build.
        int buckets = 64;
        while (buckets < 2 * entryCount)
        {
            buckets *= 2;
        }

        if (entries.Length < entryCount)
        {
            int size = Math.Max(entryCount, entries.Length * 2);
            entries = new Entry[size];
            sorted = new Entry[size];
        }

        if (cursors.Length < buckets)
        {
            bucketStarts = new int[buckets + 1];
            cursors = new int[buckets];
        }

        bucketMask = buckets - 1;
        Array.Clear(bucketStarts, 0, buckets + 1);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Cells(proxies[i].Min, proxies[i].Max, out int x0, out int y0, out int x1, out int y1);
            if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > MaxCellsPerProxy)
            {
                continue;
            }

            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int bucket = Bucket(x, y);
                    entries[n++] = new Entry(i, x, y);
                    bucketStarts[bucket + 1]++;
                }
            }
        }

        for (int b = 0; b < buckets; b++)
        {
            bucketStarts[b + 1] += bucketStarts[b];
            cursors[b] = bucketStarts[b];
        }

        for (int e = 0; e < n; e++)
        {
            sorted[cursors[Bucket(entries[e].X, entries[e].Y)]++] = entries[e];
        }
    }

    /// <summary>
    /// Every box index in the cells the query box covers, each once, into <paramref name="into"/> (cleared first);
    /// false, with nothing written, when the query covers too many cells to be worth it.
    /// </summary>
    public bool TryCollect(Vector2 min, Vector2 max, List<int> into)
    {
        into.Clear();
        Cells(min, max, out int x0, out int y0, out int x1, out int y1);
        if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > MaxCellsPerQuery)
        {
            return false;
        }

        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int b = Bucket(x, y);
                int end = bucketStarts[b + 1];
                for (int e = bucketStarts[b]; e < end; e++)
                {
                    Entry entry = sorted[e];
                    if (entry.X != x || entry.Y != y || seen[entry.Proxy] == stamp)
                    {
                        continue;
                    }

                    seen[entry.Proxy] = stamp;
                    into.Add(entry.Proxy);
                }
            }
        }

        for (int k = 0; k < largeCount; k++)
        {
            into.Add(large[k]);
        }

        return true;
    }

    private static float MeanExtent(Proxy[] proxies, int count)
    {
        if (count == 0)
        {
            return 1f;
        }

        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            sum += MathF.Max(proxies[i].Max.X - proxies[i].Min.X, proxies[i].Max.Y - proxies[i].Min.Y);
        }

        float mean = (float)(sum / count);
        return mean > 1e-4f && float.IsFinite(mean) ? mean : 1f;
    }

    private long CellCount(Vector2 min, Vector2 max)
    {
        Cells(min, max, out int x0, out int y0, out int x1, out int y1);
        return ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
    }

    private void Cells(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = CellOf(min.X * inverseCell);
        y0 = CellOf(min.Y * inverseCell);
        x1 = CellOf(max.X * inverseCell);
        y1 = CellOf(max.Y * inverseCell);
    }

    private static int CellOf(float scaled)
    {
        float f = MathF.Floor(scaled);
        return f < -CellLimit ? -CellLimit : f > CellLimit ? CellLimit : (int)f;
    }

    private int Bucket(int x, int y) => ((x * 73856093) ^ (y * 19349663)) & bucketMask;

    private readonly record struct Entry(int Proxy, int X, int Y);
}
