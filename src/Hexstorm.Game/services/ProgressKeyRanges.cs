using Hexstorm.Engine.Persistence;
using Hexstorm.Game.Shop;

namespace Hexstorm.Game.Services;

/// <summary>
/// The valid range and default of every progress key (<see cref="ProgressKeys"/>; the weapons' and upgrades' from
/// their definitions in the shop's <see cref="ShopCatalog"/>), applied when the progress
/// file is loaded: a stored value outside its range takes the default (a fresh game's value), or the nearest
/// end where that is plainly what was meant (a negative coin balance is 0, a volume of 1.5 is full volume),
/// with one log line each. The ranges are what play can reach, so no saved game is ever repaired:
/// <list type="bullet">
/// <item>stats that purchases raise: above 0 up to their shop cap plus one purchase (the cap test looks at the
/// value before the purchase, so the last one may pass the cap by one step);</item>
/// <item>values that purchases lower (the flamethrower's tick interval, the spell cooldowns): from their cap
/// less one step up to their first-run value;</item>
/// <item>counts of projectiles 1 to 5; health 1 to 101 (the health upgrade stops at 100, one step of 1 past it
/// when the stored maximum was not whole); coins, kills and achievement progress 0 and up;</item>
/// <item>prices 0 (which the shop reads as the first-run price) to a million, far above the dearest price
/// play reaches (the health price after its 95 purchases is about 2,400); a negative price, which would pay
/// the player for buying, takes the first-run price;</item>
/// <item>flags (bought, active, selected, unlocked) any whole number: their readers test for 1 or for not 0,
/// and a 2 means what those tests make of it.</item>
/// </list>
/// Single-precision sums drift by a few millionths, so each limit reached by steps has a thousandth of slack.
/// </summary>
public static class ProgressKeyRanges
{
    /// <summary>Highest price a stored price key may hold.</summary>
    public const int HighestPrice = 1_000_000;

    private const float Slack = 0.001f;

    /// <summary>Every key's range, for the game's own shop.</summary>
    public static ProgressRanges All { get; } = For(ShopCatalog.Game);

    /// <summary>Every key's range, the weapon and upgrade keys made from the shop's definitions.</summary>
    public static ProgressRanges For(ShopCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var ranges = new List<ProgressRange>
        {
            ProgressRange.Int(ProgressKeys.CoinCount, 0, int.MaxValue, 0, OutOfRange.UseNearest),
            ProgressRange.Int(ProgressKeys.EnemiesSlain, 0, int.MaxValue, 0, OutOfRange.UseNearest),

            // The basic attack's interval is never bought, so any interval above 0 up to ten times its 0.5 s is
            // taken as meant.
            ProgressRange.Float(ProgressKeys.Rate, 0f, 5f, 0.5f, OutOfRange.UseDefault, minExclusive: true),
            ProgressRange.Text(ProgressKeys.Ability, "none", "none", Content.Tags.Buck),

            ProgressRange.Int(ProgressKeys.R, 0, 255, 0, OutOfRange.UseNearest),
            ProgressRange.Int(ProgressKeys.G, 0, 255, 0, OutOfRange.UseNearest),
            ProgressRange.Int(ProgressKeys.B, 0, 255, 0, OutOfRange.UseNearest),

            ProgressRange.Float(ProgressKeys.MasterVolume, 0f, 1f, 1f, OutOfRange.UseNearest),
            ProgressRange.Float(ProgressKeys.MusicVolume, 0f, 1f, 1f, OutOfRange.UseNearest),
            ProgressRange.Float(ProgressKeys.SfxVolume, 0f, 1f, 1f, OutOfRange.UseNearest),

            ProgressRange.IntSuffix(ProgressKeys.Unlocked, int.MinValue, int.MaxValue, 0),
            ProgressRange.IntSuffix(ProgressKeys.Progress, 0, int.MaxValue, 0, OutOfRange.UseNearest),
        };

        // The upgrades' stats (maximum health, the spell cooldowns) and their prices.
        foreach (StatUpgrade upgrade in catalog.Upgrades)
        {
            if (upgrade is { Rule: { } rule, StoreKey: { } key })
            {
                // A raised stat is the maximum health, whose purchases are whole: 1 up to the cap plus one step.
                ranges.Add(rule.Lowers ? Lowered(key, rule) : ProgressRange.Float(key, 1f, (float)rule.Cap + rule.Step, rule.FirstRun));
            }

            if (upgrade.FirstRunPrice > 0)
            {
                ranges.Add(Price(upgrade.PriceKey, upgrade.FirstRunPrice));
            }
        }

        foreach (SubWeapon weapon in catalog.Weapons)
        {
            ranges.Add(Stat(weapon.SpeedKey, weapon.Speed));
            ranges.Add(Stat(weapon.DamageKey, weapon.Damage));
            if (weapon.Count is { } count)
            {
                ranges.Add(ProgressRange.Int(weapon.CountKey, 1, count.Cap, count.FirstRun));
            }

            ranges.Add(Price(weapon.SpeedPriceKey, catalog.FirstRunPrice(weapon.SpeedPriceKey)));
            ranges.Add(Price(weapon.DamagePriceKey, catalog.FirstRunPrice(weapon.DamagePriceKey)));
            ranges.Add(Flag(weapon.BoughtKey));
            ranges.Add(Flag(weapon.ActiveKey));
            ranges.Add(Flag(weapon.Name));
        }

        return new ProgressRanges(ranges);
    }

    private static ProgressRange Stat(string key, StatRule rule) => rule.Lowers ? Lowered(key, rule) : Raised(key, rule);

    /// <summary>A stat purchases raise: above 0 up to the cap plus one purchase.</summary>
    private static ProgressRange Raised(string key, StatRule rule)
    {
        return ProgressRange.Float(key, 0f, (float)rule.Cap + rule.Step + Slack, rule.FirstRun, OutOfRange.UseDefault, minExclusive: true);
    }

    /// <summary>A stat purchases lower: from the cap less one purchase up to the first-run value.</summary>
    private static ProgressRange Lowered(string key, StatRule rule)
    {
        return ProgressRange.Float(key, (float)rule.Cap + rule.Step - Slack, rule.FirstRun + Slack, rule.FirstRun);
    }

    private static ProgressRange Price(string key, int firstRun)
    {
        return ProgressRange.Int(key, 0, HighestPrice, firstRun);
    }

    private static ProgressRange Flag(string key)
    {
        return ProgressRange.Int(key, int.MinValue, int.MaxValue, 0);
    }
}
