using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexstorm.Engine.Physics;

namespace Hexstorm.Benchmarks.Physics;

/// <summary>
/// The physics' candidate pairs, found by the sorted sweep alone, on level-like fields of growing size:
/// <see cref="Proxies"/> triggers over a 6 × 10 play field, small shots and enemies with one in seventeen a
/// dozen times larger (a beam, a kill zone), on four layers of which one is kept apart from itself. Each call is
/// one step: the field moves a little, as it does between two steps, and the sweep starts from its last order
/// (it sorts the boxes in place; each box's tag, which names its velocity, moves with it).
/// The fields grow crowded fast (a large box meets much of the field), so the cost grows with the pairs found.
/// </summary>
public class BroadphaseBenchmarks
{
    private readonly PairBuffer pairs = new();
    private Proxy[] proxies = null!;
    private int[] tags = null!;
    private Vector2[] velocities = null!;
    private int turn;

    [Params(25, 50, 100, 200, 400, 800)]
    public int Proxies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        proxies = new Proxy[Proxies];
        tags = new int[Proxies];
        velocities = new Vector2[Proxies];
        for (int i = 0; i < Proxies; i++)
        {
            var centre = new Vector2(random.NextSingle() * 6f - 3f, random.NextSingle() * 10f - 5f);
            var half = new Vector2(0.1f + random.NextSingle() * 0.3f, 0.1f + random.NextSingle() * 0.3f) * (i % 17 == 0 ? 12f : 1f);
            int layer = random.Next(4);
            proxies[i] = new Proxy { Min = centre - half, Max = centre + half, IsTrigger = true, LayerBit = 1 << layer, Meets = layer == 3 ? ~(1 << 3) : Layers.All };
            tags[i] = i;
            velocities[i] = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() * 2f - 1f) * 0.05f;
        }
    }

    [Benchmark]
    public int Sweep()
    {
        Move();
        SweepBroadphase.FindTriggerPairs(proxies, tags, pairs);
        return pairs.Count;
    }

    /// <summary>Everything drifts a step, and back again every other hundred steps, so the field stays as it was made.</summary>
    private void Move()
    {
        float sign = (turn++ / 100 % 2 == 0) ? 1f : -1f;
        for (int i = 0; i < proxies.Length; i++)
        {
            proxies[i].Min += velocities[tags[i]] * sign;
            proxies[i].Max += velocities[tags[i]] * sign;
        }
    }
}
