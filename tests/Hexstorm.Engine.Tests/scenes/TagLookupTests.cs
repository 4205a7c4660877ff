/*
 * Compares the world's look-ups by tag with a plain filter over its objects. The first test
 * applies 300 random changes per seed and, after each, checks the look-up methods and the kept
 * handles against that filter for each tag. Comparing after every change, not only after a step,
 * also covers the time in which a removed object is still listed. The second test fixes the
 * creation order by hand for objects that change tags.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>The look-ups by tag read an index of their own; they must answer as a walk of every object would.</summary>
public class TagLookupTests
{
    private static readonly string[] TagNames = ["Enemy", "Coin", "Player", "Untagged"];

    /// <summary>Every active object with the tag that is not being removed, in creation order: the walk the index replaces.</summary>
    private static List<SceneObject> Walk(GameWorld world, string tag) =>
        world.Objects.Where(o => !o.IsRemoved && o.ActiveInHierarchy && o.CompareTag(tag)).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Look_ups_by_tag_answer_as_a_walk_of_every_object_through_joins_retags_removals_and_reuse(int seed)
    {
        // Objects join (alone, as children, from a pool), take other tags, switch off and leave, in a random mix.
        GameWorld world = TestWorld.Create();

        // Handles kept from the start, before any object carries their tags, as a component keeps them.
        Dictionary<string, TaggedObjects> kept = TagNames.ToDictionary(t => t, world.Tagged);
        // This list and "results" are reused for all rounds, so the look-ups must replace what a
        // list holds; appending would fail the comparison.
        var copied = new List<SceneObject>();
        // A fixed seed repeats the same sequence of changes, so a failing round can be run again.
        var random = new Random(seed);
        var prototype = new SceneObject("Shot", "Enemy");
        // The child has another tag than its root, so one instance from the pool joins two tags at
        // once.
        new SceneObject("Spark", "Coin").SetParent(prototype);
        var pool = new Template(prototype, pooled: true);
        var results = new List<SceneObject>();

        for (int round = 0; round < 300; round++)
        {
            List<SceneObject> live = world.Objects.Where(o => o.IsAlive).ToList();
            // Null while nothing is alive; the guarded cases below then fall through to the
            // default and step the world.
            SceneObject? any = live.Count > 0 ? live[random.Next(live.Count)] : null;
            string tag = TagNames[random.Next(TagNames.Length)];
            switch (random.Next(7))
            {
                case 0:
                    world.CreateObject("Made", tag: tag);
                    break;
                case 1 when any is not null:
                    world.CreateObject("Child", any, tag);
                    break;
                case 2:
                    world.Instantiate(pool, Vector2.Zero);
                    break;
                case 3 when any is not null:
                    any.Tag = tag;
                    break;
                case 4 when any is not null:
                    // Switching a parent also changes whether its children count as active, though
                    // their own flag stays as it was.
                    any.SetActive(!any.ActiveSelf);
                    break;
                case 5 when any is not null:
                    world.Remove(any);
                    break;
                default:
                    // Removals finish in a step, which is what lets a pooled instance be handed
                    // out again.
                    world.Steps(1);
                    break;
            }

            foreach (string t in TagNames)
            {
                world.FindAllWithTag(t, results);
                List<SceneObject> walked = Walk(world, t);
                Assert.Equal(walked, results);
                // With no match both sides are null, so this covers the empty result too.
                Assert.Same(walked.FirstOrDefault(), world.FindWithTag(t));
                // The world must give out the same handle for a tag each time, or a kept one could
                // go stale.
                Assert.Same(kept[t], world.Tagged(t));
                kept[t].CopyActive(copied);
                Assert.Equal(walked, copied);
                Assert.Same(walked.FirstOrDefault(), kept[t].First);
                // All may also hold inactive or removed objects, so they are filtered out here;
                // the rest must still be in creation order.
                Assert.Equal(walked, kept[t].All.ToArray().Where(o => !o.IsRemoved && o.ActiveInHierarchy));
            }
        }

        Assert.True(pool.PooledCount + world.Objects.Count(o => o.Origin == pool) > 1, "the pool was never used again");
    }

    [Fact]
    public void An_object_that_takes_a_tag_keeps_its_place_in_creation_order()
    {
        GameWorld world = TestWorld.Create();
        SceneObject first = world.CreateObject("First", tag: "Enemy");
        SceneObject second = world.CreateObject("Second");
        SceneObject third = world.CreateObject("Third", tag: "Enemy");
        var results = new List<SceneObject>();

        // The second object gets the tag last but must be listed between the others, so a new
        // holder of a tag cannot simply be appended.
        second.Tag = "Enemy";
        // Leaving a tag and taking it again must bring the object back to the front, not to the
        // end.
        first.Tag = "Coin";
        first.Tag = "Enemy";

        world.FindAllWithTag("Enemy", results);
        Assert.Equal(new[] { first, second, third }, results);
        Assert.Throws<ArgumentNullException>(() => first.Tag = null!);
    }
}
