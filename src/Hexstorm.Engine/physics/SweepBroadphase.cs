namespace Hexstorm.Engine.Physics;

/// <summary>
/// The broadphase: the boxes sorted by their lower edge, then swept from the bottom up, each box meeting
/// only the boxes whose lower edge lies below its top. A step of the game holds some tens of colliders of
/// which nearly none touch, so a sort and one pass cost far less than filling a grid, and a crowd (a boss's
/// volley) costs what its boxes that share a band of height cost.
/// <para>Things move little from one step to the next, so the caller hands the boxes over in the order of the
/// last step (the newcomers after them) and an insertion sort only mends it in place: about one look per box.
/// The order is only a hint; any order gives the same pairs. Layers that do not meet and two solids are passed
/// over before the boxes' sides are compared.</para>
/// </summary>
internal static class SweepBroadphase
{
    /// <summary>
    /// Sorts the proxies by their lower edge in place, each tag moving with its proxy, then finds every pair
    /// whose boxes meet, of which at least one is a trigger and whose layers meet, as places in the sorted order.
    /// </summary>
    public static void FindTriggerPairs(Span<Proxy> proxies, Span<int> tags, PairBuffer pairs)
    {
        pairs.Clear();
        SortByBottom(proxies, tags);
        for (int a = 0; a < proxies.Length; a++)
        {
            ref readonly Proxy p = ref proxies[a];
            float top = p.Max.Y;
            for (int b = a + 1; b < proxies.Length && proxies[b].Min.Y <= top; b++)
            {
                ref readonly Proxy q = ref proxies[b];
                if ((p.Meets & q.LayerBit) == 0 || (!p.IsTrigger && !q.IsTrigger))
                {
                    continue;
                }

                if (p.Max.X < q.Min.X || q.Max.X < p.Min.X || q.Max.Y < p.Min.Y)
                {
                    continue;
                }

                pairs.Add(a, b);
            }
        }
    }

    private static void SortByBottom(Span<Proxy> proxies, Span<int> tags)
    {
        for (int a = 1; a < proxies.Length; a++)
        {
            float bottom = proxies[a].Min.Y;
            if (proxies[a - 1].Min.Y <= bottom)
            {
                continue;
            }

            Proxy p = proxies[a];
            int tag = tags[a];
            int b = a - 1;
            while (b >= 0 && proxies[b].Min.Y > bottom)
            {
                proxies[b + 1] = proxies[b];
                tags[b + 1] = tags[b];
                b--;
            }

            proxies[b + 1] = p;
            tags[b + 1] = tag;
        }
    }
}
