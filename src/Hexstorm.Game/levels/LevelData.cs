namespace Hexstorm.Game.Levels;

/// <summary>
/// One level as its data file describes it, fully checked: every wave's enemies name a kind of
/// <see cref="EnemyKinds"/>, every boss one of <see cref="Bosses"/>, every number is in range.
/// </summary>
/// <param name="Id">The file name without its extension ("level1").</param>
/// <param name="Title">The name shown to the player.</param>
/// <param name="Backdrop">The sprite name of the scrolling backdrop.</param>
/// <param name="FirstSpawnDelay">Seconds from the level's start to its first enemy (the director's <c>timer</c>).</param>
/// <param name="SpawnInterval">Seconds between two enemies of a wave (the director's <c>resetTimer</c>).</param>
/// <param name="PauseBetweenWaves">Seconds the next-wave label stands between waves (the director's <c>timeToWait</c>).</param>
public sealed record LevelData(
    string Id,
    string Title,
    string Backdrop,
    float FirstSpawnDelay,
    float SpawnInterval,
    float PauseBetweenWaves,
    IReadOnlyDictionary<string, EnemyKindData> EnemyKinds,
    IReadOnlyDictionary<string, BossData> Bosses,
    IReadOnlyList<WaveData> Waves)
{
    /// <summary>Timed spawners beside the wave director (side streams); none unless the file lists some.</summary>
    public IReadOnlyList<SpawnerData> Spawners { get; init; } = Array.Empty<SpawnerData>();

    /// <summary>The sound name of the level's music loop ("Theme" unless the file names another).</summary>
    public string Music { get; init; } = Sounds.SoundNames.Theme;

    /// <summary>The kills the level's waves call for, bosses not included (what the winner screen shows).</summary>
    public int TotalEnemies
    {
        get
        {
            int sum = 0;
            foreach (WaveData wave in Waves)
            {
                sum += wave.TotalEnemies;
            }

            return sum;
        }
    }
}
