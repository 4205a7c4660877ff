/*
 * Checks circle overlap queries against a brute-force answer while a crowded random world is
 * changed between physics steps. For each named change and seed, the test builds a Field, usually
 * steps it once, runs Apply, compares, then steps and compares again. QueriesMatchTheTruth asks
 * the physics world and sets its answer beside that of Truth, which walks the world's objects and
 * tests their current shapes one by one. Construction, changes and query points all draw from the
 * one Random in Field, so adding or reordering a draw changes everything that comes after it.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>
/// Overlap queries answered from their broadphase find exactly what a test of every collider finds, in creation
/// order, whatever happened to the colliders since the last physics step: moved, turned, scaled or resized by
/// code, moved with a parent, switched off or on, made, removed or reissued from a pool, or moved and turned by a
/// body in the step. The step that follows keeps what has not changed; the queries after it find the same truth.
/// </summary>
public class QueryBroadphaseTests
{
    /// <summary>
    /// Used both as the layer of some objects and, shifted to 1 &lt;&lt; 8 = 256, as a query mask.
    /// </summary>
    private const int Enemies = 8;

    private sealed class Field
    {
        public readonly GameWorld World = PhysicsScene.Create();
        /// <summary>
        /// Holds what Make returns plus the pooled colliders added by Apply. The long walls are
        /// missing from it, and removed colliders stay in it.
        /// </summary>
        public readonly List<Collider> All = new();
        public readonly List<SceneObject> Parents = new();
        public readonly Random Random;
        public Template? Pooled;

        public Field(int seed)
        {
            Random = new Random(seed);
            for (int i = 0; i < 6; i++)
            {
                SceneObject parent = World.CreateObject("parent" + i);
                parent.Position = Point();
                Parents.Add(parent);
            }

            // Indices 0, 50, 100, 150, 200 and 250 each add a wall as well, so 300 objects carry
            // 306 colliders.
            for (int i = 0; i < 300; i++)
            {
                Make(i);
            }

            // Built with the constructor and not through World.CreateObject, so only stamped
            // copies are meant to turn up in the world. Its layer lets both query masks see those
            // copies.
            var prototype = new SceneObject("pooled", layer: Enemies);
            prototype.Add<CircleCollider>().Radius = 0.3f;
            Pooled = new Template(prototype, pooled: true);
        }

        public Vector2 Point() => new(Next(-12f, 12f), Next(-20f, 20f));

        public float Next(float min, float max) => min + (float)Random.NextDouble() * (max - min);

        public Collider Make(int i)
        {
            // Every fifth object has a parent. Indices 0, 5, 10, 15, 20 and 25 give parents 0, 5,
            // 4, 3, 2 and 1, so all six get children.
            SceneObject o = World.CreateObject("c" + i, i % 5 == 0 ? Parents[i % Parents.Count] : null, layer: i % 3 == 0 ? Enemies : 0);
            o.Position = Point();
            o.Rotation = Next(0f, 360f);
            Collider c;
            if (i % 2 == 0)
            {
                BoxCollider box = o.Add<BoxCollider>();
                box.Size = new Vector2(Next(0.1f, 1.5f), Next(0.1f, 1.5f));
                c = box;
            }
            else
            {
                CircleCollider circle = o.Add<CircleCollider>();
                circle.Radius = Next(0.05f, 0.8f);
                c = circle;
            }

            if (i % 7 == 0)
            {
                c.Offset = new Vector2(Next(-1f, 1f), Next(-1f, 1f));
            }

            // These indices are even, so the object already has a box and now carries two
            // colliders that share its position and rotation. Since only the first goes into All,
            // resizing or disabling a picked collider leaves the wall alone, while moving or
            // turning its owner takes the wall along.
            if (i % 50 == 0)
            {
                // A few long walls that span many cells.
                o.Add<BoxCollider>().Size = new Vector2(30f, 0.5f);
            }

            All.Add(c);
            return c;
        }

        /// <summary>
        /// Draws with replacement, so one collider can be picked twice and whatever Apply does to a
        /// pick must bear repeating.
        /// </summary>
        public List<Collider> Some(int count)
        {
            var picked = new List<Collider>();
            for (int i = 0; i < count; i++)
            {
                picked.Add(All[Random.Next(All.Count)]);
            }

            return picked;
        }
    }

    /// <summary>
    /// Each name must match a case in Apply. Only "nothing" and "before any step" go without one:
    /// they fall through the switch and leave the field as built.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "moved", "moved with a parent", "turned", "scaled", "resized", "offset", "switched off", "switched on again",
        "object switched off and on", "made after the step", "removed", "reissued from a pool", "moved to another parent", "before any step",
        "moved by a body", "turned by a body", "a parent moved by a body",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_query_finds_exactly_the_running_colliders_it_overlaps_in_creation_order(string change)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var field = new Field(seed);
            // Skipping this step makes the first queries run on a world that has never stepped,
            // with all its colliders still new.
            if (change != "before any step")
            {
                field.World.Step(TestWorld.Frame);
            }

            Apply(field, change);
            QueriesMatchTheTruth(field, $"{change}, seed {seed}");
            field.World.Step(TestWorld.Frame);
            QueriesMatchTheTruth(field, $"{change} and a step, seed {seed}");
        }
    }

    private static void QueriesMatchTheTruth(Field field, string what)
    {
        {
            // The index sets the kind of query: 9, 19 and so on get a huge radius, 4, 14 and so on
            // a radius of zero, the rest an ordinary one. As the mask depends on parity, the huge
            // ones look only at Enemies and the zero ones at all layers.
            for (int q = 0; q < 60; q++)
            {
                Vector2 at = field.Point();
                float radius = q % 10 == 9 ? field.Next(15f, 40f) : q % 5 == 4 ? 0f : field.Next(0.2f, 4f);
                int mask = q % 2 == 0 ? Layers.All : 1 << Enemies;
                var found = new List<Collider>();
                field.World.Physics.OverlapCircle(at, radius, mask, found);
                List<Collider> truth = Truth(field, at, radius, mask);
                // SequenceEqual also catches a wrong order or a collider reported twice, which
                // comparing counts would miss.
                Assert.True(truth.SequenceEqual(found), $"{what}, query {q} at {at} r {radius}: found {found.Count}, truth {truth.Count}");

                // With ten hits the array must hold the first three in creation order; with two
                // hits n must be 2, or the empty third place would spoil the comparison.
                var buffer = new Collider[3];
                int n = field.World.Physics.OverlapCircle(at, radius, mask, buffer);
                Assert.Equal(truth.Take(3), buffer.Take(n));
            }
        }
    }

    private static void Apply(Field field, string change)
    {
        GameWorld w = field.World;
        switch (change)
        {
            case "moved":
                field.Some(60).ForEach(c => c.Owner.Position = field.Point());
                break;
            case "moved with a parent":
                // Only the parents' transforms are written, so the children's colliders have to be
                // found at new places without having been touched themselves.
                field.Parents.ForEach(p => p.Position = field.Point());
                break;
            case "turned":
                field.Some(60).ForEach(c => c.Owner.Rotation += 45f);
                break;
            case "scaled":
                field.Some(60).ForEach(c => c.Owner.LocalScale = new Vector2(3f, 0.5f));
                break;
            case "resized":
                foreach (Collider c in field.Some(60))
                {
                    if (c is BoxCollider box)
                    {
                        // A collider picked twice grows sixteenfold, which is still a valid shape.
                        box.Size *= 4f;
                    }
                    else
                    {
                        ((CircleCollider)c).Radius *= 4f;
                    }
                }

                break;
            case "offset":
                field.Some(60).ForEach(c => c.Offset = new Vector2(3f, -2f));
                break;
            case "switched off":
                field.Some(60).ForEach(c => c.Enabled = false);
                break;
            case "switched on again":
                // Each pick misses one step, moves while it is off and comes back elsewhere. No
                // step follows the last one, so the queries meet it freshly switched on.
                foreach (Collider c in field.Some(60))
                {
                    c.Enabled = false;
                    w.Step(TestWorld.Frame);
                    c.Owner.Position = field.Point();
                    c.Enabled = true;
                }

                break;
            case "object switched off and on":
                foreach (Collider c in field.Some(30))
                {
                    c.Owner.SetActive(false);
                }

                w.Step(TestWorld.Frame);
                // This is a second, independent draw: some objects switched off above stay off,
                // and many picked here were on all along.
                foreach (Collider c in field.Some(60))
                {
                    c.Owner.SetActive(true);
                }

                break;
            case "made after the step":
                for (int i = 0; i < 40; i++)
                {
                    // Starting at 1000 keeps the names apart from the first 300, and since 1000
                    // divides by 50 the batch includes one more wall.
                    field.Make(1000 + i);
                }

                break;
            case "removed":
                field.Some(60).ForEach(c => w.Remove(c.Owner));
                w.Step(TestWorld.Frame);
                break;
            case "reissued from a pool":
                // Each round stamps twenty, removes ten and steps, so that the next round can be
                // handed instances that were already in the world. Thirty of the sixty stamps are
                // left standing at the end.
                for (int round = 0; round < 3; round++)
                {
                    var made = new List<SceneObject>();
                    for (int i = 0; i < 20; i++)
                    {
                        made.Add(w.Instantiate(field.Pooled!, field.Point()));
                    }

                    made.ForEach(o => field.All.Add(o.Get<Collider>()!));
                    w.Step(TestWorld.Frame);
                    made.Take(10).ToList().ForEach(o => w.Remove(o));
                    w.Step(TestWorld.Frame);
                }

                break;
            case "moved by a body":
            case "turned by a body":
                foreach (Collider c in field.Some(60))
                {
                    // The same owner may be picked twice, so an existing body is reused instead of
                    // adding a second.
                    Rigidbody body = c.Owner.Get<Rigidbody>() ?? c.Owner.Add<Rigidbody>();
                    body.GravityScale = 0f;
                    if (change == "moved by a body")
                    {
                        body.Velocity = new Vector2(field.Next(-90f, 90f), field.Next(-90f, 90f));
                    }
                    else
                    {
                        // At sixty frames a second this comes to 45 a frame, enough to change a
                        // box's outline clearly within the single step below.
                        body.AngularVelocity = 2_700f;
                    }
                }

                w.Step(TestWorld.Frame);
                break;
            case "a parent moved by a body":
                foreach (SceneObject parent in field.Parents)
                {
                    Rigidbody body = parent.Add<Rigidbody>();
                    body.GravityScale = 0f;
                    body.Velocity = new Vector2(field.Next(-90f, 90f), field.Next(-90f, 90f));
                }

                w.Step(TestWorld.Frame);
                break;
            case "moved to another parent":
                field.Some(40).ForEach(c => c.Owner.SetParent(field.Parents[field.Random.Next(field.Parents.Count)]));
                break;
        }
    }

    /// <summary>
    /// The reference answer uses no broadphase: it takes each collider's shape as it is now and
    /// applies the conditions a query must honour, namely alive, running, on a masked layer, finite
    /// and overlapping.
    /// </summary>
    private static List<Collider> Truth(Field field, Vector2 at, float radius, int mask)
    {
        WorldShape query = WorldShape.Circle(at, radius);
        var truth = new List<Collider>();
        foreach (SceneObject o in field.World.Objects)
        {
            foreach (Component component in o.Components)
            {
                // The pattern rejects a missing or non-finite shape before Overlaps sees it. For
                // the mask, layer 8 tests bit 256 and layer 0 tests bit 1.
                if (component is Collider c && o.IsAlive && c.IsRunning && (mask & (1 << o.Layer)) != 0
                    && c.WorldShapeNow() is { IsFinite: true } shape && ShapeMath.Overlaps(query, shape))
                {
                    truth.Add(c);
                }
            }
        }

        // The walk goes object by object, which need not be the order the colliders were made in.
        // Sort is not stable, so the result is well defined only because slots differ.
        truth.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        return truth;
    }
}
