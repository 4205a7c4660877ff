namespace Hexstorm.Game.Levels;

/// <summary>One wave: the enemy kinds in the order they come, the kills that complete it and its boss, if any.</summary>
/// <param name="Enemies">Names of enemy kinds of the level, in spawn order.</param>
/// <param name="TotalEnemies">Kills that complete the wave (and bring in its boss).</param>
/// <param name="Boss">A boss kind of the level, or null.</param>
public sealed record WaveData(IReadOnlyList<string> Enemies, int TotalEnemies, string? Boss);
