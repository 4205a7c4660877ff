/*
 * Reflects the body's velocity, each axis on its own, once its owner is beyond an arena centred on
 * the origin.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Benchmarks.Physics;

/// <summary>Turns its body back when it leaves the arena, in its own physics step.</summary>
public sealed partial class Bouncer : Component
{
    public Vector2 HalfArena = new(6f, 10f);

    private Rigidbody? body;

    protected internal override void OnStart() => body = Owner.Get<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        if (body is null)
        {
            return;
        }

        Vector2 p = Owner.Position;
        Vector2 v = body.Velocity;
        // Only outward motion flips: at X = 6.5, v.X = 2 becomes -2 and stays so next step, even
        // if still outside.
        if ((p.X > HalfArena.X && v.X > 0f) || (p.X < -HalfArena.X && v.X < 0f))
        {
            v.X = -v.X;
        }

        if ((p.Y > HalfArena.Y && v.Y > 0f) || (p.Y < -HalfArena.Y && v.Y < 0f))
        {
            v.Y = -v.Y;
        }

        body.Velocity = v;
    }
}
