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

    /// <summary>The three sub-weapons, in the order their stats are seeded.</summary>
    public static readonly Skills[] Weapons = { Skills.Spread, Skills.Straight, Skills.Flame };

    /// <summary>"SpreadShootingSpeed": a weapon's stat.</summary>
    public static string WeaponStat(Skills weapon, Skills stat) => weapon.ToString() + stat.ToString();

    /// <summary>"ShootingSpeedSpread": the price of a weapon's next stat upgrade.</summary>
    public static string Price(Skills stat, Skills weapon) => stat.ToString() + weapon.ToString();

    public static string Bought(Skills weapon) => weapon + "bought";

    public static string Active(Skills weapon) => weapon + "active";

    public static string Cool(Skills spell) => spell + "cool";
}
