using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// A black hole: inert for a moment after it appears, then hits each enemy once per contact and swallows
/// enemy bullets ("Projectile"). Damage and delay come from the spell button named "ULTIMATE-button".
/// <para>A hit box switched off and on again begins a new contact, so the hole remembers what it has hit until
/// that has left it: the Slime King, whose box is off while it is stunned, would otherwise take a second hit
/// from the same hole when its stun ends inside it and lose two divisions to one cast.</para>
/// </summary>
public sealed partial class BlackHoleDamage : Component
{
    public float startDamageTime;
    public float damage;
    private Collider? trigger;

    /// <summary>
    /// Hit boxes this hole has hit that have not left it since; a box that is off still counts as inside while it
    /// overlaps. Held, so an enemy removed and made again from its pool is a new enemy to the hole, not one it hit.
    /// </summary>
    private readonly List<Held<Collider>> inside = new(MostInside);

    /// <summary>Room made ahead for the hit boxes inside at once, so a pooled hole's first busy cast grows no list.</summary>
    private const int MostInside = 64;

    protected override void OnStart()
    {
        trigger = Owner.Get<Collider>();
        if (trigger is not null)
        {
            trigger.Enabled = false;
        }

        Spell_BlackHole? spell = World.FindByName("ULTIMATE-button")?.Get<Spell_BlackHole>();
        if (spell is not null)
        {
            damage = spell.blackHoleDamage;
            startDamageTime = spell.startDamagingTime;
        }

        StartRoutine(Arm());
    }

    private IEnumerator<Wait> Arm()
    {
        yield return Wait.ForSeconds(startDamageTime);
        if (trigger is not null)
        {
            trigger.Enabled = true;
        }
    }

    /// <summary>Before each step's contacts: forget what has left the hole (or the world), so touching again hits again.</summary>
    protected override void OnPhysicsStep()
    {
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            Collider? c = inside[i].Target;
            if (trigger is null || c is null || c.Owner.IsRemoved || !World.Physics.Overlaps(trigger, c))
            {
                inside.RemoveAt(i);
            }
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        SceneObject o = other.Owner;
        if (o.CompareTag(Tags.Enemy) && !inside.Contains(new Held<Collider>(other)))
        {
            inside.Add(new Held<Collider>(other));
            World.Log.Trace($"Träffa enemy");
            o.Get<Hurtbox>()?.TakeDamage(damage);
        }

        if (o.CompareTag(Tags.Projectile))
        {
            World.Remove(o);
        }
    }
}
