/*
 * Plays whole boss fights by stepping a world and dealing damage directly, then reads the outcome
 * from the boss's state, the objects in the scene, the sounds played and the captured log. Fight
 * builds the scene and returns the boss's root; the body that takes damage is the root's first
 * child. BulletsFired steps the world itself, so calling it also moves the fight forward.
 * FightLine reads the log of its own instance, which is why a test with two fights needs two
 * instances.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Enemies;

/// <summary>The shipped boss templates, with their animation machines, fought headless.</summary>
public class BossFightTests
{
    private readonly GameWorlds kit = new();

    /// <summary>
    /// The locals are filled inside the scene callback, so they may be read only after kit.Scene
    /// returns. The wizard's 10 hit points matter to the tests that hurt him.
    /// </summary>
    private (GameWorld World, ManualSpawner Director, SceneObject Boss) Fight(BossData data)
    {
        ManualSpawner director = null!;
        SceneObject boss = null!;
        GameWorld world = kit.Scene(w =>
        {
            SceneObject player = w.CreateObject("Wizard", tag: "Player");
            player.Position = new Vector2(0f, -4f);
            player.Add<PlayerManager>().initialHitPoints = 10f;
            director = BossFixtures.BossWaveDirector(w);
            var frames = BossFixtures.Content.Value.Frames;
            var templates = new Templates(frames, new Machines(frames));
            boss = w.Instantiate(new BossTemplates(frames, templates).For(data), new Vector2(0f, 2.2f));
        });
        return (world, director, boss);
    }

    /// <summary>Bullets that came into the scene over <paramref name="seconds"/> (pooled ones count each time they come back).</summary>
    private static int BulletsFired(GameWorld world, float seconds)
    {
        // Starts empty, so bullets already in the scene at the first step are counted too: three
        // in flight and two new ones give five.
        var alive = new HashSet<SceneObject>();
        var now = new HashSet<SceneObject>();
        int fired = 0;
        for (float t = 0f; t < seconds; t += GameWorlds.Frame)
        {
            world.Step(GameWorlds.Frame);
            // After the swap below, this set still holds the bullets of two frames ago and must be
            // emptied before it is filled again. A pooled bullet counts again only if at least one
            // sampled frame saw it gone.
            now.Clear();
            foreach (SceneObject o in world.Objects)
            {
                if (o.IsAlive && o.CompareTag("Projectile"))
                {
                    now.Add(o);
                    if (!alive.Contains(o))
                    {
                        fired++;
                    }
                }
            }

            (alive, now) = (now, alive);
        }

        return fired;
    }

    [Fact]
    public void The_slime_king_fights_recovers_from_stuns_changes_phase_through_its_animations_and_falls()
    {
        var (world, director, root) = Fight(new BossData(LevelVocabulary.SlimeKing, 20f, Divisions: 2, PhaseChangeNumber: 2));
        Boss_SlimeKing king = root.Children[0].Get<Boss_SlimeKing>()!;
        // It opens fire as it arrives, then keeps firing.
        Assert.True(BulletsFired(world, 1.5f) > 0, "no bullet in the first 1.5 s");
        world.StepSeconds(0.5f);
        int firstPhase = BulletsFired(world, 8f);
        Assert.True(firstPhase >= 5, $"first phase fired {firstPhase} bullets in 8 s");

        // Takes the whole first bar of 20. With these divisions and this phase change number, that
        // first stun is also the change of phase.
        king.TakeDamage(20f);
        Assert.True(king.Invincible);
        world.Steps(6);
        Assert.Contains(world.Objects, o => o.IsAlive && o.Name == "Splash");
        world.StepSeconds(1f);
        Assert.Equal(Boss_SlimeKing.BOSS01_TRANSFORM, king.CurrentState);
        Assert.Contains(kit.Log.CapturedLines, l => l.Contains("Change to attack 08"));
        world.Step(GameWorlds.Frame);
        // The bullets of the first phase must be gone while the king transforms, and he cannot be
        // hurt meanwhile.
        Assert.DoesNotContain(world.Objects, o => o.IsAlive && o.CompareTag("Projectile"));
        Assert.True(king.Invincible);

        // Read before the second phase sets in, as the baseline for the check below; a shorter
        // period means a faster sway.
        float swing = root.Get<EnemyMovement>()!.period;
        world.StepSeconds(1.8f);
        Assert.True(root.Get<EnemyMovement>()!.period < swing * 0.6f, "the second phase sways no faster");
        Assert.False(king.Invincible);
        Assert.Equal(Boss_SlimeKing.BOSS01_IDLE2, king.CurrentState);
        Assert.DoesNotContain(world.Objects, o => o.IsAlive && o.Name == "Splash");
        int secondPhase = BulletsFired(world, 8f);
        // Integer arithmetic: 5 bullets in the first phase ask for at least 7 in the second.
        Assert.True(secondPhase >= firstPhase * 3 / 2, $"second phase fired {secondPhase} bullets in 8 s, the first {firstPhase}");

        // Five more than the bar holds. The next bar still starts at a full 20, so the excess is
        // not carried over.
        king.TakeDamage(25f);
        Assert.Equal(Boss_SlimeKing.BOSS01_HURT2, king.CurrentState);
        Assert.Equal(20f, king.hitPoints);
        world.StepSeconds(1.2f);
        Assert.False(king.Invincible);
        // The third emptied bar kills, as the king was given two divisions.
        king.TakeDamage(20f);
        world.StepSeconds(1f);

        Assert.False(root.IsAlive);
        Assert.True(director.waves[^1].bossKilled);
        Assert.True(BossFixtures.Won(kit.Log));
        Assert.Equal(1, kit.Played("BossDeath"));
        Assert.Equal(2, kit.Played("EnemyDeath"));
    }

    /// <summary>
    /// With three divisions, a phase change number of 3 makes the first stun change the phase,
    /// while 1 leaves the king in his first phase for the stun under test.
    /// </summary>
    [Theory]
    [InlineData(1, Boss_SlimeKing.BOSS01_HURT)]
    [InlineData(3, Boss_SlimeKing.BOSS01_HURT2)]
    public void A_stun_in_the_moment_between_the_end_of_a_stun_and_the_idle_still_ends(int phaseChangeNumber, string hurt)
    {
        var (world, _, root) = Fight(new BossData(LevelVocabulary.SlimeKing, 10f, Divisions: 3, PhaseChangeNumber: phaseChangeNumber));
        Boss_SlimeKing king = root.Children[0].Get<Boss_SlimeKing>()!;
        world.StepSeconds(1f);
        if (hurt == Boss_SlimeKing.BOSS01_HURT2)
        {
            // The first stun moves the king into its second phase, whose stuns play the other hurt animation.
            king.TakeDamage(10f);
            // Long enough for the change of phase to finish, so that the next hit is not stopped
            // by invincibility.
            world.StepSeconds(4f);
            Assert.Equal(1, king.currentPhase);
        }

        king.TakeDamage(10f);
        Assert.Equal(hurt, king.CurrentState);
        // Goes frame by frame to catch the very frame in which invincibility ends. The limit of
        // 600 frames keeps a stun that never ends from hanging the test.
        for (int i = 0; i < 600 && king.Invincible; i++)
        {
            world.Step(GameWorlds.Frame);
        }

        // The stun has just ended and the hurt animation has not yet handed over to the idle one.
        Assert.Equal(hurt, king.CurrentState);
        king.TakeDamage(10f);
        Assert.True(king.Invincible);
        world.StepSeconds(3f);

        Assert.False(king.Invincible);
        king.TakeDamage(3f);
        // The stun had refilled the bar to 10, so a hit of 3 leaves 7 and shows that the king can
        // be hurt again.
        Assert.Equal(7f, king.hitPoints);
    }

    public static TheoryData<BossData> LastBosses => new()
    {
        new BossData(LevelVocabulary.SlimeKing, 20f),
        new BossData(LevelVocabulary.Robot, 40f, ShieldTime: 1f, Towers: new[] { new Vector2(-1.9f, -1.2f), new Vector2(1.9f, -1.2f) }, TowerHitPoints: 500f),
    };

    [Theory]
    [MemberData(nameof(LastBosses))]
    public void When_the_last_boss_falls_every_enemy_bullet_goes_and_its_guns_and_towers_fire_no_more(BossData data)
    {
        var (world, director, root) = Fight(data);
        world.StepSeconds(5f);
        Assert.Contains(world.Objects, o => o.IsAlive && o.CompareTag("Projectile"));

        // More than either boss has, so one blow has to end the fight by the next frame.
        root.Children[0].Get<Hurtbox>()!.TakeDamage(1000f);
        world.Step(GameWorlds.Frame);
        Assert.True(director.waves[^1].bossKilled);
        Assert.DoesNotContain(world.Objects, o => o.IsAlive && o.CompareTag("Projectile"));
        // The count takes in any bullet alive at a sampled frame, so zero means that none was seen
        // at all.
        Assert.Equal(0, BulletsFired(world, 0.65f));
    }

    [Fact]
    public void A_fight_traces_each_volley_and_each_hit_on_the_wizard_and_ends_in_one_line_won_or_lost()
    {
        // Set before the fight starts, so that the opening volleys are in the log as well.
        kit.Log.TraceEnabled = true;
        var (world, _, root) = Fight(new BossData(LevelVocabulary.SlimeKing, 20f));
        PlayerManager wizard = world.FindComponent<PlayerManager>()!;
        world.StepSeconds(9f);
        wizard.TakeDamage(1f);
        wizard.TakeDamage(2.5f);
        root.Children[0].Get<Hurtbox>()!.TakeDamage(20f);
        world.StepSeconds(1f);

        string[] volleys = kit.Log.CapturedLines.Where(l => l.Contains("volley: ")).ToArray();
        Assert.NotEmpty(volleys);
        Assert.All(volleys, l => Assert.Matches(@"volley: Slime King (volley|fan), [1-9][0-9]* shots$", l));
        Assert.Contains(volleys, l => l.Contains(" fan, "));
        Assert.Contains(volleys, l => l.Contains(" volley, "));
        // From 10 hit points, 1 leaves 9 and a further 2.5 leaves 6.5. The text before "wizard" is
        // cut off each line.
        Assert.Equal(new[] { "wizard hit: health 9", "wizard hit: health 6.5" }, kit.Log.CapturedLines.Where(l => l.Contains("wizard hit")).Select(l => l[l.IndexOf("wizard", StringComparison.Ordinal)..]));
        // The number of volleys comes from the traces, so the summary and the traced lines must
        // agree.
        Assert.Equal($"Boss fight: The Slime King, 9.0 s, {volleys.Length} volleys, 2 hits taken, 0 shields, won", FightLine());

        // The robot, two shield windows, and the wizard falls first.
        var robotFight = new BossFightTests();
        robotFight.kit.Log.TraceEnabled = true;
        var (robotWorld, _, robotRoot) = robotFight.Fight(new BossData(LevelVocabulary.Robot, 100f, ShieldTime: 1f, Towers: new[] { new Vector2(-1.9f, -1.2f) }, TowerHitPoints: 50f));
        RobotManager robot = robotRoot.Children[0].Get<RobotManager>()!;
        robotWorld.StepSeconds(4f);
        // From 100, the first 30 leaves 70, below the three-quarter mark, and raises the shield
        // that stops the second 30. After 1.5 s the one-second shield is down, and another 30
        // leaves 40, below half: the second shield.
        robot.TakeDamage(30f);
        robot.TakeDamage(30f);
        robotWorld.StepSeconds(1.5f);
        robot.TakeDamage(30f);
        // Twice the wizard's health, so the fight is lost here, at 4 + 1.5 = 5.5 s. The half
        // second and the hit that follow must not change the result line.
        robotWorld.FindComponent<PlayerManager>()!.TakeDamage(20f);
        robotWorld.StepSeconds(0.5f);
        robotWorld.FindComponent<PlayerManager>()!.TakeDamage(1f);
        robotWorld.Step(GameWorlds.Frame);

        // Stops at the result line, since volleys traced after the fight has ended are not part of
        // its count.
        int robotVolleys = robotFight.kit.Log.CapturedLines.TakeWhile(l => !l.Contains("Boss fight: ")).Count(l => l.Contains("volley: Robot ") || l.Contains("volley: Tower 1 "));
        Assert.True(robotVolleys >= 3, $"{robotVolleys} volleys from the robot and its tower");
        Assert.Equal($"Boss fight: The Clockwork Robot, 5.5 s, {robotVolleys} volleys, 1 hits taken, 2 shields, lost", robotFight.FightLine());
    }

    private string FightLine()
    {
        string[] lines = kit.Log.CapturedLines.Where(l => l.Contains("Boss fight: ")).ToArray();
        // Fails on no line as well as on two, so a fight that is reported twice is caught here.
        Assert.Single(lines);
        return lines[0][lines[0].IndexOf("Boss fight: ", StringComparison.Ordinal)..];
    }
}
