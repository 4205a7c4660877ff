using System.Numerics;
using Hexstorm.Game.Enemies;

namespace Hexstorm.Game.Levels;

/// <summary>
/// An enemy kind's gunnery. Points are offsets from the enemy's place in world units (x right, y up).
/// Values of a pattern the kind does not use are 0.
/// </summary>
/// <param name="ShootTimer">Seconds between timed volleys.</param>
/// <param name="FanTimer">Seconds between fan volleys (fans are fired from outside <see cref="Enemy_Shoot"/>).</param>
/// <param name="TargetPlayer">Aim points move onto the wizard before each aim.</param>
/// <param name="BurstAmount">Volleys in the opening burst.</param>
/// <param name="BurstCooldown">Seconds before each volley of the burst.</param>
/// <param name="BulletSpeed">World units per second.</param>
/// <param name="BulletDamage">Hit points a bullet takes from the wizard.</param>
public sealed record GunneryData(
    GunneryPatterns Patterns,
    float ShootTimer,
    float FanTimer,
    bool TargetPlayer,
    int BurstAmount,
    float BurstCooldown,
    float BulletSpeed,
    int BulletDamage,
    IReadOnlyList<Vector2> FiringPoints,
    IReadOnlyList<Vector2> SpawnPoints)
{
    public bool Uses(GunneryPatterns pattern) => (Patterns & pattern) == pattern;

    /// <summary>
    /// Copies the timings and switches into an enemy's gunnery; the bullet template and the spawn and
    /// firing point objects are the enemy template's to build.
    /// </summary>
    public void ApplyTo(Enemy_Shoot shoot)
    {
        shoot.canShoot = Uses(GunneryPatterns.Volley);
        shoot.shootTimer = Uses(GunneryPatterns.Volley) ? ShootTimer : shoot.shootTimer;
        shoot.targetPlayer = TargetPlayer;
        shoot.canBurst = Uses(GunneryPatterns.Burst);
        shoot.burstAmount = Uses(GunneryPatterns.Burst) ? BurstAmount : shoot.burstAmount;
        shoot.burstCooldown = Uses(GunneryPatterns.Burst) ? BurstCooldown : shoot.burstCooldown;
    }
}
