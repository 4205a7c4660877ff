using Hexstorm.Engine.Persistence;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// The shop's price arithmetic and its first-run prices. Each step is made in single precision and
/// truncated toward zero, so the sequences a player sees are the same on every machine.
/// </summary>
public static class ShopPrices
{
    /// <summary>Coins for one more projectile of the spread or straight shot; this price never moves.</summary>
    public const int NumberOfProj = 200;

    public const int SpreadShot = 40;
    public const int StraightShot = 40;
    public const int FlameThrower = 70;

    /// <summary>The first-run prices, in the order the shop writes them on a fresh store.</summary>
    public static readonly (string Key, int Price)[] FirstRun =
    {
        (nameof(Skills.HealthIncrease), 10),
        (nameof(Skills.Cooldown), 20),
        (nameof(Skills.ShootingSpeed), 10),
        (ProgressKeys.Price(Skills.ShootingSpeed, Skills.Flame), 10),
        (ProgressKeys.Price(Skills.ShootingSpeed, Skills.Straight), 10),
        (ProgressKeys.Price(Skills.ShootingSpeed, Skills.Spread), 10),
        (nameof(Skills.ShootingDamage), 10),
        (ProgressKeys.Price(Skills.ShootingDamage, Skills.Flame), 10),
        (ProgressKeys.Price(Skills.ShootingDamage, Skills.Straight), 10),
        (ProgressKeys.Price(Skills.ShootingDamage, Skills.Spread), 10),
        (nameof(Skills.FireCooldown), 20),
    };

    /// <summary>The first-run price of a price key; 0 for a key that is not a price.</summary>
    public static int FirstRunPrice(string key)
    {
        foreach ((string k, int price) in FirstRun)
        {
            if (string.Equals(k, key, StringComparison.Ordinal))
            {
                return price;
            }
        }

        return 0;
    }

    /// <summary>
    /// The price stored under a key. A price that reads 0 or less (never written in a store that already
    /// holds other prices, or broken) would make its upgrade free for ever, since every step of 0 is 0:
    /// it reads as its first-run price instead.
    /// </summary>
    public static int Read(IProgressStore store, string key)
    {
        int price = store.GetInt(key, 0);
        return price > 0 ? price : FirstRunPrice(key);
    }

    /// <summary>Health: p + √p.</summary>
    public static int HealthStep(int price)
    {
        float p = price;
        return (int)(p + MathF.Sqrt(p));
    }

    /// <summary>Black-hole cooldown: p + p^0.7.</summary>
    public static int CooldownStep(int price)
    {
        float p = price;
        return (int)(p + MathF.Pow(p, 0.7f));
    }

    /// <summary>Fireball cooldown and every weapon stat: p + p^0.8.</summary>
    public static int StatStep(int price)
    {
        float p = price;
        return (int)(p + MathF.Pow(p, 0.8f));
    }

    /// <summary>Moves a price one step: the new price goes under the key, is read back, and written again.</summary>
    public static int Advance(IProgressStore store, string key, int next)
    {
        store.SetInt(key, next);
        int stored = store.GetInt(key, 0);
        store.SetInt(key, stored);
        return stored;
    }
}
