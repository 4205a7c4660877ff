using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// The general straight-flying projectile: the wizard's shot, the fireball and the enemies' bullets.
/// It hurts the entity bearing its target tag that it touches, optionally blasts the area around it,
/// and is removed; a "ProjectileKill" object removes it without damage.
/// </summary>
public sealed partial class Projectile : Component
{
    private Rigidbody? rb;
    public float speed = 1f;
    public int projDamage = 1;
    public string target = Tags.Player;
    public float aoeDamage;
    public float radius;
    public bool destroyOnInvisible;
    public bool accelerate;
    public float accelSpeed = 1f;
    public float targetSpeed = 1f;

    private readonly List<Collider> blast = new();

    /// <summary>Room a blasting projectile makes ahead in its list of what the blast reaches (enemies and coins).</summary>
    private const int MostInBlast = 64;

    public Rigidbody? Body => rb;

    protected override void OnReadyInPool()
    {
        if (radius > 0f)
        {
            blast.EnsureCapacity(MostInBlast);
        }
    }

    public void SetTarget(string newTarget) => target = newTarget;

    protected override void OnStart()
    {
        rb = Owner.Get<Rigidbody>();
        if (rb is not null && speed != 0f)
        {
            rb.Velocity = Owner.Right * speed;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!accelerate)
        {
            return;
        }

        if (speed >= targetSpeed)
        {
            accelerate = false;
        }

        speed += accelSpeed / 100f;
        if (rb is not null)
        {
            rb.Velocity = Owner.Right * speed;
        }
    }

    protected override void OnInvisible()
    {
        if (destroyOnInvisible)
        {
            World.Remove(Owner);
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        SceneObject o = other.Owner;
        if (o.CompareTag(Tags.ProjectileKill))
        {
            World.Remove(Owner);
            return;
        }

        if (!o.CompareTag(target))
        {
            return;
        }

        o.Get<Hurtbox>()?.TakeDamage(projDamage);
        World.Remove(Owner);

        // A blast needs a circle; with no radius there is no area damage.
        if (radius <= 0f)
        {
            return;
        }

        Vector2 at = Owner.Position;
        World.Physics.OverlapCircle(at, radius, ~0, blast);
        foreach (Collider c in blast)
        {
            if (c.Owner.CompareTag(target))
            {
                c.Owner.Get<Hurtbox>()?.TakeDamage(aoeDamage);
            }
        }
    }
}
