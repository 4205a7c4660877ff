/*
 * Plays the shipped first level to see when dropped coins move, and compares drawing orders to see
 * what covers them. The drift test alternates world steps with KillAll, first until a coin falls
 * and then until the wave is over, and reads coin positions in between. The drawing test needs no
 * world: it builds the templates and walks their prototypes with Orders.
 */
using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

/// <summary>Coins a wave drops, in level 1 as shipped: where they go, and what they are drawn over.</summary>
public sealed class CoinDriftTests
{
    private static (GameWorld World, GameWorlds Kit) Level1()
    {
        var kit = new GameWorlds();
        var world = new GameWorld(kit.Store, kit.Log, 4, kit.Audio, HexstormGame.CreateScenes(BossFixtures.Content.Value));
        world.LoadSceneNow(2);
        return (world, kit);
    }

    /// <summary>Every enemy in view is struck down: the wizard need not move, so only the drift can bring it coins.</summary>
    private static void KillAll(GameWorld world)
    {
        // The enemies are collected into a list of their own first, so deaths caused in the loop
        // do not disturb the walk.
        foreach (SceneObject o in Tagged(world, Tags.Enemy))
        {
            if (o.Get<Hurtbox>() is { IsAlive: true } enemy && o.Position.Y < 4f)
            {
                enemy.TakeDamage(1000f);
            }
        }
    }

    private static List<SceneObject> Tagged(GameWorld world, string tag)
    {
        var found = new List<SceneObject>();
        world.FindAllWithTag(tag, found);
        return found;
    }

    private static List<Vector2> CoinPlaces(GameWorld world) => Tagged(world, Tags.Coin).Select(c => c.Position).ToList();

    [Fact]
    public void Coins_stay_where_they_fell_while_a_wave_is_under_way_and_drift_to_the_wizard_once_it_is_complete()
    {
        (GameWorld world, GameWorlds kit) = Level1();
        ManualSpawner director = world.FindComponent<ManualSpawner>()!;
        PlayerManager wizard = world.FindWithTag(Tags.Player)!.Get<PlayerManager>()!;

        // The first kill of the wave: its coins lie still while the wave goes on.
        while (CoinPlaces(world).Count == 0)
        {
            world.Step(GameWorlds.Frame);
            KillAll(world);
        }

        // The stillness below proves something only while the wave is still running.
        Assert.True(director.Spawning);
        List<Vector2> fallen = CoinPlaces(world);
        for (int i = 0; i < 30; i++)
        {
            world.Step(GameWorlds.Frame);
        }

        // Coins that appear during these frames may follow in the list, so only the places known
        // before are compared, and they must match exactly.
        Assert.Equal(fallen, CoinPlaces(world).Take(fallen.Count));

        // The wave complete: within the pause every coin in play has come to the wizard.
        int frames = 0;
        // The frame limit ends the loop if the wave does not complete; the check on Spawning after
        // it then fails.
        while (director.Spawning && frames++ < 20000)
        {
            world.Step(GameWorlds.Frame);
            KillAll(world);
        }

        Assert.False(director.Spawning);
        int before = wizard.CoinsPickedUp;
        // Coins must still be lying about at this point, or the empty field checked later would
        // say nothing about the drift.
        Assert.NotEmpty(CoinPlaces(world));
        for (int i = 0; i < 120; i++)
        {
            world.Step(GameWorlds.Frame);
        }

        Assert.Empty(CoinPlaces(world));
        Assert.True(wizard.CoinsPickedUp > before);
        // The store is new with this test's kit, so its saved count has to equal what this wizard
        // picked up.
        Assert.Equal(kit.Store.GetInt("CoinCount"), wizard.CoinsPickedUp);
    }

    [Fact]
    public void Coins_are_drawn_under_every_enemy_and_boss_of_the_shipped_levels()
    {
        var frames = BossFixtures.Content.Value.Frames;
        var templates = new Templates(frames, new Machines(frames));
        var bosses = new BossTemplates(frames, templates);
        // The coin's highest order is compared with each enemy's or boss's lowest, so no part of a
        // coin can cover any part of them.
        int coin = Orders(templates.Coin.Prototype).Max();
        foreach (var level in BossFixtures.Content.Value.Levels)
        {
            foreach (var (name, kind) in level.EnemyKinds)
            {
                Assert.True(Orders(templates.Enemy(name, kind).Prototype).Min() > coin, $"{level.Title}: {name}");
            }

            foreach (var (name, boss) in level.Bosses)
            {
                Assert.True(Orders(bosses.For(boss).Prototype).Min() > coin, $"{level.Title}: {name}");
            }
        }
    }

    /// <summary>
    /// Yields the order of the object's own renderer, then those of all its descendants. Objects
    /// without a renderer add nothing; if a whole prototype had none, Min would throw and the test
    /// would fail.
    /// </summary>
    private static IEnumerable<int> Orders(SceneObject o)
    {
        if (o.Get<SpriteRenderer>() is { } r)
        {
            yield return r.SortingOrder;
        }

        foreach (SceneObject child in o.Children)
        {
            foreach (int order in Orders(child))
            {
                yield return order;
            }
        }
    }
}
