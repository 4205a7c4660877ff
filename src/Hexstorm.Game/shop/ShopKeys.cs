using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>The shop's composed store keys, made once, so the windows can ask for prices every frame without building strings.</summary>
public static class ShopKeys
{
    private static readonly string[] SpeedPrices = Table(w => ProgressKeys.Price(Skills.ShootingSpeed, w));
    private static readonly string[] DamagePrices = Table(w => ProgressKeys.Price(Skills.ShootingDamage, w));
    private static readonly string[] BoughtKeys = Table(ProgressKeys.Bought);

    /// <summary>"ShootingSpeedFlame" and the like: the price of a weapon's next stat upgrade.</summary>
    public static string Price(Skills stat, Skills weapon) =>
        stat == Skills.ShootingSpeed ? SpeedPrices[Index(weapon)] : DamagePrices[Index(weapon)];

    public static string Bought(Skills weapon) => BoughtKeys[Index(weapon)];

    private static int Index(Skills weapon) => weapon switch
    {
        Skills.Flame => 0,
        Skills.Straight => 1,
        Skills.Spread => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(weapon), weapon, "not a sub-weapon"),
    };

    private static string[] Table(Func<Skills, string> key) => new[] { key(Skills.Flame), key(Skills.Straight), key(Skills.Spread) };
}
