using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>
/// A crowded field of mixed shapes, sizes and rotations (with a few colliders far larger than the
/// rest), checked against every pair tested one by one: the broadphase must neither miss a contact
/// nor report one twice, step after step, as things move. Split into groups far apart, the field
/// no longer fits a compact grid and the cells are hashed. With churn, colliders also leave, switch off
/// or back on and join between the steps, so each step starts from an order the last one left with gaps
/// and newcomers in it.
/// </summary>
public class BroadphaseTests
{
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, false)]
    [InlineData(5, false, true)]
    [InlineData(6, true, true)]
    public void Contacts_begin_exactly_for_the_pairs_that_newly_overlap(int seed, bool farApart, bool churn)
    {
        var random = new Random(seed);
        GameWorld world = PhysicsScene.Create();
        var colliders = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            Collider c = MakeCollider(world, random, i);
            if (farApart)
            {
                c.Owner.Position = c.Owner.Position * 0.4f + new Vector2(400f * (i % 3), -250f * (i % 2));
            }

            colliders.Add(c);
        }

        var counts = new Dictionary<(Collider, Collider), int>();
        void Track(Collider self) => self.Record().Reaction = (_, other) =>
        {
            counts.TryGetValue((self, other), out int n);
            counts[(self, other)] = n + 1;
        };

        colliders.ForEach(Track);

        var overlapping = new HashSet<(Collider, Collider)>();
        for (int round = 0; round < 4; round++)
        {
            counts.Clear();
            world.Step(TestWorld.Frame);

            var now = new HashSet<(Collider, Collider)>();
            for (int i = 0; i < colliders.Count; i++)
            {
                for (int j = 0; j < colliders.Count; j++)
                {
                    Collider a = colliders[i];
                    Collider b = colliders[j];
                    if (i != j && a.IsRunning && b.IsRunning && (a.IsTrigger || b.IsTrigger) && world.Physics.Overlaps(a, b))
                    {
                        now.Add((a, b));
                    }
                }
            }

            var expected = new HashSet<(Collider, Collider)>(now);
            expected.ExceptWith(overlapping);
            Assert.All(counts, kv => Assert.Equal(1, kv.Value));
            Assert.True(expected.SetEquals(counts.Keys), $"round {round}: {expected.Count} new pairs expected, {counts.Count} reported");
            Assert.Equal(now.Count / 2, world.Physics.ContactCount);
            Assert.True(round > 0 || now.Count > 200, "the field is crowded enough to matter");

            overlapping = now;
            foreach (Collider c in colliders)
            {
                c.Owner.Position += new Vector2(Next(random, -0.6f, 0.6f), Next(random, -0.6f, 0.6f));
                c.Owner.Rotation += Next(random, -30f, 30f);
            }

            if (churn)
            {
                for (int k = 0; k < 20; k++)
                {
                    int leaver = random.Next(colliders.Count);
                    world.Remove(colliders[leaver].Owner);
                    colliders.RemoveAt(leaver);
                }

                // Each at most once: one switched off and on again before the step would begin its contacts anew.
                foreach (Collider c in colliders.OrderBy(_ => random.Next()).Take(30).ToList())
                {
                    c.Enabled = !c.Enabled;
                }

                for (int k = 0; k < 20; k++)
                {
                    Collider c = MakeCollider(world, random, 1000 + 100 * round + k);
                    Track(c);
                    colliders.Add(c);
                }
            }
        }
    }

    private static Collider MakeCollider(GameWorld world, Random random, int i)
    {
        var at = new Vector2(Next(random, -10f, 10f), Next(random, -10f, 10f));
        bool trigger = random.NextDouble() < 0.3;
        Collider c;
        if (i % 97 == 0)
        {
            // A wall or a screen-wide trigger, many cells across.
            c = world.Box(at, new Vector2(Next(random, 15f, 30f), Next(random, 0.5f, 6f)), Next(random, 0f, 90f), trigger);
        }
        else if (i % 2 == 0)
        {
            c = world.Box(at, new Vector2(Next(random, 0.05f, 1.5f), Next(random, 0.05f, 1.5f)), Next(random, 0f, 360f), trigger);
        }
        else
        {
            c = world.Circle(at, Next(random, 0.02f, 0.8f), trigger);
        }

        c.Offset = i % 5 == 0 ? new Vector2(Next(random, -0.5f, 0.5f), 0f) : Vector2.Zero;
        return c;
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
