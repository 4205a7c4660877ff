using Hexstorm.Game.Services;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Shop;

/// <summary>
/// How far along an upgrade is: the purchases made since a fresh game and the purchases its cap allows in all,
/// for the card's "3 / 5". Each stat is counted from its fresh-game value in the same single-precision steps the
/// purchases take, and the cap is tested before each step as a purchase tests it, so the last step may pass it.
/// </summary>
public static class UpgradeSteps
{
    /// <summary>A stat's fresh-game value, what one purchase adds (negative where purchases lower it) and its cap.</summary>
    private readonly record struct Rule(float FirstRun, float Step, double Cap)
    {
        public bool IsCapped(float value) => Step < 0f ? value <= Cap : value >= Cap;
    }

    private const int MostSteps = 1000;

    /// <summary>
    /// The purchases made of the card's upgrade and the purchases there are in all; false when there is nothing to
    /// count (a weapon stat with no weapon selected, or one the weapon does not have, or the shop's parts missing).
    /// </summary>
    public static bool TryCount(Upgrade shop, Skills skill, out int done, out int total)
    {
        done = 0;
        total = 0;
        if (!TryRead(shop, skill, out float value, out Rule rule))
        {
            return false;
        }

        float v = rule.FirstRun;
        while (!rule.IsCapped(v) && total < MostSteps)
        {
            v += rule.Step;
            total++;
        }

        // A value off the purchases' own path (a hand-edited store) counts as the nearest step.
        float steps = MathF.Round((value - rule.FirstRun) / rule.Step);
        done = float.IsFinite(steps) ? (int)Math.Clamp(steps, 0f, total) : 0;
        return true;
    }

    private static bool TryRead(Upgrade shop, Skills skill, out float value, out Rule rule)
    {
        ShootingController? c = shop.controller;
        (value, rule) = (skill, shop.currentSkill) switch
        {
            (Skills.HealthIncrease, _) when shop.pm is { } pm => (pm.initialHitPoints, new Rule(5f, 1f, 100)),
            (Skills.Cooldown, _) when shop.sbh is { } hole => (hole.cooldownDuration, new Rule(10f, -0.2f, 7)),
            (Skills.FireCooldown, _) when shop.fb is { } fire => (fire.cooldownDuration, new Rule(5f, -0.2f, 3)),
            (Skills.ShootingSpeed, Skills.Flame) when c is not null => (c.tickRateFlameThrower, new Rule(0.25f, -0.04f, 0.11)),
            (Skills.ShootingSpeed, Skills.Spread) when c is not null => (c.fireRateSpreadShot, new Rule(1f, 0.8f, 10)),
            (Skills.ShootingSpeed, Skills.Straight) when c is not null => (c.fireRateStraightShot, new Rule(2f, 0.8f, 10)),
            (Skills.ShootingDamage, Skills.Flame) when c is not null => (c.tickDamageFlamethrower, new Rule(0.8f, 0.6f, 5)),
            (Skills.ShootingDamage, Skills.Spread) when c is not null => (c.projDamageSpreadShot, new Rule(0.7f, 1f, 10)),
            (Skills.ShootingDamage, Skills.Straight) when c is not null => (c.projDamageStraightShot, new Rule(1f, 1f, 10)),
            (Skills.NumberOfProj, Skills.Spread) when c is not null => (c.spreadShotNumberOfProj, new Rule(1f, 1f, 5)),
            (Skills.NumberOfProj, Skills.Straight) when c is not null => (c.straightShotNumberOfProj, new Rule(1f, 1f, 5)),
            _ => (0f, default),
        };
        return rule.Step != 0f;
    }
}
