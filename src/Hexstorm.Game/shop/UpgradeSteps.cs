using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// How far along an upgrade is, for the card's "3 / 5": the purchases made since a fresh game and the purchases its
/// cap allows in all. A stat is counted from its rule's fresh-game value in the same single-precision steps the
/// purchases take, with the cap tested before each step as a purchase tests it, so the last step may pass it.
/// </summary>
public static class UpgradeSteps
{
    private const int MostSteps = 1000;

    /// <summary>
    /// The purchases made of the card's upgrade and the purchases there are in all; false when there is nothing to
    /// count (a weapon's stat with no weapon selected or one the weapon lacks, or the stat's owner missing).
    /// </summary>
    public static bool TryCount(Upgrade shop, Skills skill, out int done, out int total)
    {
        done = 0;
        total = 0;
        ShopCatalog catalog = shop.catalog;
        if (catalog.Upgrade(skill) is not { } upgrade)
        {
            return false;
        }

        if (upgrade.Rule is { } general)
        {
            return upgrade.Read?.Invoke(shop) is float value && Count(general, value, out done, out total);
        }

        if (shop.controller?.Find(shop.currentSkill) is not { } slot)
        {
            return false;
        }

        switch (skill)
        {
            case Skills.ShootingSpeed:
                return Count(slot.weapon.Speed, slot.speed, out done, out total);
            case Skills.ShootingDamage:
                return Count(slot.weapon.Damage, slot.damage, out done, out total);
            default:
                if (slot.weapon.Count is not { } count)
                {
                    return false;
                }

                total = Math.Max(0, count.Cap - count.FirstRun);
                done = Math.Clamp(slot.count - count.FirstRun, 0, total);
                return true;
        }
    }

    private static bool Count(StatRule rule, float value, out int done, out int total)
    {
        done = 0;
        total = 0;
        if (rule.Step == 0f)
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
}
