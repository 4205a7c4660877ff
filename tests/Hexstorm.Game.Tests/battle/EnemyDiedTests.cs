/*
 * Checks who hears an enemy's death when a listener changes the subscriptions while it is being
 * raised. Each case builds a world with two enemies and subscribes a, b and c. Killing the first
 * enemy triggers a's change, and killing the second shows the list that change left behind.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

/// <summary>Listeners of a world's <see cref="EnemyDeaths.EnemyDied"/> that change the listener list while a death is raised.</summary>
public class EnemyDiedTests
{
    private readonly GameWorlds kit = new();

    /// <summary>Three listeners a, b, c subscribed in that order; what a does when it hears a death.</summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        // a's action, who hears the first death, who hears the second
        { "nothing", ["a", "b", "c"], ["a", "b", "c"] },
        { "a unsubscribes itself", ["a", "b", "c"], ["b", "c"] },
        { "a unsubscribes b", ["a", "b", "c"], ["a", "c"] },
        { "a unsubscribes c", ["a", "b", "c"], ["a", "b"] },
        { "a subscribes d", ["a", "b", "c"], ["a", "b", "c", "d"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_listener_subscribed_when_a_death_is_raised_hears_it_once(string action, string[] first, string[] second)
    {
        var heard = new List<string>();
        EnemyDeaths deaths = null!;
        Action b = () => heard.Add("b");
        Action c = () => heard.Add("c");
        Action d = () => heard.Add("d");
        bool acted = false;
        // Assigned in a separate step so that the lambda can refer to itself when it unsubscribes.
        Action a = null!;
        a = () =>
        {
            heard.Add("a");
            if (acted)
            {
                return;
            }

            // Limits the change to the first death, so that d, for example, is not subscribed a
            // second time.
            acted = true;
            switch (action)
            {
                case "a unsubscribes itself":
                    deaths.EnemyDied -= a;
                    break;
                case "a unsubscribes b":
                    deaths.EnemyDied -= b;
                    break;
                case "a unsubscribes c":
                    deaths.EnemyDied -= c;
                    break;
                case "a subscribes d":
                    deaths.EnemyDied += d;
                    break;
            }
        };
        Hurtbox one = null!;
        Hurtbox two = null!;
        GameWorld world = kit.Scene(w =>
        {
            // Each enemy has 1 hit point, so a single hit of 5 kills it and raises one death.
            one = Fixtures.Enemy(w, Vector2.Zero, 1f, popup: null);
            two = Fixtures.Enemy(w, new Vector2(3f, 0f), 1f, popup: null);
        });
        world.Step(GameWorlds.Frame);
        deaths = Hurtbox.EnemyDied(world);
        deaths.EnemyDied += a;
        deaths.EnemyDied += b;
        deaths.EnemyDied += c;

        one.TakeDamage(5f);
        Assert.Equal(first, heard);
        // Cleared so that the second comparison holds only what the second death adds.
        heard.Clear();
        two.TakeDamage(5f);
        Assert.Equal(second, heard);
    }
}
