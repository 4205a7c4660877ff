using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Weapons;

/// <summary>A straight-shot projectile: flies up and, with auto-targeting on, steers at the first enemy found for its volley.</summary>
public sealed partial class AutoProjectile : Component
{
    private Rigidbody? rb;
    /// <summary>
    /// The first of the volley's targets; the only one a shot ever steers at. Held: once that enemy is gone the shot
    /// flies straight on, even when the enemy's pool makes it again as a new enemy.
    /// </summary>
    private Held<SceneObject> target;
    public float bulletSpeed;
    public bool autoTargeting;
    public float projDamage = 1f;
    public float aoeDamage;
    public float radius;
    private SpriteRenderer? spriteRenderer;
    private Color originalColor;
    public Color autoTargetingColor = new(1f, 0f, 0f, 1f);

    private readonly List<Collider> blast = new();

    /// <summary>Takes the volley's shared target list; the shot keeps its first entry.</summary>
    public void SetTarget(IReadOnlyList<SceneObject> targets) => target = new Held<SceneObject>(targets.Count > 0 ? targets[0] : null);

    /// <summary>The enemy the shot steers at, while it is the one the volley found.</summary>
    public SceneObject? Target => target.Target;

    public void SetBulletSpeed(float speed) => bulletSpeed = speed;

    public void ToggleAutoTargeting(bool on)
    {
        autoTargeting = on;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Tint = on ? autoTargetingColor : originalColor;
        }
    }

    protected override void OnStart()
    {
        rb = Owner.Get<Rigidbody>();
        spriteRenderer = Owner.Get<SpriteRenderer>();
        originalColor = spriteRenderer?.Tint ?? Color.White;
        if (rb is not null)
        {
            rb.Velocity = new Vector2(0f, bulletSpeed);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!autoTargeting || target.Target is not { IsAlive: true } aim)
        {
            return;
        }

        Vector2 d = aim.Position - Owner.Position;
        float length = d.Length();
        Vector2 dir = length <= 1e-5f ? Vector2.Zero : d / length;
        if (rb is not null)
        {
            rb.Velocity = dir * bulletSpeed;
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Tint = autoTargetingColor;
        }
    }

    protected override void OnInvisible() => World.Remove(Owner);

    protected override void OnTriggerBegin(Collider other)
    {
        SceneObject o = other.Owner;
        if (o.CompareTag(Tags.ProjectileKill))
        {
            World.Remove(Owner);
            return;
        }

        if (!o.CompareTag(Tags.Enemy))
        {
            return;
        }

        o.Get<Hurtbox>()?.TakeDamage(projDamage);
        World.Remove(Owner);
        if (radius <= 0f)
        {
            return;
        }

        World.Physics.OverlapCircle(Owner.Position, radius, ~0, blast);
        foreach (Collider c in blast)
        {
            if (c.Owner.CompareTag(Tags.Enemy))
            {
                c.Owner.Get<Hurtbox>()?.TakeDamage(aoeDamage);
            }
        }
    }
}
