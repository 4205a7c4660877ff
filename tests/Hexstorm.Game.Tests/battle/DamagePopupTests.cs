/*
 * Checks that damage popups show the right numbers and last equally long, whether their template
 * is pooled or not. Level builds a world with one enemy, the test hits it, and Shown collects the
 * living popups. The world is then stepped until they are gone, so the next hit can reuse pooled
 * objects.
 */
using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

public class DamagePopupTests
{
    private readonly GameWorlds kit = new();

    private static Template PopupTemplate(bool pooled)
    {
        var root = new SceneObject("DamagePopup");
        WorldText text = root.Add<WorldText>();
        root.Add<DamagePopup>().text = text;
        return new Template(root, pooled);
    }

    private (GameWorld World, Hurtbox Enemy) Level(bool pooled)
    {
        Hurtbox enemy = null!;
        GameWorld world = kit.Scene(w =>
        {
            w.CreateObject("Director").Add<ManualSpawner>().waves.Add(new Wave { TotalEnemies = 99 });
            // The hits add up to 5.9, far below 100 hit points, so the enemy outlives the test.
            enemy = Fixtures.Enemy(w, Vector2.Zero, hitPoints: 100f, popup: PopupTemplate(pooled));
        });
        world.Step(GameWorlds.Frame);
        return (world, enemy);
    }

    private static List<SceneObject> Shown(GameWorld world) =>
        world.Objects.Where(o => o.IsAlive && o.Get<DamagePopup>() is not null).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_popup_shows_its_number_for_a_second_even_when_made_again_the_frame_after_the_last_went(bool pooled)
    {
        var (world, enemy) = Level(pooled);
        var numbers = new List<string>();
        var lives = new List<int>();

        // Each hit comes the frame after the last popup went (so a pooled one is made again at once) and
        // more than a second after the hit before, so it shows that hit's total as well as its own number.
        foreach (float damage in new[] { 0.7f, 1.5f, 0.7f, 3f })
        {
            enemy.TakeDamage(damage);
            List<SceneObject> popups = Shown(world);
            numbers.AddRange(popups.Select(o => o.Get<WorldText>()!.Text));
            // Holds the frame in which each popup went. Frames count from 1, so 0 can mean that it
            // is still there.
            var gone = new int[popups.Count];
            for (int frame = 1; frame <= 300 && gone.Contains(0); frame++)
            {
                world.Step(GameWorlds.Frame);
                for (int i = 0; i < popups.Count; i++)
                {
                    if (gone[i] == 0 && !popups[i].IsAlive)
                    {
                        gone[i] = frame;
                    }
                }
            }

            lives.AddRange(gone);
        }

        // The hits of 0.7, 1.5 and 0.7 give two popups each and the hit of 3 gives one, seven in
        // all.
        Assert.Equal(new[] { "0.7", "0.7", "1.5", "1.5", "0.7", "0.7", "3" }, numbers);
        // A timer carried over from a popup's earlier use would make later lives differ from the
        // first.
        Assert.All(lives, frames => Assert.Equal(lives[0], frames));
        Assert.InRange(lives[0], 59, 61);
    }
}
