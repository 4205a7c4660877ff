using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// A black hole: inert for a moment after it appears, then hits each enemy once per contact and swallows
/// enemy bullets ("Projectile"). Damage and delay come from the spell button named "ULTIMATE-button".
/// </summary>
public sealed partial class BlackHoleDamage : Component
{
    public float startDamageTime;
    public float damage;
    private Collider? trigger;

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

    protected override void OnTriggerBegin(Collider other)
    {
        SceneObject o = other.Owner;
        if (o.CompareTag(Tags.Enemy))
        {
            World.Log.Trace($"Träffa enemy");
            o.Get<Hurtbox>()?.TakeDamage(damage);
        }

        if (o.CompareTag(Tags.Projectile))
        {
            World.Remove(o);
        }
    }
}
