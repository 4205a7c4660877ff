/*
 * Checks the table of which layers meet: pairs switched off with SetLayersMeet begin no contacts,
 * and all others still do. The tests place overlapping shapes, attach recorders before stepping,
 * then count what each side was told. The table belongs to a world's Physics, so a change made in
 * one test does not reach another. It governs contacts only; overlap queries filter by their mask
 * instead.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Physics;

public class LayerMeetingTests
{
    /// <summary>
    /// The second row gives the pair in reverse order, which must work the same. The third and
    /// fourth switch off pairs that do not match the circles' layers, so those circles still meet.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Cases => new()
    {
        // first layer, second layer, kept apart (a, b), contacts each side
        { 3, 3, 3, 3, 0 },
        { 3, 5, 5, 3, 0 },
        { 3, 5, 3, 4, 1 },
        { 0, 0, 3, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Triggers_on_layers_kept_apart_never_meet(int firstLayer, int secondLayer, int apartA, int apartB, int expected)
    {
        GameWorld world = PhysicsScene.Create();
        world.Physics.SetLayersMeet(apartA, apartB, false);
        ContactRecorder first = world.Circle(Vector2.Zero, 0.5f, trigger: true, layer: firstLayer).Record();
        ContactRecorder second = world.Circle(new Vector2(0.3f, 0f), 0.5f, trigger: true, layer: secondLayer).Record();

        world.Steps(3);

        Assert.Equal(expected, first.Others.Count);
        Assert.Equal(expected, second.Others.Count);
        // Reading the table must be symmetric too, whichever order the pair was set in.
        Assert.Equal(world.Physics.LayersMeet(apartB, apartA), world.Physics.LayersMeet(apartA, apartB));
    }

    public static TheoryData<bool, bool> HeapCases => new()
    {
        // the visitor is a trigger, the heap mixes two layers (kept apart from themselves, meeting each other)
        { false, false },
        { true, false },
        { false, true },
        { true, true },
    };

    /// <summary>
    /// Skipping pairs inside the heap must not lose the pairs with the visitor, which sits on layer
    /// 0 and meets both heap layers.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeapCases))]
    public void A_collider_in_a_heap_kept_apart_still_meets_every_one_of_it(bool triggerVisitor, bool twoLayers)
    {
        GameWorld world = PhysicsScene.Create();
        world.Physics.SetLayersMeet(4, 4, false);
        world.Physics.SetLayersMeet(5, 5, false);
        var heap = new List<ContactRecorder>();
        for (int i = 0; i < 40; i++)
        {
            int layer = twoLayers && i % 2 == 1 ? 5 : 4;
            // Centres lie at most about 0.41 apart, less than the 0.6 of two radii, so every pair
            // in the heap overlaps and only the layers decide who meets. The circles are triggers,
            // so even a visitor that is not a trigger makes contacts.
            heap.Add(world.Circle(new Vector2(i * 0.01f, (i % 5) * 0.03f), 0.3f, trigger: true, layer: layer).Record());
        }

        BoxCollider box = world.Box(new Vector2(0.4f, 0f), new Vector2(2f, 1f), trigger: triggerVisitor);
        ContactRecorder visitor = box.Record();
        world.Steps(3);

        Assert.Equal(heap.Count, visitor.Others.Count);
        // With two layers, 20 circles are on each, and a circle meets the visitor plus the 20 of
        // the other layer: 21 contacts. With one layer it meets the visitor alone.
        int ofTheOtherLayer = twoLayers ? heap.Count / 2 : 0;
        Assert.All(heap, h =>
        {
            Assert.Contains(box, h.Others);
            Assert.Equal(1 + ofTheOtherLayer, h.Others.Count);
            Assert.DoesNotContain(h.Others, o => o.Owner.Layer == h.Owner.Layer);
        });
        // The query finds all 40 although their layers are kept apart; the mask leaves out the
        // visitor on layer 0.
        Assert.Equal(heap.Count, world.Found(new Vector2(0.4f, 0.06f), 1f, Layers.BitOf(4) | Layers.BitOf(5)).Count);
    }

    [Fact]
    public void Letting_layers_meet_again_begins_the_contact_of_a_pair_that_overlaps()
    {
        GameWorld world = PhysicsScene.Create();
        ContactRecorder first = world.Circle(Vector2.Zero, 0.5f, trigger: true, layer: 6).Record();
        ContactRecorder second = world.Circle(new Vector2(0.3f, 0f), 0.5f, trigger: true, layer: 7).Record();
        world.Steps(2);
        Assert.Single(first.Others);

        // Separating the layers must end a contact already under way, not just prevent new ones.
        world.Physics.SetLayersMeet(6, 7, false);
        world.Steps(2);
        Assert.Equal(0, world.Physics.ContactCount);

        // The pair is given in reverse order. The circles never moved, yet the contact begins
        // anew, which brings each recorder to two entries.
        world.Physics.SetLayersMeet(7, 6, true);
        world.Steps(2);
        Assert.Equal(2, first.Others.Count);
        Assert.Equal(2, second.Others.Count);
    }

    /// <summary>
    /// One row breaks the first argument and the other the second, so both must be checked, in the
    /// setter and in the reader.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void A_layer_outside_the_32_is_refused(int first, int second)
    {
        GameWorld world = PhysicsScene.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.SetLayersMeet(first, second, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.LayersMeet(first, second));
    }
}
