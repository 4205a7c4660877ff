using System.Numerics;
using Hexstorm.Engine.Physics;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>
/// The broadphase sorts the boxes in place from the order they come in, which is only a hint (the last step's
/// order, with the newcomers after it): whatever the order (as made, sorted, reversed, shuffled, nearly sorted),
/// the pairs found are exactly those a test of every pair finds, and each tag stays with its box.
/// </summary>
public class SweepBroadphaseTests
{
    public static TheoryData<string> Orders => new() { "as made", "sorted", "reversed", "shuffled", "last step" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Any_order_gives_exactly_the_pairs_of_a_test_of_every_pair(string order)
    {
        var random = new Random(order.Length);
        var pairs = new PairBuffer();
        int[] lastOrder = [];
        for (int round = 0; round < 6; round++)
        {
            // Each round a field of another size: proxies join and leave between steps.
            int count = 40 + random.Next(160);
            Proxy[] made = Field(random, count);
            int[] tags = order switch
            {
                "sorted" => Enumerable.Range(0, count).OrderBy(i => made[i].Min.Y).ToArray(),
                "reversed" => Enumerable.Range(0, count).OrderByDescending(i => made[i].Min.Y).ToArray(),
                "shuffled" => Enumerable.Range(0, count).OrderBy(_ => random.Next()).ToArray(),
                "last step" => lastOrder.Where(i => i < count).Concat(Enumerable.Range(0, count).Where(i => !lastOrder.Contains(i))).ToArray(),
                _ => Enumerable.Range(0, count).ToArray(),
            };
            Proxy[] proxies = tags.Select(i => made[i]).ToArray();

            SweepBroadphase.FindTriggerPairs(proxies, tags, pairs);

            Assert.Equal(Enumerable.Range(0, count), tags.Order());
            for (int k = 0; k < count; k++)
            {
                Assert.Equal(made[tags[k]].Min, proxies[k].Min);
                Assert.True(k == 0 || proxies[k - 1].Min.Y <= proxies[k].Min.Y, "sorted by the lower edge");
            }

            var found = new HashSet<(int, int)>();
            for (int k = 0; k < pairs.Count; k++)
            {
                Assert.True(pairs.First(k) < pairs.Second(k));
                int a = tags[pairs.First(k)];
                int b = tags[pairs.Second(k)];
                Assert.True(found.Add((Math.Min(a, b), Math.Max(a, b))), "a pair reported twice");
            }

            Assert.Equal(EveryPair(made, count), found);
            Assert.True(found.Count > 10, "the field is crowded enough to matter");
            lastOrder = tags;
        }
    }

    private static Proxy[] Field(Random random, int count)
    {
        var proxies = new Proxy[count];
        for (int i = 0; i < count; i++)
        {
            var centre = new Vector2(random.NextSingle() * 12f - 6f, random.NextSingle() * 20f - 10f);
            // A few tall or wide ones among small ones, as a beam or a kill zone among shots.
            var half = new Vector2(0.1f + random.NextSingle() * 0.4f, 0.1f + random.NextSingle() * 0.4f) * (i % 17 == 0 ? 12f : 1f);
            int layer = random.Next(4);
            proxies[i] = new Proxy
            {
                Min = centre - half,
                Max = centre + half,
                IsTrigger = random.Next(3) > 0,
                LayerBit = 1 << layer,
                Meets = layer == 3 ? ~(1 << 3) : Layers.All,
            };
        }

        return proxies;
    }

    private static HashSet<(int, int)> EveryPair(Proxy[] proxies, int count)
    {
        var pairs = new HashSet<(int, int)>();
        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                Proxy a = proxies[i];
                Proxy b = proxies[j];
                bool meet = (a.IsTrigger || b.IsTrigger) && (a.Meets & b.LayerBit) != 0 && (b.Meets & a.LayerBit) != 0;
                if (meet && a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y)
                {
                    pairs.Add((i, j));
                }
            }
        }

        return pairs;
    }
}
