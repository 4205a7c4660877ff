/*
 * Checks what damage does to an entity: hit points, combo popups, sounds, death, kill counts and
 * coins. Level builds a small world with one entity and a director, runs a first frame and hands
 * them back; the tests then call TakeDamage and read hit points, the store, the sound counts and
 * the director. Popups steps one more frame before it reads the journal, so calling it also moves
 * time on. The last two tests build their own templates, because there the hit must land before
 * the entity's first frame.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

public class HurtboxTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the store, the sound counts
    /// and the journal below start fresh each time.
    /// </summary>
    private readonly GameWorlds kit = new();
    private readonly Journal shown = new();

    private (GameWorld World, Hurtbox Enemy, ManualSpawner Director) Level(float hitPoints = 5f, string tag = "Enemy", bool popups = true, bool coins = false, float firstFrame = GameWorlds.Frame)
    {
        Hurtbox enemy = null!;
        ManualSpawner director = null!;
        GameWorld world = kit.Scene(w =>
        {
            director = w.CreateObject("Director").Add<ManualSpawner>();
            // A total of 99 keeps the wave open, so the few kills in a test cannot complete it.
            director.waves.Add(new Wave { TotalEnemies = 99 });
            enemy = Fixtures.Enemy(w, Vector2.Zero, hitPoints, tag, popups ? Fixtures.PopupTemplate(shown) : null, coins ? Fixtures.CoinTemplate() : null);
        });
        // Raised before the first step so that a step of 1.01 s runs as one frame of that length
        // instead of being cut short, which would put both combo cases within one second.
        world.Clock.MaxDeltaTime = 10f;
        world.Step(firstFrame);
        return (world, enemy, director);
    }

    /// <summary>Numbers of every popup shown so far (a popup is seen once it has started).</summary>
    private List<string> Popups(GameWorld world)
    {
        world.Step(GameWorlds.Frame);
        return shown.Lines;
    }

    [Theory]
    [InlineData(1.0f, new[] { "1", "2" })]
    [InlineData(1.01f, new[] { "1", "1", "2" })]
    public void Hits_within_a_second_form_one_combo_and_a_later_hit_shows_the_total_first(float gap, string[] expected)
    {
        // Times that are exact in binary, so a gap of 1.0 s is exactly 1.0.
        var (world, enemy, _) = Level(hitPoints: 100f, firstFrame: 0.25f);
        enemy.TakeDamage(1f);
        world.Step(gap);
        enemy.TakeDamage(2f);
        Assert.Equal(expected, Popups(world));
    }

    [Fact]
    public void Negative_damage_heals_enters_the_combo_and_shows_no_popup_of_its_own()
    {
        var (world, enemy, _) = Level();
        // A negative hit is subtracted like any other: 5 - (-2) = 7, so healing may go above the
        // starting hit points.
        enemy.TakeDamage(-2f);
        Assert.Equal(7f, enemy.hitPoints);
        Assert.Empty(Popups(world));
        enemy.TakeDamage(1f);
        Assert.Equal(new[] { "1" }, Popups(world));
    }

    [Fact]
    public void The_killing_hit_counts_once_drops_coins_once_and_removes_the_parent_after_0_7_s()
    {
        var (world, enemy, director) = Level(hitPoints: 2f, coins: true);
        kit.Store.SetInt("EnemiesSlain", 10);
        int hurtBefore = kit.Played("EnemyHurt");

        enemy.TakeDamage(1f);
        Assert.Equal(hurtBefore + 1, kit.Played("EnemyHurt"));
        world.Step(GameWorlds.Frame);
        int popupsBeforeKill = Popups(world).Count;

        // Two lethal hits without a step between them: the first kills, the second lands on an
        // enemy already dead. Death sound, kill and the three coins must come once, while the hurt
        // count rises by one for the pair.
        enemy.TakeDamage(5f);
        enemy.TakeDamage(5f);
        world.Step(GameWorlds.Frame);

        Assert.Equal(1, kit.Played("EnemyDeath"));
        Assert.Equal(hurtBefore + 2, kit.Played("EnemyHurt"));
        Assert.Equal(11, kit.Store.GetInt("EnemiesSlain"));
        Assert.Equal(1, director.enemiesKilled);
        Assert.Equal(popupsBeforeKill, Popups(world).Count);
        Assert.Equal(3, world.Objects.Count(o => o.IsAlive && o.CompareTag("Coin")));

        SceneObject root = enemy.Owner.Parent!;
        // Two frames have passed since the kill, one of them inside Popups, about 0.03 s. Another
        // 0.65 s ends near 0.68 s, just before the removal at 0.7 s, and 0.1 s more ends near 0.78
        // s, just after it.
        world.StepSeconds(0.65f);
        Assert.True(root.IsAlive);
        world.StepSeconds(0.1f);
        Assert.False(root.IsAlive);
    }

    [Fact]
    public void Hits_after_death_play_hurt_and_never_count_a_second_kill()
    {
        var (world, enemy, director) = Level(hitPoints: 1f);
        enemy.TakeDamage(1f);
        // Each hit lands in a later frame than the death but well before the body is removed. Four
        // hits are dealt in all and three hurt sounds expected, since the killing hit plays none.
        for (int i = 0; i < 3; i++)
        {
            world.Step(GameWorlds.Frame);
            enemy.TakeDamage(1f);
        }

        Assert.Equal(1, director.enemiesKilled);
        Assert.Equal(1, kit.Store.GetInt("EnemiesSlain"));
        Assert.Equal(3, kit.Played("EnemyHurt"));
    }

    [Fact]
    public void An_entity_not_tagged_enemy_never_dies_and_is_silent_at_or_below_zero()
    {
        var (world, entity, director) = Level(hitPoints: 2f, tag: "Player");
        // Hit points go 2, 1, 0, -1. The first hit leaves some over and plays the hurt sound; the
        // other two end at or below zero and must stay silent.
        entity.TakeDamage(1f);
        entity.TakeDamage(1f);
        entity.TakeDamage(1f);
        world.StepSeconds(1f);

        Assert.Equal(-1f, entity.hitPoints);
        Assert.Equal(1, kit.Played("EnemyHurt"));
        Assert.Equal(0, kit.Played("EnemyDeath"));
        Assert.Equal(0, director.enemiesKilled);
        Assert.True(entity.Owner.IsAlive);
        Assert.Empty(Popups(world));
    }

    [Fact]
    public void Enemy_died_is_raised_once_per_death_after_the_store_count()
    {
        var (world, enemy, _) = Level(hitPoints: 1f);
        var seen = new List<int>();
        // Records the stored count at the moment of the call. Seeing 1 proves that the store was
        // raised before the event, and a single entry proves that the second lethal hit raised
        // nothing.
        void Listener() => seen.Add(kit.Store.GetInt("EnemiesSlain"));
        Hurtbox.EnemyDied(world).EnemyDied += Listener;
        try
        {
            enemy.TakeDamage(3f);
            enemy.TakeDamage(3f);
        }
        finally
        {
            Hurtbox.EnemyDied(world).EnemyDied -= Listener;
        }

        Assert.Equal(new[] { 1 }, seen);
    }

    [Fact]
    public void An_enemy_hit_in_the_frame_it_is_made_takes_the_hit_from_its_full_hit_points_and_its_kill_counts()
    {
        var (world, _, director) = Level();
        // The hurtbox sits on a child tagged Enemy under an untagged root, which is why the tests
        // reach it through Children[0] of the made object.
        var body = new SceneObject("Body", "Enemy");
        body.Add<Hurtbox>().initialHitPoints = 3f;
        var root = new SceneObject("Bat");
        body.SetParent(root);
        var template = new Template(root);

        // Made and hit before its first frame, as a flame tick in the frame the director brings it in does.
        Hurtbox bat = world.Instantiate(template, Vector2.Zero).Children[0].Get<Hurtbox>()!;
        bat.TakeDamage(0.8f);
        Assert.True(bat.IsAlive);
        Assert.Equal(2.2f, bat.hitPoints, 3);

        // A second enemy dies in one hit, again before its first frame. The enemy made by Level is
        // never hit here, so the director's count of 1 can come from this kill alone.
        Hurtbox other = world.Instantiate(template, Vector2.Zero).Children[0].Get<Hurtbox>()!;
        other.TakeDamage(5f);
        Assert.Equal(1, director.enemiesKilled);
    }

    public static TheoryData<string, float, float, float> MadeAndHit => new()
    {
        // Entity kind, its hit points, the hit it takes before its first frame, hit points after the frame.
        { "enemy", 3f, 0.8f, 2.2f },
        { "king", 5f, 2f, 3f },
        { "robot", 100f, 30f, 70f },
    };

    [Theory]
    [MemberData(nameof(MadeAndHit))]
    public void Damage_taken_in_the_frame_an_entity_is_made_stays_after_its_first_frame(string kind, float hitPoints, float hit, float after)
    {
        var (world, _, _) = Level();
        var body = new SceneObject("Body", "Enemy");
        // The component goes on the template's object; the hit is dealt to the instance made from
        // it. Kinds other than king and robot fall through to a plain Hurtbox.
        Hurtbox entity = kind switch
        {
            "king" => body.Add<Hexstorm.Game.Enemies.Boss_SlimeKing>(),
            "robot" => body.Add<Hexstorm.Game.Enemies.RobotManager>(),
            _ => body.Add<Hurtbox>(),
        };
        entity.initialHitPoints = hitPoints;
        var root = new SceneObject("Entity");
        body.SetParent(root);

        Hurtbox made = world.Instantiate(new Template(root), Vector2.Zero).Children[0].Get<Hurtbox>()!;
        made.TakeDamage(hit);
        // The frames run after the hit, so a first frame that set the hit points back to full
        // would show up: a robot would read 100 instead of 100 - 30 = 70.
        world.Steps(2);

        Assert.Equal(after, made.hitPoints, 3);
        if (made is Hexstorm.Game.Enemies.RobotManager robot)
        {
            // The hit crossed 75 %: the next shield waits for 50 %, not for 75 % again.
            Assert.Equal(0.5f, robot.HealthLimit);
        }
    }
}
