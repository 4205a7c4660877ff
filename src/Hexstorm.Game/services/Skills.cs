namespace Hexstorm.Game.Services;

/// <summary>The kinds of upgrade and ability; their names form progress keys ("ShootingSpeedFlame").</summary>
public enum Skills
{
    none = 0,
    HealthIncrease = 1,
    ShootingSpeed = 2,
    ShootingDamage = 3,
    NumberOfProj = 4,
    Cooldown = 5,
    Flame = 6,
    Straight = 7,
    Spread = 8,
    FireCooldown = 9,
}
