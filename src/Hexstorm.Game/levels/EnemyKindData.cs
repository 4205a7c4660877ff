namespace Hexstorm.Game.Levels;

/// <summary>A kind of ordinary enemy a level uses, under the name its waves call it by.</summary>
/// <param name="Sprite">Base name of the enemy's frames ("bat" for bat_fly_0, bat_hurt_0, bat_death_0...).</param>
/// <param name="HitPoints">The enemy's <c>initialHitPoints</c>.</param>
/// <param name="Coins">Coins dropped on death (<c>numCoinsToSpawn</c>).</param>
/// <param name="CoinRadius">World units around the enemy the coins scatter over (<c>spawnRadius</c>).</param>
/// <param name="Gunnery">How the enemy shoots; null for one that only flies.</param>
public sealed record EnemyKindData(
    string Name,
    string Sprite,
    float HitPoints,
    int Coins,
    float CoinRadius,
    MovementData Movement,
    GunneryData? Gunnery);
