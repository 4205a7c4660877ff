using System.Numerics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Physics;

/// <summary>
/// Moves its object by <see cref="Velocity"/> (world units per second) each physics step, after the
/// components' physics steps. A dynamic body also takes gravity, forces, impulses and drag; a
/// kinematic one only follows the velocity it is given. Bodies do not push each other: contacts are
/// triggers only.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public Vector2 Velocity;

    /// <summary>Must be positive for impulses and forces to act.</summary>
    public float Mass = 1f;

    /// <summary>Share of the world's gravity the body falls with; 0 floats.</summary>
    public float GravityScale;

    /// <summary>Linear damping per second: each step keeps 1 / (1 + Drag · dt) of the velocity.</summary>
    public float Drag;

    public bool IsKinematic;

    /// <summary>Turn rate in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity;

    /// <summary>Forces gathered since the last step; the next step applies them once.</summary>
    private Vector2 pendingForce;

    [NotCopied]
    internal int Slot = -1;

    /// <summary>Changes the velocity at once by <c>impulse / Mass</c>. A kinematic body ignores it.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        CheckPush(impulse, nameof(impulse));
        if (!IsKinematic)
        {
            Velocity += impulse / Mass;
        }
    }

    /// <summary>Pushes the body through the next physics step (velocity += force / Mass · dt). A kinematic body ignores it.</summary>
    public void AddForce(Vector2 force)
    {
        CheckPush(force, nameof(force));
        if (!IsKinematic)
        {
            pendingForce += force;
        }
    }

    internal bool Integrate(float dt, Vector2 gravity)
    {
        if (!IsKinematic)
        {
            Vector2 acceleration = gravity * GravityScale;
            if (pendingForce != Vector2.Zero && Mass > 0f)
            {
                acceleration += pendingForce / Mass;
            }

            Velocity += acceleration * dt;
            if (Drag > 0f)
            {
                Velocity *= 1f / (1f + Drag * dt);
            }
        }

        pendingForce = Vector2.Zero;

        // The step takes every collider's box right after the bodies move, so these moves need not be reported.
        bool moved = false;
        if (Velocity != Vector2.Zero)
        {
            Owner.MoveQuietly(Owner.Position + Velocity * dt);
            moved = true;
        }

        if (AngularVelocity != 0f)
        {
            Owner.TurnQuietly(Owner.Rotation + AngularVelocity * dt);
            moved = true;
        }

        return moved;
    }

    internal override void JoinWorld(GameWorld world)
    {
        pendingForce = Vector2.Zero;
        world.Physics.Add(this);
    }

    internal override void LeaveWorld(GameWorld world) => world.Physics.Remove(this);

    private void CheckPush(Vector2 push, string name)
    {
        if (!float.IsFinite(push.X) || !float.IsFinite(push.Y))
        {
            throw new ArgumentException($"A push of {push} on '{Owner?.Name}' is not a finite vector.", name);
        }

        if (!(Mass > 0f) || !float.IsFinite(Mass))
        {
            throw new InvalidOperationException($"The body on '{Owner?.Name}' has mass {Mass}; give it a positive mass before pushing it.");
        }
    }
}
