using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Benchmarks.Physics;

/// <summary>
/// Overlap queries in a level-like field of <see cref="Colliders"/> colliders spread over a 12 × 20 arena: a
/// quarter are enemies (layer 8, boxes) that their own code moves each frame, the rest bullets and shots (circles
/// on bodies, other layers). Each query set is what a busy frame asks: a flame capsule and a straight-shot search
/// circle on the enemies layer, and small circles on every layer, twenty queries in all.
/// <list type="bullet">
/// <item><see cref="Queries"/>: right after a physics step, nothing moved since;</item>
/// <item><see cref="MovedThenQueries"/>: a tenth of the enemies step along first, as their movement does between
/// the physics step and the weapons' queries;</item>
/// <item><see cref="Frame"/>: one whole frame with its physics step and no query, for the cost of keeping track.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class OverlapQueryBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int EnemiesLayer = 8;

    private readonly List<Collider> found = new(256);
    private readonly List<SceneObject> enemies = new();
    private GameWorld world = null!;
    private int turn;

    [Params(200, 2000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new GameWorld(new MemoryProgressStore(), new Log(), seed: 7);
        world.Clock.FixedDeltaTime = FrameTime;
        world.Physics.Gravity = Vector2.Zero;
        var random = new Random(7);
        for (int i = 0; i < Colliders; i++)
        {
            bool enemy = i % 4 == 0;
            SceneObject o = world.CreateObject(enemy ? "enemy" : "shot", layer: enemy ? EnemiesLayer : 1 + i % 3);
            o.Position = new Vector2(Next(random, -6f, 6f), Next(random, -10f, 10f));
            if (enemy)
            {
                o.Add<BoxCollider>().Size = new Vector2(0.6f, 0.6f);
                enemies.Add(o);
            }
            else
            {
                CircleCollider c = o.Add<CircleCollider>();
                c.Radius = 0.12f;
                c.IsTrigger = true;
                o.Add<Rigidbody>().Velocity = new Vector2(Next(random, -0.5f, 0.5f), Next(random, -0.5f, 0.5f));
            }
        }

        for (int i = 0; i < 120; i++)
        {
            world.Step(FrameTime);
            Queries();
        }
    }

    [Benchmark]
    public int Queries()
    {
        int total = 0;
        const int mask = 1 << EnemiesLayer;
        total += world.Physics.OverlapCapsule(new Vector2(0f, -2f), new Vector2(5f, 2.5f), CapsuleDirection.Vertical, 10f, mask, found);
        total += world.Physics.OverlapCircle(new Vector2(0f, -3f), 7f, mask, found);
        for (int i = 0; i < 18; i++)
        {
            var at = new Vector2(-5f + (i % 6) * 2f, -8f + (i / 6) * 7f);
            total += world.Physics.OverlapCircle(at, 0.5f, Layers.All, found);
        }

        return total;
    }

    [Benchmark]
    public int MovedThenQueries()
    {
        int step = enemies.Count / 10;
        for (int k = 0; k < step; k++)
        {
            SceneObject o = enemies[(turn + k) % enemies.Count];
            o.Position += new Vector2(0f, (turn & 1) == 0 ? 0.05f : -0.05f);
        }

        turn += step;
        return Queries();
    }

    [Benchmark]
    public void Frame() => world.Step(FrameTime);

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
