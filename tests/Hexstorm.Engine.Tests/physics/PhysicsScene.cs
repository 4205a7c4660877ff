/*
 * Builds the worlds and shapes the physics tests share, as extension methods on GameWorld and
 * Collider. Create comes first; Box and Circle then place objects, Record attaches a listener, and
 * Found asks which colliders overlap a circle.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Physics;

/// <summary>Worlds that take exactly one physics step per test frame, and shapes placed in them.</summary>
public static class PhysicsScene
{
    /// <summary>
    /// Matching the fixed step to the test frame lets the tests turn step counts directly into
    /// seconds.
    /// </summary>
    public static GameWorld Create()
    {
        GameWorld world = TestWorld.Create();
        world.Clock.FixedDeltaTime = TestWorld.Frame;
        return world;
    }

    /// <summary>
    /// Returns the collider, with its object reachable through Owner. Nothing steps in between, so
    /// the first step sees the finished shape.
    /// </summary>
    public static BoxCollider Box(this GameWorld world, Vector2 at, Vector2 size, float rotation = 0f, bool trigger = false, int layer = 0)
    {
        SceneObject o = world.CreateObject("box", layer: layer);
        o.Position = at;
        o.Rotation = rotation;
        BoxCollider box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CircleCollider Circle(this GameWorld world, Vector2 at, float radius, bool trigger = false, int layer = 0)
    {
        SceneObject o = world.CreateObject("circle", layer: layer);
        o.Position = at;
        CircleCollider circle = o.Add<CircleCollider>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    /// <summary>
    /// Attach it before the step in which a contact begins, as the recorder only hears beginnings.
    /// </summary>
    public static ContactRecorder Record(this Collider collider) => collider.Owner.Add<ContactRecorder>();

    /// <summary>The colliders a query finds, for assertions.</summary>
    public static List<Collider> Found(this GameWorld world, Vector2 at, float radius, int mask = Layers.All)
    {
        var found = new List<Collider>();
        world.Physics.OverlapCircle(at, radius, mask, found);
        return found;
    }
}
