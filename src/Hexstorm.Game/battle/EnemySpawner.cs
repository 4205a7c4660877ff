using System.Globalization;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Battle;

/// <summary>
/// A timed spawner that works through its own waves from where it stands: after <see cref="timer"/>
/// seconds and then every <see cref="resetTimer"/> seconds it brings in one of the current wave's enemy
/// templates, picked at random, until <see cref="Wave.TotalEnemies"/> have come; in the same frame as the
/// last of them, the wave's boss. It keeps no kill counts.
/// <para>
/// A later wave starts once the current one is through, that is once all its enemies are in and its boss
/// step has run (or it completes by <see cref="Wave.CheckCompletion"/>): the count of enemies brought in
/// and the boss step start again for the new wave, and its first enemy follows <see cref="resetTimer"/>
/// seconds after the last one of the wave before. On the last wave nothing changes.
/// </para>
/// </summary>
public sealed partial class EnemySpawner : Component
{
    public List<Wave> waves = new();
    private int enemiesSpawned;
    public float timer = 5f;
    private readonly float maxTimer = 0f;
    public float resetTimer;
    private int currentWave;
    private bool bossSpawned;
    public int Killed;

    public int CurrentWave => currentWave;

    public int EnemiesSpawned => enemiesSpawned;

    protected override void OnFrame()
    {
        if (waves.Count == 0)
        {
            return;
        }

        Wave wave = waves[currentWave];
        bool through = enemiesSpawned == wave.TotalEnemies && bossSpawned;
        if ((through || wave.CheckCompletion()) && currentWave + 1 < waves.Count)
        {
            currentWave += 1;
            Killed = 0;
            enemiesSpawned = 0;
            bossSpawned = false;
            wave = waves[currentWave];
        }

        if (timer >= maxTimer)
        {
            timer -= Clock.DeltaTime;
            if (timer <= maxTimer && enemiesSpawned != wave.TotalEnemies)
            {
                spawnEnemy(currentWave);
            }
        }

        if (enemiesSpawned == wave.TotalEnemies)
        {
            spawnBoss(currentWave);
            bossSpawned = true;
        }
    }

    private void spawnEnemy(int currentWave)
    {
        Wave wave = waves[currentWave];
        if (wave.enemies.Count > 0)
        {
            int pick = World.Random.Range(0, wave.enemies.Count);
            World.Instantiate(wave.enemies[pick], Owner.Position, Owner.Rotation);
        }

        timer = resetTimer;
        enemiesSpawned += 1;
        World.Log.Trace($"Wave: {currentWave}");
        Killed += 1;
    }

    private void spawnBoss(int currentWave)
    {
        Wave wave = waves[currentWave];
        if (wave.Boss is null || bossSpawned)
        {
            return;
        }

        World.Instantiate(wave.Boss, Owner.Position, Owner.Rotation);
        World.Log.Info("Spawner boss at wave " + currentWave.ToString(CultureInfo.InvariantCulture));
    }
}
