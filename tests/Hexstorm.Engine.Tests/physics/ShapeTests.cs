/*
 * Checks collider outlines by placing a shape in a fresh world and probing it with a tiny circle,
 * testing it against a second shape, or reading its centre and bounds. Sample points lie just
 * inside or just outside the expected edge, so a wrong order of scale, rotation and offset flips a
 * result. Only the box-against-box test steps the world; the others expect queries to see
 * transforms set a moment before.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>Outlines follow their object's rotation, scale, offset and parents; points are probed with a tiny circle query.</summary>
public class ShapeTests
{
    /// <summary>
    /// The probe adds this much to every outline, so sample points must keep further than that from
    /// an edge.
    /// </summary>
    private const float Probe = 0.001f;

    /// <summary>
    /// A 4 by 1 box turned by 45 degrees reaches 2 along one diagonal and 0.5 across it. Point
    /// (1.2, 1.2) lies 1.70 along it and is inside; (0.6, -0.6) lies 0.85 across it and is outside,
    /// but would be inside if the box turned the other way. In the rows with scale 2 and 90 degrees
    /// the long side points up, so scale applies before rotation.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 0f, 1f, 1f, 1.9f, 0f, true)]
    [InlineData(4f, 1f, 0f, 1f, 1f, 0f, 0.6f, false)]
    [InlineData(4f, 1f, 90f, 1f, 1f, 0f, 1.9f, true)]
    [InlineData(4f, 1f, 90f, 1f, 1f, 1.9f, 0f, false)]
    [InlineData(4f, 1f, 45f, 1f, 1f, 1.2f, 1.2f, true)]
    [InlineData(4f, 1f, 45f, 1f, 1f, 0.6f, -0.6f, false)]
    [InlineData(4f, 1f, 45f, 1f, 1f, 1.5f, -1.5f, false)]
    [InlineData(1f, 1f, 0f, 2f, 1f, 0.9f, 0f, true)]
    [InlineData(1f, 1f, 0f, 2f, 1f, 0f, 0.9f, false)]
    [InlineData(1f, 1f, 90f, 2f, 1f, 0f, 0.9f, true)]
    [InlineData(1f, 1f, 90f, 2f, 1f, 0.9f, 0f, false)]
    [InlineData(1f, 1f, 0f, -2f, 1f, -0.9f, 0f, true)]
    public void A_box_covers_its_turned_and_stretched_rectangle(
        float width, float height, float rotation, float scaleX, float scaleY, float px, float py, bool inside)
    {
        GameWorld world = PhysicsScene.Create();
        BoxCollider box = world.Box(Vector2.Zero, new Vector2(width, height), rotation);
        box.Owner.LocalScale = new Vector2(scaleX, scaleY);

        Assert.Equal(inside, world.Found(new Vector2(px, py), Probe).Contains(box));
    }

    /// <summary>
    /// The diamond's edges lie 0.5 from its centre and its corners 0.707. An upright box at (0.95,
    /// 0.95) has its near corner at (0.45, 0.45), 0.636 along the diagonal: within the diamond's
    /// bounds but beyond its edge. With both turned, the centres must be less than 1 apart: 0.68
    /// gives 0.96, 0.72 gives 1.02.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f, 0f, true)]
    [InlineData(0.95f, 0.95f, 0f, false)]
    [InlineData(0.68f, 0.68f, 45f, true)]
    [InlineData(0.72f, 0.72f, 45f, false)]
    [InlineData(1.05f, 0f, 0f, true)]
    [InlineData(1.25f, 0f, 0f, false)]
    public void Boxes_meet_only_where_their_turned_outlines_do(float x, float y, float rotation, bool meet)
    {
        // The first box stands on a corner: its axis-aligned bounds reach well past its edges.
        GameWorld world = PhysicsScene.Create();
        // One of the two must be a trigger, or the step would report no contact even where the
        // outlines meet.
        BoxCollider diamond = world.Box(Vector2.Zero, Vector2.One, 45f, trigger: true);
        BoxCollider other = world.Box(new Vector2(x, y), Vector2.One, rotation);
        ContactRecorder contacts = other.Record();

        world.Step(Kit.TestWorld.Frame);

        Assert.Equal(meet, world.Physics.Overlaps(diamond, other));
        Assert.Equal(meet ? 1 : 0, contacts.Others.Count);
    }

    /// <summary>
    /// Along the diagonal the limit is 0.5 + 0.2 = 0.7, and (0.45, 0.45) is 0.636 away. Towards the
    /// corner it is 0.707 + 0.2 = 0.907, between the last two rows.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.45f, true)]
    [InlineData(0.8f, 0.8f, false)]
    [InlineData(0.85f, 0f, true)]
    [InlineData(0.95f, 0f, false)]
    public void A_circle_meets_a_turned_box_by_its_outline(float x, float y, bool meet)
    {
        GameWorld world = PhysicsScene.Create();
        BoxCollider diamond = world.Box(Vector2.Zero, Vector2.One, 45f);
        CircleCollider circle = world.Circle(new Vector2(x, y), 0.2f);

        // Both argument orders are asked, since the answer must not depend on which shape comes
        // first.
        Assert.Equal(meet, world.Physics.Overlaps(diamond, circle));
        Assert.Equal(meet, world.Physics.Overlaps(circle, diamond));
    }

    /// <summary>
    /// The larger scale counts by magnitude: with (1, -3) the radius is 0.5 * 3 = 1.5, between 1.4
    /// and 1.6.
    /// </summary>
    [Theory]
    [InlineData(1f, -3f, 1.4f, 0f, true)]
    [InlineData(1f, -3f, 1.6f, 0f, false)]
    [InlineData(0.5f, 0.5f, 0.2f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.3f, 0f, false)]
    public void A_circle_grows_with_the_larger_scale_of_its_object(float scaleX, float scaleY, float px, float py, bool inside)
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider circle = world.Circle(Vector2.Zero, 0.5f);
        circle.Owner.LocalScale = new Vector2(scaleX, scaleY);

        Assert.Equal(inside, world.Found(new Vector2(px, py), Probe).Contains(circle));
    }

    [Fact]
    public void An_offset_turns_and_stretches_with_the_object_and_its_parents()
    {
        GameWorld world = PhysicsScene.Create();
        SceneObject parent = world.CreateObject("parent");
        parent.Position = new Vector2(5f, 0f);
        parent.LocalRotation = 90f;
        parent.LocalScale = new Vector2(2f, 2f);
        SceneObject child = world.CreateObject("child", parent);
        child.LocalPosition = new Vector2(1f, 0f);
        CircleCollider circle = child.Add<CircleCollider>();
        circle.Radius = 0.1f;
        circle.Offset = new Vector2(1f, 0f);

        // Local (1,0) + offset (1,0), doubled and turned a quarter: 4 units above the parent.
        Assert.Equal(5f, circle.WorldCenter.X, 3);
        Assert.Equal(4f, circle.WorldCenter.Y, 3);
        // The parent's scale makes the radius 0.2, so the top is at 4.2; unscaled it would end at
        // 4.1 and miss this point.
        Assert.Contains(circle, world.Found(new Vector2(5f, 4.15f), Probe));
        // The centre would be at (9, 0) if the parent's rotation were ignored.
        Assert.DoesNotContain(circle, world.Found(new Vector2(9f, 0f), 0.5f));

        circle.Bounds(out Vector2 min, out Vector2 max);
        Assert.Equal(new Vector2(4.8f, 3.8f), min, new Vector2ApproxComparer());
        Assert.Equal(new Vector2(5.2f, 4.2f), max, new Vector2ApproxComparer());
    }

    private sealed class Vector2ApproxComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values that compare equal must hash alike, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
