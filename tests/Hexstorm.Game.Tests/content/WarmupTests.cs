/*
 * Loads a level without stepping it, then compares how many instances its template pools hold with
 * what the waves will ask for. The templates are gathered by walking from the level's
 * ManualSpawner through its waves to the enemies, and from those to their coins, popups and
 * bullets. Two checks follow: a common minimum for the gathered pools, then larger amounts for
 * enemies and coins, worked out from the wave lists.
 */
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Content;

/// <summary>A level that has loaded has every template it uses ready: pools filled, nothing made for the first time in play.</summary>
public class WarmupTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void After_a_level_loads_its_enemies_and_the_pools_they_draw_on_are_full(int scene)
    {
        _ = new GameWorlds();
        var world = new GameWorld(new MemoryProgressStore(), new Log(), 1, new SilentAudioOutput(), HexstormGame.CreateScenes(Content.Value));
        world.LoadSceneNow(scene);

        ManualSpawner director = world.FindComponent<ManualSpawner>()!;
        var pools = new List<Template>();
        foreach (Wave wave in director.waves)
        {
            foreach (Template enemy in wave.enemies)
            {
                pools.Add(enemy.Get<CoinSpawner>()!.coinPrefab!);
                pools.Add(enemy.Get<Hurtbox>()!.damagePopupPrefab!);
                // Enemies without a gun, or whose gun has no bullet, add nothing here.
                if (enemy.Get<Enemy_Shoot>() is { bullet: { } bullet })
                {
                    pools.Add(bullet);
                }
            }
        }

        Assert.NotEmpty(pools);
        // Templates that are not pooled pass untested, so the next line demands at least one that
        // is.
        Assert.All(pools, t => Assert.True(!t.Pooled || t.PooledCount >= Warmup.ReadyPerPool, t.Name + " holds " + t.PooledCount));
        Assert.Contains(pools, t => t.Pooled);

        // Each enemy kind has one ready for every time the waves list it, and its coins one for every coin those drop.
        var listed = director.waves.SelectMany(w => w.enemies).GroupBy(t => t).ToList();
        foreach (var kind in listed)
        {
            // A kind listed once is still held to the minimum, and one listed very often only to
            // the cap.
            int want = Math.Clamp(kind.Count(), Warmup.ReadyPerPool, Warmup.MostReadyPerPool);
            Assert.True(kind.Key.Pooled && kind.Key.PooledCount >= want, $"{kind.Key.Name} holds {kind.Key.PooledCount} of {want}");
        }

        Template coin = listed[0].Key.Get<CoinSpawner>()!.coinPrefab!;
        // Sums over all kinds but checks the first kind's coin template, so it relies on the kinds
        // sharing it. Three listings dropping two coins each add six.
        int coins = Math.Min(listed.Sum(k => k.Count() * k.Key.Get<CoinSpawner>()!.numCoinsToSpawn), Warmup.MostReadyPerPool);
        Assert.True(coin.PooledCount >= coins, $"the coins' pool holds {coin.PooledCount} of {coins}");
    }
}
