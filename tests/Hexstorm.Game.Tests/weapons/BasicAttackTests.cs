/*
 * Plays small scenes to check the wizard's automatic shots and the Projectile they are made of:
 * firing rhythm, damage on contact and around it, removal by a wall, and acceleration. The kit
 * supplies the scene, the stored settings and a count of the sounds played. Shot builds a
 * projectile template, a test places it with Instantiate, gives it a target tag and a velocity,
 * and steps the world before reading hit points or speed.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

public class BasicAttackTests
{
    private readonly GameWorlds kit = new();

    /// <summary>
    /// The defaults make a shot that does not move by itself and has no blast, so a test switches
    /// on just what it examines. The direct damage is not set here; the expected values count on
    /// the component's own default of 1.
    /// </summary>
    private static Template Shot(float speed = 0f, float radius = 0f, float aoe = 0f, bool accelerate = false, float targetSpeed = 1f, float accelSpeed = 1f)
    {
        var root = new SceneObject("Shot");
        var body = root.Add<Rigidbody>();
        body.IsKinematic = false;
        var c = root.Add<CircleCollider>();
        c.Radius = 0.1f;
        c.IsTrigger = true;
        root.Add<SpriteRenderer>().Size = new Vector2(0.2f, 0.2f);
        var p = root.Add<Projectile>();
        p.speed = speed;
        p.radius = radius;
        p.aoeDamage = aoe;
        p.accelerate = accelerate;
        p.targetSpeed = targetSpeed;
        p.accelSpeed = accelSpeed;
        p.destroyOnInvisible = true;
        return new Template(root);
    }

    /// <summary>
    /// A shot can come only on a frame, so 0.5 s is 30 frames at 60 fps but 22.5, hence 23, at 45
    /// fps. If the timer kept the leftover half frame, the gaps would alternate between 22 and 23.
    /// A rate of 0 fires on every frame.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(45, 0.5f, 23)]
    [InlineData(60, 0f, 1)]
    public void The_wizard_fires_when_the_interval_has_gathered_and_restarts_the_timer_at_zero(int fps, float rate, int framesBetweenShots)
    {
        WizardShooting gun = null!;
        kit.Store.SetFloat("rate", rate);
        GameWorld world = kit.Scene(w =>
        {
            gun = w.CreateObject("Wizard", tag: "Player").Add<WizardShooting>();
            gun.projectilePrefab = Shot();
        });
        var shotFrames = new List<int>();
        for (int frame = 1; frame <= 100; frame++)
        {
            // A shot is recognised by its sound: the frame is noted when the play count has gone
            // up during the step.
            int before = kit.Played("PlayerBasicAttack");
            world.Step(1f / fps);
            if (kit.Played("PlayerBasicAttack") > before)
            {
                shotFrames.Add(frame);
            }
        }

        // Without this check an empty list would pass the next line, since Assert.All accepts an
        // empty sequence. Zipping the list with itself shifted by one pairs each shot with the
        // following one.
        Assert.True(shotFrames.Count >= 3);
        Assert.All(shotFrames.Zip(shotFrames.Skip(1)), pair => Assert.Equal(framesBetweenShots, pair.Second - pair.First));
        Assert.Equal(rate, kit.Store.GetFloat("rate"));
        Assert.Equal("none", kit.Store.GetString("ability"));
    }

    [Fact]
    public void A_shot_hurts_its_target_blasts_the_area_and_ignores_other_tags()
    {
        Hurtbox hit = null!;
        Hurtbox near = null!;
        Hurtbox other = null!;
        GameWorld world = kit.Scene(w =>
        {
            hit = Fixtures.Enemy(w, new Vector2(0f, 2f), 10f);
            near = Fixtures.Enemy(w, new Vector2(1.2f, 2f), 10f);
            other = Fixtures.Enemy(w, new Vector2(0f, 1f), 10f, tag: "Coin");
        });
        world.Steps(1);
        // At 5 units per second the shot passes the coin at y = 1 and reaches the enemy at y = 2
        // in about 0.4 s. The blast radius of 2 covers all three hurtboxes, so the coin stays
        // whole because of its tag, not its distance. The enemy that is struck takes both the
        // direct hit and the blast: 10 - 1 - 3 = 6.
        SceneObject shot = world.Instantiate(Shot(radius: 2f, aoe: 3f), new Vector2(0f, 0f));
        shot.Get<Projectile>()!.SetTarget("Enemy");
        shot.Get<Rigidbody>()!.Velocity = new Vector2(0f, 5f);

        world.StepSeconds(0.6f);

        Assert.False(shot.IsAlive);
        Assert.Equal(10f - 1f - 3f, hit.hitPoints);
        Assert.Equal(10f - 3f, near.hitPoints);
        Assert.Equal(10f, other.hitPoints);
    }

    [Fact]
    public void A_projectile_kill_object_removes_a_shot_without_damage()
    {
        Hurtbox enemy = null!;
        GameWorld world = kit.Scene(w =>
        {
            enemy = Fixtures.Enemy(w, new Vector2(0f, 2f), 10f);
            var wall = w.CreateObject("Wall", tag: "ProjectileKill");
            wall.Position = new Vector2(0f, 1.5f);
            var box = wall.Add<BoxCollider>();
            box.Size = new Vector2(5f, 0.2f);
            box.IsTrigger = true;
        });
        world.Steps(1);
        // The wall at y = 1.5 lies before the enemy at y = 2, and a blast of radius 5 would easily
        // reach past it. Full hit points therefore show that neither the hit nor the blast
        // happened.
        SceneObject shot = world.Instantiate(Shot(radius: 5f, aoe: 5f), Vector2.Zero);
        shot.Get<Projectile>()!.SetTarget("Enemy");
        shot.Get<Rigidbody>()!.Velocity = new Vector2(0f, 5f);
        world.StepSeconds(0.6f);

        Assert.False(shot.IsAlive);
        Assert.Equal(10f, enemy.hitPoints);
    }

    [Fact]
    public void Acceleration_adds_a_hundredth_of_accel_speed_per_step_and_overshoots_by_one_increment()
    {
        GameWorld world = kit.Scene(_ => { });
        SceneObject shot = world.Instantiate(Shot(speed: 2f, accelerate: true, targetSpeed: 3f, accelSpeed: 50f), Vector2.Zero);
        var speeds = new List<float>();
        // Records the speed when it differs from the last one noted, so frames that leave it
        // unchanged add nothing. Each increment is 50 / 100 = 0.5: from 2 it goes to 2.5 and 3,
        // and since 3 is not yet above the target, once more to 3.5. A fourth entry would mean
        // that it failed to stop.
        for (int i = 0; i < 30 && speeds.Count < 5; i++)
        {
            world.Step(world.Clock.FixedDeltaTime);
            float s = shot.Get<Projectile>()!.speed;
            if (speeds.Count == 0 || speeds[^1] != s)
            {
                speeds.Add(s);
            }
        }

        Assert.Equal(new[] { 2.5f, 3f, 3.5f }, speeds.Select(s => MathF.Round(s, 3)).ToArray());
    }
}
