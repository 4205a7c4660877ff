using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Benchmarks.Physics;

/// <summary>
/// A headless battle-sized scene: 500 components with a per-frame step and 2,000 moving colliders
/// (boxes turning and circles, a quarter of them triggers) whose bodies bounce inside a 12 × 20 arena
/// through their own physics step. Each frame takes exactly one physics step. Steady frames and
/// queries must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Movers = 2000;
    private const int Tickers = 500;

    private readonly Collider[] found = new Collider[64];
    private readonly List<Collider> foundList = new(64);
    private GameWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new GameWorld(new MemoryProgressStore(), new Log(), seed: 7);
        world.Clock.FixedDeltaTime = Frame;
        var random = new Random(7);
        for (int i = 0; i < Tickers; i++)
        {
            world.CreateObject("ticker").Add<FrameTicker>();
        }

        for (int i = 0; i < Movers; i++)
        {
            SceneObject o = world.CreateObject("mover", layer: i % 4 == 0 ? 8 : 0);
            o.Position = new Vector2(Next(random, -6f, 6f), Next(random, -10f, 10f));
            Rigidbody body = o.Add<Rigidbody>();
            body.Velocity = new Vector2(Next(random, -3f, 3f), Next(random, -3f, 3f));
            o.Add<Bouncer>();
            Collider collider;
            if (i % 2 == 0)
            {
                BoxCollider box = o.Add<BoxCollider>();
                box.Size = new Vector2(Next(random, 0.1f, 0.4f), Next(random, 0.1f, 0.4f));
                body.AngularVelocity = Next(random, -90f, 90f);
                collider = box;
            }
            else
            {
                CircleCollider circle = o.Add<CircleCollider>();
                circle.Radius = Next(random, 0.05f, 0.2f);
                collider = circle;
            }

            if (i % 4 == 0)
            {
                collider.IsTrigger = true;
                o.Add<HitCounter>();
            }
        }

        // Let every start step run and every reusable buffer reach its working size.
        for (int i = 0; i < 600; i++)
        {
            world.Step(Frame);
        }
    }

    [Benchmark]
    public void StepFrame() => world.Step(Frame);

    /// <summary>Fifty circle queries and ten capsule queries over the whole arena, as a busy frame of shots and flames might ask.</summary>
    [Benchmark]
    public int Queries()
    {
        int total = 0;
        int enemies = 1 << 8;
        for (int i = 0; i < 50; i++)
        {
            var at = new Vector2(-6f + (i % 10) * 1.3f, -10f + (i / 10) * 4f);
            total += world.Physics.OverlapCircle(at, 0.8f, i % 2 == 0 ? Layers.All : enemies, found);
        }

        for (int i = 0; i < 10; i++)
        {
            total += world.Physics.OverlapCapsule(new Vector2(0f, -8f + i * 1.6f), new Vector2(3f, 1.5f), CapsuleDirection.Vertical, i * 18f, enemies, foundList);
        }

        return total;
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
