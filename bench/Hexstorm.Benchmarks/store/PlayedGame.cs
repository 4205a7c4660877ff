/*
 * Writes a fixed set of progress values into whatever store it is given, so that a benchmark has a
 * store of realistic size to work on. A loop over the shop catalogue's weapons writes the
 * per-weapon keys, and the rest are single entries with literal values. Everything is set first
 * and saved once at the end.
 */
using Hexstorm.Engine.Persistence;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;

namespace Hexstorm.Benchmarks.Store;

/// <summary>The keys a player's store holds after some play: stats, prices, flags, spells, achievements, volumes.</summary>
internal static class PlayedGame
{
    /// <summary>
    /// Makes 21 single writes plus 8 for each weapon, so four weapons would mean 53. Keys already
    /// in the store that are not named here keep their values.
    /// </summary>
    public static void Fill(IProgressStore store)
    {
        store.SetInt(ProgressKeys.CoinCount, 1234);
        store.SetInt(ProgressKeys.EnemiesSlain, 5678);
        store.SetFloat(ProgressKeys.Health, 12f);
        foreach (Skills weapon in ShopCatalog.Game.Weapons.Select(w => w.Skill))
        {
            store.SetFloat(ProgressKeys.WeaponStat(weapon, Skills.ShootingSpeed), 2.6f);
            store.SetFloat(ProgressKeys.WeaponStat(weapon, Skills.ShootingDamage), 3.1f);
            store.SetInt(ProgressKeys.WeaponStat(weapon, Skills.NumberOfProj), 3);
            store.SetInt(ProgressKeys.Price(Skills.ShootingSpeed, weapon), 38);
            store.SetInt(ProgressKeys.Price(Skills.ShootingDamage, weapon), 56);
            store.SetInt(ProgressKeys.Bought(weapon), 1);
            // Straight alone gets 1, both under its Active key and under its bare enum name on the
            // next line.
            store.SetInt(ProgressKeys.Active(weapon), weapon == Skills.Straight ? 1 : 0);
            store.SetInt(weapon.ToString(), weapon == Skills.Straight ? 1 : 0);
        }

        // These keys are the bare enum names, unlike the per-weapon prices above, which go through
        // ProgressKeys.Price.
        store.SetInt(Skills.HealthIncrease.ToString(), 24);
        store.SetInt(Skills.Cooldown.ToString(), 50);
        store.SetInt(Skills.FireCooldown.ToString(), 66);
        store.SetInt(Skills.ShootingSpeed.ToString(), 38);
        store.SetInt(Skills.ShootingDamage.ToString(), 56);
        store.SetInt(ProgressKeys.R, 172);
        store.SetInt(ProgressKeys.G, 54);
        store.SetInt(ProgressKeys.B, 207);
        store.SetFloat(ProgressKeys.FireCooldownCool, 4.2f);
        store.SetFloat(ProgressKeys.CooldownCool, 9.2f);
        store.SetFloat(ProgressKeys.Rate, 0.5f);
        store.SetString(ProgressKeys.Ability, "none");
        // Achievement keys are the achievement's id followed by a suffix for the kind of value.
        store.SetInt("kill100Enemies" + ProgressKeys.Unlocked, 1);
        store.SetInt("kill1000Enemies" + ProgressKeys.Progress, 678);
        store.SetInt("100coinCount" + ProgressKeys.Unlocked, 1);
        store.SetFloat(ProgressKeys.MasterVolume, 0.8f);
        store.SetFloat(ProgressKeys.MusicVolume, 0.6f);
        store.SetFloat(ProgressKeys.SfxVolume, 1f);
        store.Save();
    }
}
