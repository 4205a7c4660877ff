using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Battle;

/// <summary>
/// Ends one side's fire for the rest of a level: the wizard's when it dies (a boss that fell to a dead wizard's
/// shots would look like a win and still lose the level), the enemies' when the last boss falls (a won level
/// must not cost health). Runs once per level and side, so the look-ups may allocate.
/// </summary>
public static class CeaseFire
{
    /// <summary>The wizard's weapons stop, its spell buttons stay unusable, and its shots and black holes in play vanish.</summary>
    public static void Wizard(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindWithTag(Tags.Player) is { } wizard)
        {
            if (wizard.Get<WizardShooting>() is { } basic)
            {
                basic.Enabled = false;
            }

            wizard.Get<ShootingController>()?.StopAll();
        }

        var fireballs = new List<Spell_Fireball>();
        world.FindComponents(fireballs);
        foreach (Spell_Fireball spell in fireballs)
        {
            spell.StopCasting();
        }

        var holes = new List<Spell_BlackHole>();
        world.FindComponents(holes);
        foreach (Spell_BlackHole spell in holes)
        {
            spell.StopCasting();
        }

        RemoveTagged(world, Tags.PlayerShot);
        var live = new List<BlackHoleDamage>();
        world.FindComponents(live);
        foreach (BlackHoleDamage hole in live)
        {
            world.Remove(hole.Owner);
        }
    }

    /// <summary>Every enemy gun stops and every enemy bullet in play vanishes.</summary>
    public static void Enemies(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var guns = new List<Enemy_Shoot>();
        world.FindComponents(guns);
        foreach (Enemy_Shoot gun in guns)
        {
            gun.StopFiring();
        }

        RemoveTagged(world, Tags.Projectile);
    }

    private static void RemoveTagged(GameWorld world, string tag)
    {
        var found = new List<SceneObject>();
        world.FindAllWithTag(tag, found);
        foreach (SceneObject o in found)
        {
            world.Remove(o);
        }
    }
}
