using Hexstorm.Engine.Persistence;

namespace Hexstorm.Game.Services;

/// <summary>
/// The valid range and default of every progress key (<see cref="ProgressKeys"/>), applied when the progress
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

    /// <summary>Every key's range.</summary>
    public static ProgressRanges All { get; } = new(Build());

    private static List<ProgressRange> Build()
    {
        var ranges = new List<ProgressRange>
        {
            ProgressRange.Int(ProgressKeys.CoinCount, 0, int.MaxValue, 0, OutOfRange.UseNearest),
            ProgressRange.Int(ProgressKeys.EnemiesSlain, 0, int.MaxValue, 0, OutOfRange.UseNearest),

            // The player's maximum health; the avatar's initialHitPoints of 5 is a fresh game's.
            ProgressRange.Float(ProgressKeys.Health, 1f, 101f, 5f),

            // Weapon stats: (first-run value, cap, one purchase's step).
            Raised(Skills.Spread, Skills.ShootingSpeed, 1.0f, 10f, 0.8f),
            Raised(Skills.Straight, Skills.ShootingSpeed, 2.0f, 10f, 0.8f),
            ProgressRange.Float(ProgressKeys.WeaponStat(Skills.Flame, Skills.ShootingSpeed), 0.11f - 0.04f - Slack, 0.25f + Slack, 0.25f),
            Raised(Skills.Spread, Skills.ShootingDamage, 0.7f, 10f, 1f),
            Raised(Skills.Straight, Skills.ShootingDamage, 1.0f, 10f, 1f),
            Raised(Skills.Flame, Skills.ShootingDamage, 0.8f, 5f, 0.6f),
            ProgressRange.Int(ProgressKeys.WeaponStat(Skills.Spread, Skills.NumberOfProj), 1, 5, 1),
            ProgressRange.Int(ProgressKeys.WeaponStat(Skills.Straight, Skills.NumberOfProj), 1, 5, 1),

            // Spells and the basic attack. The cooldowns start at 5 s and 10 s and the shop lowers them by
            // 0.2 s while above 3 s and 7 s; the basic attack's interval is never bought, so any interval
            // above 0 up to ten times its 0.5 s is taken as meant.
            ProgressRange.Float(ProgressKeys.FireCooldownCool, 3f - 0.2f - Slack, 5f + Slack, 5f),
            ProgressRange.Float(ProgressKeys.CooldownCool, 7f - 0.2f - Slack, 10f + Slack, 10f),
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

            // Prices, with their first-run values.
            Price(Skills.HealthIncrease.ToString(), 10),
            Price(Skills.Cooldown.ToString(), 20),
            Price(Skills.FireCooldown.ToString(), 20),
            Price(Skills.ShootingSpeed.ToString(), 10),
            Price(Skills.ShootingDamage.ToString(), 10),
        };

        foreach (Skills weapon in ProgressKeys.Weapons)
        {
            ranges.Add(Price(ProgressKeys.Price(Skills.ShootingSpeed, weapon), 10));
            ranges.Add(Price(ProgressKeys.Price(Skills.ShootingDamage, weapon), 10));
            ranges.Add(Flag(ProgressKeys.Bought(weapon)));
            ranges.Add(Flag(ProgressKeys.Active(weapon)));
            ranges.Add(Flag(weapon.ToString()));
        }

        return ranges;
    }

    private static ProgressRange Raised(Skills weapon, Skills stat, float firstRun, float cap, float step)
    {
        return ProgressRange.Float(ProgressKeys.WeaponStat(weapon, stat), 0f, cap + step + Slack, firstRun, OutOfRange.UseDefault, minExclusive: true);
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
