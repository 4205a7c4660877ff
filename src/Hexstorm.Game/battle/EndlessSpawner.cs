using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Battle;

/// <summary>
/// A timed spawner without waves: it counts down every frame and, after <see cref="timer"/> seconds and
/// then every <see cref="resetTimer"/> seconds, brings in one template picked at random from
/// <see cref="topEnemies"/> (scene data) at its own place. It stops once the level's wave director has
/// seen its last wave complete, so a won level stays won.
/// </summary>
public sealed partial class EndlessSpawner : Component
{
    public List<Template> topEnemies = new();
    public int increasTotalSpawn;
    public int enemiesSpawned;
    public float timer = 5f;
    private readonly float maxTimer = 0f;
    public float resetTimer;
    private int currentWave;
    private ManualSpawner? director;

    protected override void OnStart() => director = World.FindComponent<ManualSpawner>();

    protected override void OnFrame()
    {
        if (director is { LevelOver: true })
        {
            return;
        }

        if (director is not null)
        {
            currentWave = director.CurrentWave;
        }

        if (timer >= maxTimer)
        {
            timer -= Clock.DeltaTime;
            if (timer <= maxTimer)
            {
                spawnEnemy(currentWave);
            }
        }
    }

    private void spawnEnemy(int currentWave)
    {
        if (topEnemies.Count > 0)
        {
            Template pick = topEnemies[World.Random.Range(0, topEnemies.Count)];
            World.Instantiate(pick, Owner.Position, Owner.Rotation);
        }

        timer = resetTimer;
        enemiesSpawned += 1;
        World.Log.Trace($"Wave: {currentWave}");
    }
}
