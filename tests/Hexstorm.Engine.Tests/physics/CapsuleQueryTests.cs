/*
 * Pins down the outline that OverlapCapsule tests against, by placing one small shape near its
 * edge and checking whether the query reports it. The first theory uses near-points to trace caps,
 * sides, turning and sizes too short for their direction; the second uses boxes, whose corners and
 * rotation matter; the last test moves the capsule off the origin. Each case has a fresh world, so
 * the count can only be 0 or 1 in the theories.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>
/// The capsule query against points (tiny circles) and boxes just inside and just outside. Size (1, 3)
/// vertical: a 1-wide body from y −1 to 1 with round caps reaching to ±1.5.
/// </summary>
public class CapsuleQueryTests
{
    /// <summary>
    /// The outline is a core segment widened by half the size across it. For (1, 3) vertical, the
    /// point (0.45, 1.4) is sqrt(0.45² + 0.4²) = 0.60 from the core end (0, 1), beyond the radius
    /// 0.5, though a plain rectangle would hold it. Where the length along the direction is shorter
    /// than the width, the capsule becomes a circle of the larger size: horizontal (1, 3) has
    /// radius 1.5 and holds (1.05, 1.05) at 1.485. Positive angles turn counterclockwise, so at 45
    /// degrees the upper cap points to (-0.99, 0.99).
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 0f, 0f, 1.45f, true)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 0f, 0f, 1.55f, false)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 0f, 0.45f, 1f, true)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 0f, 0.45f, 1.4f, false)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 0f, 0.55f, 0f, false)]
    [InlineData(CapsuleDirection.Horizontal, 3f, 1f, 0f, 1.45f, 0f, true)]
    [InlineData(CapsuleDirection.Horizontal, 3f, 1f, 0f, 1f, 0.45f, true)]
    [InlineData(CapsuleDirection.Horizontal, 3f, 1f, 0f, 1.4f, 0.45f, false)]
    [InlineData(CapsuleDirection.Horizontal, 3f, 1f, 0f, 0f, 0.55f, false)]
    [InlineData(CapsuleDirection.Horizontal, 1f, 3f, 0f, 0f, 1.45f, true)]
    [InlineData(CapsuleDirection.Horizontal, 1f, 3f, 0f, 1.05f, 1.05f, true)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 90f, 1.45f, 0f, true)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 90f, 0f, 1f, false)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 90f, -1f, 0.45f, true)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 90f, -1.4f, 0.45f, false)]
    [InlineData(CapsuleDirection.Horizontal, 3f, 1f, 90f, 0f, 1.45f, true)]
    [InlineData(CapsuleDirection.Horizontal, 3f, 1f, 90f, 1.45f, 0f, false)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 45f, -0.99f, 0.99f, true)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 45f, 0.99f, 0.99f, false)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 45f, -0.389f, 1.025f, true)]
    [InlineData(CapsuleDirection.Vertical, 1f, 3f, 45f, -0.672f, 1.308f, false)]
    [InlineData(CapsuleDirection.Vertical, 2f, 1f, 0f, 0f, 0.9f, true)]
    [InlineData(CapsuleDirection.Vertical, 2f, 1f, 0f, 0.75f, 0.75f, false)]
    [InlineData(CapsuleDirection.Vertical, 2f, 1f, 0f, 0.65f, 0.65f, true)]
    public void A_capsule_query_finds_points_inside_its_rounded_outline(
        CapsuleDirection direction, float width, float height, float angle, float px, float py, bool inside)
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider point = world.Circle(new Vector2(px, py), 0.001f);
        var found = new Collider[4];

        int count = world.Physics.OverlapCapsule(Vector2.Zero, new Vector2(width, height), direction, angle, Layers.All, found);

        Assert.Equal(inside ? 1 : 0, count);
        // The array starts out filled with null, so an empty result must leave the first slot
        // untouched.
        Assert.Equal(inside ? point : null, found[0]);
    }

    /// <summary>
    /// The nearest part of the box decides, not its centre. At x = 0.63 an unturned box starts at
    /// 0.53, outside the side at 0.5; turned by 45 degrees its corner reaches 0.63 - 0.141 = 0.489
    /// and touches. The box at (0.6, 1.45) has its near corner at (0.5, 1.35), inside the bounding
    /// rectangle but 0.61 from the cap's centre.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.3f, 0f, true)]
    [InlineData(0.6f, 1.45f, 0f, false)]
    [InlineData(0.55f, 0f, 0f, true)]
    [InlineData(0.7f, 0f, 0f, false)]
    [InlineData(0.63f, 0f, 0f, false)]
    [InlineData(0.63f, 0f, 45f, true)]
    public void A_capsule_query_finds_boxes_by_their_turned_outline(float x, float y, float rotation, bool inside)
    {
        GameWorld world = PhysicsScene.Create();
        world.Box(new Vector2(x, y), new Vector2(0.2f, 0.2f), rotation);
        var found = new List<Collider>();

        int count = world.Physics.OverlapCapsule(Vector2.Zero, new Vector2(1f, 3f), CapsuleDirection.Vertical, 0f, Layers.All, found);

        Assert.Equal(inside ? 1 : 0, count);
        Assert.Equal(count, found.Count);
    }

    /// <summary>
    /// Centred at y = 20 the capsule spans 18.5 to 21.5, so the point at 21.4 is in and the one at
    /// 18.4 is just out.
    /// </summary>
    [Fact]
    public void A_capsule_query_away_from_the_origin_is_centred_where_it_is_asked()
    {
        GameWorld world = PhysicsScene.Create();
        CircleCollider near = world.Circle(new Vector2(10f, 21.4f), 0.001f);
        world.Circle(new Vector2(10f, 18.4f), 0.001f);
        var found = new List<Collider>();

        world.Physics.OverlapCapsule(new Vector2(10f, 20f), new Vector2(1f, 3f), CapsuleDirection.Vertical, 0f, Layers.All, found);

        Assert.Equal(new Collider[] { near }, found);
    }
}
