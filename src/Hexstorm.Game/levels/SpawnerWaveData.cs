namespace Hexstorm.Game.Levels;

/// <summary>One wave of a "waves" spawner: <see cref="Count"/> enemies, each picked at random from <see cref="Enemies"/>.</summary>
public sealed record SpawnerWaveData(IReadOnlyList<string> Enemies, int Count);
