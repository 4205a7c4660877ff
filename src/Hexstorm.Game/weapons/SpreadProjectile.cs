using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// A projectile of the spread shot: flies along its up direction and hurts the first enemy it touches.
/// The spawn impulse is applied when the shot is made and its start-up step then sets the velocity to
/// <see cref="projectileSpeed"/> along up, so the flight speed is <see cref="projectileSpeed"/> whatever
/// the impulse was. Shots that miss are removed when they leave the view or touch a "ProjectileKill" object.
/// </summary>
public sealed partial class SpreadProjectile : Component
{
    public float projectileSpeed = 10f;
    public float projDamage = 1f;
    private readonly string target = Tags.Enemy;
    private Rigidbody? rb;

    protected override void OnStart()
    {
        rb = Owner.Get<Rigidbody>();
        if (rb is not null)
        {
            rb.Velocity = Owner.Up * projectileSpeed;
        }
    }

    protected override void OnInvisible() => World.Remove(Owner);

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Owner.CompareTag(Tags.ProjectileKill))
        {
            World.Remove(Owner);
            return;
        }

        if (!other.Owner.CompareTag(target))
        {
            return;
        }

        other.Owner.Get<Hurtbox>()?.TakeDamage(projDamage);
        World.Remove(Owner);
    }
}
