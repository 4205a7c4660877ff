using System.Numerics;
using Hexstorm.Engine.Physics;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>
/// The broadphase's sort starts from the ranks the proxies bring from the last step. Those are only a hint:
/// whatever they say (none, reversed, repeated, out of range, stale after joins and leaves), the pairs found
/// are exactly those a test of every pair finds.
/// </summary>
public class SweepBroadphaseTests
{
    public static TheoryData<string> Hints => new() { "none", "last step", "reversed", "repeated", "out of range", "random" };

    [Theory]
    [MemberData(nameof(Hints))]
    public void Any_ranks_give_exactly_the_pairs_of_a_test_of_every_pair(string hint)
    {
        var random = new Random(hint.Length);
        var broadphase = new SweepBroadphase();
        var pairs = new PairBuffer();
        for (int round = 0; round < 6; round++)
        {
            // Each round a field of another size: proxies join and leave between steps.
            int count = 40 + random.Next(160);
            Proxy[] proxies = Field(random, count);
            for (int i = 0; i < count; i++)
            {
                proxies[i].Rank = hint switch
                {
                    "none" => -1,
                    "last step" => i < 200 && round > 0 ? broadphase.RankOf(i) : -1,
                    "reversed" => count - 1 - i,
                    "repeated" => i % 7,
                    "out of range" => int.MaxValue - i,
                    _ => random.Next(-5, count + 5),
                };
            }

            broadphase.FindTriggerPairs(proxies, count, pairs);

            var found = new HashSet<(int, int)>();
            for (int k = 0; k < pairs.Count; k++)
            {
                Assert.True(pairs.First(k) < pairs.Second(k));
                Assert.True(found.Add((pairs.First(k), pairs.Second(k))), "a pair reported twice");
            }

            Assert.Equal(EveryPair(proxies, count), found);
            Assert.True(found.Count > 10, "the field is crowded enough to matter");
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
