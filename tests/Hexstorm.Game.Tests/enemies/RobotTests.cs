/*
 * Tests the robot boss in two settings. The Robot helper builds a bare body with a plain particle
 * shield and a boss wave, for exact sums on hit points, shield thresholds and shield time. The
 * last two tests instantiate the boss template instead, to check the towers and the hit flash that
 * come with it. Damage is dealt by calling TakeDamage, and time passes only when a test steps the
 * world, so hits made in a row fall in the same frame.
 */
using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Levels;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Enemies;

public class RobotTests
{
    private readonly GameWorlds kit = new();

    /// <summary>
    /// Hit points and shield time are set while the scene is built, and one frame is run before the
    /// robot is handed out.
    /// </summary>
    private (GameWorld World, RobotManager Robot, ManualSpawner Director) Robot(float hitPoints = 100f, float shieldTime = 2f)
    {
        RobotManager robot = null!;
        ManualSpawner director = null!;
        GameWorld world = kit.Scene(w =>
        {
            director = BossFixtures.BossWaveDirector(w);
            robot = BossFixtures.Body<RobotManager>(w);
            robot.initialHitPoints = hitPoints;
            robot.sheildTimer = shieldTime;
            ParticleSystem shield = robot.Owner.Add<ParticleSystem>();
            // Otherwise the particles could be playing before any hit, and IsPlaying would say
            // nothing about the shield.
            shield.PlayOnCreate = false;
            robot.shield = shield;
        });
        world.Step(GameWorlds.Frame);
        return (world, robot, director);
    }

    /// <summary>
    /// The robot starts at 100 with its first threshold at 0.75, and reaching a threshold exactly
    /// is enough: 25 leaves 75 and raises the shield. A hit of 40 from 80 passes both 75 and 50 but
    /// moves the threshold one step only, to 0.5. A further hit of 1 is stopped, yet moves it to
    /// 0.25, because 40 is already below half. At 70, a stopped hit leaves it at 0.5.
    /// </summary>
    public static TheoryData<float[], float, float, bool> Hits => new()
    {
        // Hits in one frame, hit points after them, the next threshold, shield up.
        { new[] { 20f, 10f }, 70f, 0.5f, true },
        { new[] { 20f, 10f, 30f }, 70f, 0.5f, true },
        { new[] { 20f, 40f }, 40f, 0.5f, true },
        { new[] { 20f, 40f, 1f }, 40f, 0.25f, true },
        { new[] { 24f }, 76f, 0.75f, false },
        { new[] { 25f }, 75f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_that_reaches_the_next_quarter_raises_the_shield_which_stops_later_hits(float[] hits, float hitPointsAfter, float nextLimit, bool shieldUp)
    {
        var (_, robot, _) = Robot();
        foreach (float hit in hits)
        {
            robot.TakeDamage(hit);
        }

        Assert.Equal(hitPointsAfter, robot.hitPoints);
        Assert.Equal(nextLimit, robot.HealthLimit);
        Assert.Equal(shieldUp, robot.ShieldUp);
        Assert.Equal(shieldUp, robot.shield!.IsPlaying);
        Assert.Empty(kit.Audio.Played);
    }

    /// <summary>
    /// The frame counts bracket the end of the shield: one second is still running at frame 55 and
    /// over by frame 62. A time of zero still shows the shield until the next step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(1f, 55, 62)]
    public void The_shield_lasts_its_time_and_a_second_rise_does_not_restart_it(float shieldTime, int framesStillUp, int framesDown)
    {
        var (world, robot, _) = Robot(shieldTime: shieldTime);
        robot.TakeDamage(60f);
        world.Steps(framesStillUp / 2);
        if (framesStillUp > 0)
        {
            // At frame 27 this hit is stopped but moves the threshold to 0.25, which is the second
            // rise. Had it restarted the time, the shield would still be up at frame 62.
            robot.TakeDamage(1f);
            Assert.Equal((40f, 0.25f), (robot.hitPoints, robot.HealthLimit));
        }

        // The rest of the halved count, which integer division rounds down: 27 frames before the
        // hit and 28 after it make 55.
        world.Steps(framesStillUp - framesStillUp / 2);
        Assert.True(robot.ShieldUp);
        world.Steps(framesDown - framesStillUp);
        Assert.False(robot.ShieldUp);
        Assert.False(robot.shield!.IsPlaying);
    }

    [Fact]
    public void Its_death_wins_the_level_once_and_later_hits_do_nothing()
    {
        var (world, robot, director) = Robot(hitPoints: 10f);
        world.StepSeconds(0.3f);
        robot.TakeDamage(12f);
        // The robot is already dead, so this hit and the one two frames later leave the hit points
        // at 10 - 12 = -2.
        robot.TakeDamage(5f);
        world.Steps(2);
        robot.TakeDamage(5f);

        Assert.Equal(1, kit.Store.GetInt("EnemiesSlain"));
        Assert.Equal(-2f, robot.hitPoints);
        // The boss's death sets bossKilled and adds to the stored count of slain enemies, but not
        // to the wave's own count.
        Assert.Equal(0, director.enemiesKilled);
        Assert.True(director.waves[^1].bossKilled);
        Assert.True(BossFixtures.Won(kit.Log));
        world.StepSeconds(0.8f);
        Assert.False(robot.Owner.IsAlive);
    }

    [Fact]
    public void The_shipped_robot_brings_towers_that_shoot_and_whose_kills_do_not_count_toward_its_wave()
    {
        ManualSpawner director = null!;
        SceneObject root = null!;
        GameWorld world = kit.Scene(w =>
        {
            w.CreateObject("Wizard", tag: "Player").Position = new Vector2(0f, -4f);
            director = w.CreateObject("Director").Add<ManualSpawner>();
            var frames = BossFixtures.Content.Value.Frames;
            var templates = new Templates(frames, new Machines(frames));
            var data = new BossData(LevelVocabulary.Robot, 40f, ShieldTime: 1f, Towers: new[] { new Vector2(-1.9f, -1.2f), new Vector2(1.9f, -1.2f) }, TowerHitPoints: 5f);
            Template robot = new BossTemplates(frames, templates).For(data);
            director.waves.Add(new Wave { TotalEnemies = 1, Boss = robot });
            root = w.Instantiate(robot, new Vector2(0f, 2.2f));
        });
        world.StepSeconds(4f);
        var towers = new List<TowerManager>();
        root.GetAllInChildren(towers);
        Assert.Equal(2, towers.Count);
        Assert.Contains(world.Objects, o => o.IsAlive && o.CompareTag("Projectile"));

        // Puts the wave at its total of one ordinary enemy. The tower's death must leave that
        // number alone, though it does add one to the stored count.
        director.enemiesKilled = 1;
        world.Step(GameWorlds.Frame);
        towers[0].TakeDamage(10f);
        world.StepSeconds(1f);
        Assert.Equal(1, director.enemiesKilled);
        Assert.Equal(1, kit.Store.GetInt("EnemiesSlain"));
        Assert.True(root.IsAlive);

        root.Children[0].Get<RobotManager>()!.TakeDamage(100f);
        world.StepSeconds(1f);
        Assert.True(BossFixtures.Won(kit.Log));
        Assert.False(root.IsAlive);
        // This tower was never hit; it goes because the robot it came with is gone.
        Assert.False(towers[1].Owner.IsAlive);
    }

    [Fact]
    public void A_hit_on_the_shipped_robot_flashes_it_one_tint_when_it_hurts_and_another_when_the_shield_stops_it()
    {
        SceneObject root = null!;
        GameWorld world = kit.Scene(w =>
        {
            var frames = BossFixtures.Content.Value.Frames;
            var templates = new Templates(frames, new Machines(frames));
            root = w.Instantiate(new BossTemplates(frames, templates).For(new BossData(LevelVocabulary.Robot, 100f, ShieldTime: 1f)), new Vector2(0f, 2.2f));
        });
        world.Step(GameWorlds.Frame);
        RobotManager robot = root.Children[0].Get<RobotManager>()!;
        SpriteRenderer sprite = robot.Owner.Get<SpriteRenderer>()!;
        HitFlash flash = robot.Owner.Get<HitFlash>()!;
        // Read before the first hit, as the tint that the flash has to return to.
        var normal = sprite.Tint;

        // Leaves 90, above the first threshold, so the hit hurts and no shield rises.
        robot.TakeDamage(10f);
        Assert.Equal(flash.hurtTint, sprite.Tint);
        world.StepSeconds(0.2f);
        Assert.Equal(normal, sprite.Tint);

        robot.TakeDamage(20f);
        // Lets the hurt flash of the last hit run out while the one-second shield stays up. The
        // tint seen next can then only come from the stopped hit, which leaves the 70 hit points
        // as they were.
        world.StepSeconds(0.2f);
        robot.TakeDamage(5f);
        Assert.Equal((70f, true), (robot.hitPoints, robot.ShieldUp));
        Assert.Equal(flash.blockedTint, sprite.Tint);
    }
}
