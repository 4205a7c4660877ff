using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Levels;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The timed spawners a level file lists: side streams that stand at their own place and bring in enemy
/// kinds on their own countdown. Their enemies are built apart from the director's, so their kills do not
/// count toward the director's waves.
/// </summary>
public static class LevelSpawners
{
    public static void Build(GameWorld w, LevelData level, Templates templates)
    {
        if (level.Spawners.Count == 0)
        {
            return;
        }

        var kinds = new Dictionary<string, Template>(StringComparer.Ordinal);
        Template Kind(string name)
        {
            if (!kinds.TryGetValue(name, out Template? t))
            {
                kinds[name] = t = templates.Enemy(name, level.EnemyKinds[name], countsTowardWaves: false);
            }

            return t;
        }

        int index = 0;
        foreach (SpawnerData data in level.Spawners)
        {
            SceneObject o = w.CreateObject("Spawner" + index++);
            o.Position = data.At;
            if (data.Type == SpawnerData.Endless)
            {
                EndlessSpawner endless = o.Add<EndlessSpawner>();
                endless.timer = data.FirstDelay;
                endless.resetTimer = data.Interval;
                foreach (string name in data.Enemies)
                {
                    endless.topEnemies.Add(Kind(name));
                }
            }
            else
            {
                EnemySpawner spawner = o.Add<EnemySpawner>();
                spawner.timer = data.FirstDelay;
                spawner.resetTimer = data.Interval;
                foreach (SpawnerWaveData waveData in data.Waves)
                {
                    var wave = new Wave { TotalEnemies = waveData.Count };
                    foreach (string name in waveData.Enemies)
                    {
                        wave.enemies.Add(Kind(name));
                    }

                    spawner.waves.Add(wave);
                }
            }
        }
    }
}
