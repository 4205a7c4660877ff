namespace Hexstorm.Engine.Physics;

/// <summary>
/// The broadphase: the boxes sorted by their lower edge, then swept from the bottom up, each box meeting
/// only the boxes whose lower edge lies below its top. A step of the game holds some tens of colliders of
/// which nearly none touch, so a sort and one pass cost far less than filling a grid, and a crowd (a boss's
/// volley) costs what its boxes that share a band of height cost.
/// <para>Things move little from one step to the next, so the sort starts from the order of the last step
/// (each proxy brings its place in it, <see cref="Proxy.Rank"/>) and an insertion sort only mends it: about
/// one look per box. The ranks are only a hint; any ranks give the same pairs. Layers that do not meet and
/// two solids are passed over before the boxes' sides are compared.</para>
/// </summary>
internal sealed class SweepBroadphase
{
    private Proxy[] sorted = new Proxy[256];
    private int[] order = new int[256];
    private int[] ranks = new int[256];
    private int[] byRank = new int[256];
    private int[] strays = new int[256];
    private int lastCount;

    /// <summary>The proxy's place in this step's order: its rank for the next step.</summary>
    public int RankOf(int proxy) => ranks[proxy];

    /// <summary>Finds every pair of proxies whose boxes meet, of which at least one is a trigger and whose layers meet.</summary>
    public void FindTriggerPairs(Proxy[] proxies, int count, PairBuffer pairs)
    {
        pairs.Clear();
        EnsureCapacity(Math.Max(count, lastCount));
        SortByBottom(proxies.AsSpan(0, count));
        lastCount = count;
        ReadOnlySpan<Proxy> boxes = sorted.AsSpan(0, count);
        ReadOnlySpan<int> proxyOf = order.AsSpan(0, count);
        for (int a = 0; a < boxes.Length; a++)
        {
            ref readonly Proxy p = ref boxes[a];
            float top = p.Max.Y;
            for (int b = a + 1; b < boxes.Length && boxes[b].Min.Y <= top; b++)
            {
                ref readonly Proxy q = ref boxes[b];
                if ((p.Meets & q.LayerBit) == 0 || (!p.IsTrigger && !q.IsTrigger))
                {
                    continue;
                }

                if (p.Max.X < q.Min.X || q.Max.X < p.Min.X || q.Max.Y < p.Min.Y)
                {
                    continue;
                }

                int i = proxyOf[a];
                int j = proxyOf[b];
                pairs.Add(Math.Min(i, j), Math.Max(i, j));
            }
        }
    }

    private void SortByBottom(ReadOnlySpan<Proxy> proxies)
    {
        // The last step's order first; proxies new to it (or whose place another took) after it.
        Span<int> atRank = byRank.AsSpan(0, lastCount);
        atRank.Fill(-1);
        Span<int> newcomers = strays.AsSpan(0, proxies.Length);
        int strayCount = 0;
        for (int i = 0; i < proxies.Length; i++)
        {
            int rank = proxies[i].Rank;
            if ((uint)rank < (uint)atRank.Length && atRank[rank] < 0)
            {
                atRank[rank] = i;
            }
            else
            {
                newcomers[strayCount++] = i;
            }
        }

        Span<int> proxyOf = order.AsSpan(0, proxies.Length);
        int n = 0;
        foreach (int i in atRank)
        {
            if (i >= 0)
            {
                proxyOf[n++] = i;
            }
        }

        foreach (int i in newcomers[..strayCount])
        {
            proxyOf[n++] = i;
        }

        Span<Proxy> boxes = sorted.AsSpan(0, proxies.Length);
        for (int a = 0; a < proxyOf.Length; a++)
        {
            int i = proxyOf[a];
            ref readonly Proxy p = ref proxies[i];
            float bottom = p.Min.Y;
            int b = a - 1;
            while (b >= 0 && boxes[b].Min.Y > bottom)
            {
                boxes[b + 1] = boxes[b];
                proxyOf[b + 1] = proxyOf[b];
                b--;
            }

            boxes[b + 1] = p;
            proxyOf[b + 1] = i;
        }

        Span<int> rankOf = ranks;
        for (int a = 0; a < proxyOf.Length; a++)
        {
            rankOf[proxyOf[a]] = a;
        }
    }

    private void EnsureCapacity(int count)
    {
        if (sorted.Length >= count)
        {
            return;
        }

        int size = Math.Max(count, sorted.Length * 2);
        Array.Resize(ref sorted, size);
        Array.Resize(ref order, size);
        Array.Resize(ref ranks, size);
        Array.Resize(ref byRank, size);
        Array.Resize(ref strays, size);
    }
}
