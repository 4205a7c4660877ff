namespace Hexstorm.Game.Services;

/// <summary>
/// Every key of the progress store, in one place. Keys made from <see cref="Skills"/> names are joined
/// without a separator: a weapon stat is weapon + stat ("FlameShootingSpeed"), a price stat + weapon
/// ("ShootingSpeedFlame"), a flag weapon + "bought"/"active", a spell cooldown name + "cool".
/// </summary>
public static class ProgressKeys
{
    public const string CoinCount = "CoinCount";
    public const string EnemiesSlain = "EnemiesSlain";
    public const string Health = "health";
    public const string Rate = "rate";
    public const string Ability = "ability";
    public const string R = "R";
    public const string G = "G";
    public const string B = "B";
    public const string MasterVolume = "masterVolume";
    public const string MusicVolume = "musicVolume";
    public const string SfxVolume = "sfxVolume";

    public const string FireCooldownCool = "FireCooldowncool";
    public const string CooldownCool = "Cooldowncool";

    public const string Unlocked = "_unlocked";
    public const string Progress = "_progress";

    /// <summary>"SpreadShootingSpeed": a weapon's stat.</summary>
    public static string WeaponStat(Skills weapon, Skills stat) => WeaponStat(weapon.ToString(), stat);

    public static string WeaponStat(string weapon, Skills stat) => weapon + stat.ToString();

    /// <summary>"ShootingSpeedSpread": the price of a weapon's next stat upgrade.</summary>
    public static string Price(Skills stat, Skills weapon) => Price(stat, weapon.ToString());

    public static string Price(Skills stat, string weapon) => stat.ToString() + weapon;

    public static string Bought(Skills weapon) => Bought(weapon.ToString());

    public static string Bought(string weapon) => weapon + "bought";

    public static string Active(Skills weapon) => Active(weapon.ToString());

    public static string Active(string weapon) => weapon + "active";

    public static string Cool(Skills spell) => spell + "cool";
}
