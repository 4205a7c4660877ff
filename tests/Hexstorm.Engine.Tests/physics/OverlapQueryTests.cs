/*
 * Checks what the overlap queries of PhysicsWorld report: which layers and states count, in what
 * order results come, and how arrays, lists and bad arguments are treated. Shapes are placed
 * through the PhysicsScene helpers, and most tests query around the origin. Queries read the scene
 * as it stands, so several tests call them before any step or after moving an object without
 * stepping. An array limits the number of results, while a list is emptied and refilled.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Physics;

public class OverlapQueryTests
{
    /// <summary>
    /// int.MinValue has only bit 31 set and int.MaxValue every bit but that one, so the sign bit
    /// must work as an ordinary layer. Layers 40 and -1 have no bit, so even Layers.All misses
    /// them; a bare shift would wrap them round to layers 8 and 31.
    /// </summary>
    [Theory]
    [InlineData(0, Layers.All, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(5, 1 << 5, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(31, int.MaxValue, false)]
    [InlineData(3, 0, false)]
    [InlineData(40, Layers.All, false)]
    [InlineData(-1, Layers.All, false)]
    public void Queries_find_only_colliders_on_the_layers_of_their_mask(int layer, int mask, bool found)
    {
        GameWorld world = PhysicsScene.Create();
        BoxCollider box = world.Box(Vector2.Zero, Vector2.One, layer: layer);
        var results = new Collider[2];

        // The circle, point and capsule queries must all apply the mask alike.
        Assert.Equal(found, world.Found(Vector2.Zero, 0.1f, mask).Contains(box));
        Assert.Equal(found ? 1 : 0, world.Physics.OverlapPoint(Vector2.Zero, mask, results));
        Assert.Equal(found ? 1 : 0, world.Physics.OverlapCapsule(Vector2.Zero, new Vector2(1f, 2f), CapsuleDirection.Vertical, 0f, mask, results));
    }

    /// <summary>
    /// The second circle lies in the same place on layer 0, so only the mask can tell the two
    /// apart.
    /// </summary>
    [Fact]
    public void A_named_layer_filters_a_query()
    {
        Layers.Register(9, "QueryTestEnemies");
        GameWorld world = PhysicsScene.Create();
        CircleCollider enemy = world.Circle(Vector2.Zero, 0.5f, layer: Layers.NameToLayer("QueryTestEnemies"));
        world.Circle(Vector2.Zero, 0.5f);

        List<Collider> found = world.Found(Vector2.Zero, 1f, Layers.MaskOf(Layers.NameToLayer("QueryTestEnemies")));

        Assert.Equal(new Collider[] { enemy }, found);
    }

    public static TheoryData<string> StoppedCases => new() { "disabled", "inactive", "parent inactive", "removed" };

    /// <summary>
    /// The running circle is a trigger over the same spot, so a stopped collider still taking part
    /// would show up both as a second result and as a contact.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoppedCases))]
    public void Queries_skip_colliders_that_are_not_running(string how)
    {
        GameWorld world = PhysicsScene.Create();
        SceneObject parent = world.CreateObject("parent");
        SceneObject holder = world.CreateObject("holder", parent);
        CircleCollider stopped = holder.Add<CircleCollider>();
        CircleCollider running = world.Circle(Vector2.Zero, 0.5f, trigger: true);
        switch (how)
        {
            case "disabled":
                stopped.Enabled = false;
                break;
            case "inactive":
                holder.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            default:
                world.Remove(holder);
                break;
        }

        // Checked before any step: stopping must take effect at once. The repeat after a step
        // makes sure the step does not bring the collider back.
        Assert.Equal(new Collider[] { running }, world.Found(Vector2.Zero, 1f));
        world.Step(TestWorld.Frame);
        Assert.Equal(new Collider[] { running }, world.Found(Vector2.Zero, 1f));
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void Results_come_in_creation_order_and_stop_at_the_end_of_the_buffer()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider a = world.Circle(new Vector2(0.2f, 0f), 0.5f);
        CircleCollider b = world.Circle(new Vector2(-0.2f, 0f), 0.5f);
        CircleCollider c = world.Circle(new Vector2(0f, 0.2f), 0.5f);
        // Removing the oldest circle and stepping before d is created leaves a gap that d could
        // fill. Creation order must still put d last, not in the place a had.
        world.Remove(a.Owner);
        world.Step(TestWorld.Frame);
        CircleCollider d = world.Circle(new Vector2(0f, -0.2f), 0.5f);
        world.Step(TestWorld.Frame);

        var two = new Collider[2];
        // Three circles match but the array holds two, so the count is what was written, not what
        // was found.
        Assert.Equal(2, world.Physics.OverlapCircle(Vector2.Zero, 0.1f, Layers.All, two));
        Assert.Equal(new Collider[] { b, c }, two);

        // Starts with a removed collider in the list to show that old contents are cleared, not
        // added to.
        var list = new List<Collider> { a };
        Assert.Equal(3, world.Physics.OverlapCircle(Vector2.Zero, 0.1f, Layers.All, list));
        Assert.Equal(new Collider[] { b, c, d }, list);
    }

    [Fact]
    public void Queries_see_where_objects_are_now_not_where_the_last_step_left_them()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider mover = world.Circle(Vector2.Zero, 0.5f);
        world.Step(TestWorld.Frame);

        // No step follows the move, so positions remembered from the last step would give the
        // wrong answer in both queries.
        mover.Owner.Position = new Vector2(10f, 0f);

        Assert.Empty(world.Found(Vector2.Zero, 0.2f));
        Assert.Equal(new Collider[] { mover }, world.Found(new Vector2(10f, 0f), 0.2f));
    }

    public static TheoryData<string, Type> BadQueries => new()
    {
        { "negative radius", typeof(ArgumentOutOfRangeException) },
        { "NaN radius", typeof(ArgumentOutOfRangeException) },
        { "infinite centre", typeof(ArgumentException) },
        { "negative capsule size", typeof(ArgumentOutOfRangeException) },
        { "NaN angle", typeof(ArgumentOutOfRangeException) },
        { "unknown direction", typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public void A_bad_query_is_refused_and_leaves_the_results_as_they_were(string what, Type error)
    {
        GameWorld world = PhysicsScene.Create();
        world.Circle(Vector2.Zero, 0.5f);
        // Lies away from the origin, where the bad queries are aimed. The list holds it
        // beforehand, so clearing or refilling before the arguments are checked would be noticed.
        CircleCollider kept = world.Circle(new Vector2(5f, 0f), 0.5f);
        var results = new List<Collider> { kept };
        PhysicsWorld physics = world.Physics;

        Exception e = Assert.ThrowsAny<ArgumentException>(() =>
        {
            switch (what)
            {
                case "negative radius":
                    physics.OverlapCircle(Vector2.Zero, -1f, Layers.All, results);
                    break;
                case "NaN radius":
                    physics.OverlapCircle(Vector2.Zero, float.NaN, Layers.All, results);
                    break;
                case "infinite centre":
                    physics.OverlapCircle(new Vector2(float.PositiveInfinity, 0f), 1f, Layers.All, results);
                    break;
                case "negative capsule size":
                    physics.OverlapCapsule(Vector2.Zero, new Vector2(-1f, 2f), CapsuleDirection.Vertical, 0f, Layers.All, results);
                    break;
                case "NaN angle":
                    physics.OverlapCapsule(Vector2.Zero, Vector2.One, CapsuleDirection.Vertical, float.NaN, Layers.All, results);
                    break;
                default:
                    // The cast makes a value that the test treats as no valid direction; it must
                    // be refused rather than handled as one of the known two.
                    physics.OverlapCapsule(Vector2.Zero, Vector2.One, (CapsuleDirection)7, 0f, Layers.All, results);
                    break;
            }
        });

        // ThrowsAny also lets derived exceptions through, so this pins the exact type:
        // ArgumentOutOfRangeException for bad numbers, plain ArgumentException for a centre that
        // is not finite.
        Assert.IsType(error, e);
        Assert.Equal(new Collider[] { kept }, results);
        // The cast picks the array overload, as a bare null would fit the list one too.
        Assert.Throws<ArgumentNullException>(() => physics.OverlapCircle(Vector2.Zero, 1f, Layers.All, (Collider[])null!));
    }
}
