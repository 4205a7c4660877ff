/*
 * Keeps the world it is built for; Step discards its time step, so calling it moves nothing.
 */
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Physics;

/// <summary>2D physics of a world (stub).</summary>
public sealed class PhysicsWorld
{
    private readonly GameWorld world;

    internal PhysicsWorld(GameWorld world)
    {
        this.world = world;
    }

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
