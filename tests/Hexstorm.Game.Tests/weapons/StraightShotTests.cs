/*
 * Tests the straight shot from volley to flight: which muzzles fire and when, which enemy the
 * bolts steer at, and how they fly without a target. Level stores the upgrades before it builds
 * the wizard, because the loadout reads them from there, and adds a test's enemies last. The final
 * test leaves the wizard out and drives one AutoProjectile by hand, giving it a target and a speed
 * before the first step.
 */
using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

public class StraightShotTests
{
    /// <summary>A frame length exact in binary, so 0.5 s is exactly 32 frames.</summary>
    private const float Tick = 1f / 64f;

    private readonly GameWorlds kit = new();

    /// <summary>The wizard at the origin with stored straight-shot upgrades (two volleys a second, <paramref name="points"/> bolts each).</summary>
    private (GameWorld World, WizardRig Rig) Level(int points = 1, bool autoTargeting = true, Action<GameWorld>? more = null)
    {
        // Being non-zero, this also prevents seeding, so stats without a key, damage among them,
        // load as 0.
        kit.Store.SetFloat("StraightShootingSpeed", 2f);
        kit.Store.SetInt("StraightNumberOfProj", points);
        WizardRig rig = null!;
        GameWorld world = kit.Scene(w =>
        {
            rig = WizardRig.Build(w);
            rig.Loadout.ToggleAutoTargeting = autoTargeting;
            more?.Invoke(w);
        });
        return (world, rig);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Each_volley_fires_one_bolt_from_each_of_the_first_firing_points_every_half_second(int points)
    {
        var (world, rig) = Level(points);
        world.Steps(1, Tick);

        Vector2[] muzzles = rig.Straight.firingPoints.Take(points).Select(p => p.Position).ToArray();
        // Checked at the end of the firing frame, when the bolts still stand exactly on their
        // muzzles.
        Assert.Equal(muzzles, world.Named("Beam").Select(b => b.Position).ToArray());
        Assert.Equal(points, kit.Played("PlayerBasicAttack"));

        // Brings the total to 32 frames, one short of the second volley on frame 33.
        world.Steps(31, Tick);
        Assert.Equal(points, kit.Played("PlayerBasicAttack"));
        world.Steps(1, Tick);
        Assert.Equal(2 * points, kit.Played("PlayerBasicAttack"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_bolt_of_a_volley_steers_at_the_enemy_the_search_returned_first(bool leftFirst)
    {
        // Both places are 5 units from the wizard (3, 4, 5), so distance cannot decide; only the
        // order of creation changes between the two rows.
        Vector2 left = new(-3f, 4f);
        Vector2 right = new(3f, 4f);
        Vector2 first = leftFirst ? left : right;
        var (world, rig) = Level(points: 3, more: w =>
        {
            Targets.Enemy(w, first);
            Targets.Enemy(w, leftFirst ? right : left);
        });
        // Long enough for the bolts to be steering, and far short of the next volley.
        world.Steps(4, Tick);

        List<SceneObject> bolts = world.Named("Beam");
        Assert.Equal(3, bolts.Count);
        foreach (SceneObject bolt in bolts)
        {
            Vector2 velocity = bolt.Get<Rigidbody>()!.Velocity;
            Assert.Equal(rig.Straight.bulletSpeed, velocity.Length(), 3);
            // Measured from each bolt's own position, because the muzzles lie apart. A cosine
            // above 0.99 allows about 8° of error.
            Assert.True(Vector2.Dot(Vector2.Normalize(velocity), Vector2.Normalize(first - bolt.Position)) > 0.99f, $"{bolt.Position} flies {velocity}, not at {first}");
            Assert.Equal(rig.Straight.bulletPrefab!.Get<AutoProjectile>()!.autoTargetingColor, bolt.Get<SpriteRenderer>()!.Tint);
        }
    }

    /// <summary>
    /// An enemy at (8, 4) is about 8.9 away and out of range. The one at (3, 4) is 5 away, a
    /// distance at which the test above does find its target, so there only the switch keeps the
    /// bolts straight.
    /// </summary>
    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, 3f)]
    public void Without_an_enemy_in_range_or_without_targeting_bolts_fly_straight_up_in_their_own_colour(bool autoTargeting, float enemyX)
    {
        var (world, rig) = Level(points: 2, autoTargeting, w => Targets.Enemy(w, new Vector2(enemyX, 4f)));
        // Read from the prefab before any frame runs, as the colour that untargeted bolts must
        // keep.
        Color own = rig.Straight.bulletPrefab!.Get<SpriteRenderer>()!.Tint;
        world.Steps(12, Tick);

        List<SceneObject> bolts = world.Named("Beam");
        Assert.Equal(2, bolts.Count);
        Assert.All(bolts, bolt =>
        {
            Assert.Equal(new Vector2(0f, rig.Straight.bulletSpeed), bolt.Get<Rigidbody>()!.Velocity);
            Assert.Equal(own, bolt.Get<SpriteRenderer>()!.Tint);
        });
    }

    /// <summary>
    /// The first row puts the target on the bolt, where the direction has no length and the
    /// velocity must be zero. In the second, 3 units to the right at speed 6 gives (6, 0): distance
    /// does not affect speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 6f, 0f)]
    public void A_homing_bolt_keeps_its_last_velocity_once_its_target_is_gone_and_stops_on_its_target(float dx, float dy, float vx, float vy)
    {
        GameWorld world = kit.Scene(_ => { });
        var at = new Vector2(1f, 2f);
        SceneObject target = world.CreateObject("Target");
        target.Position = at + new Vector2(dx, dy);
        SceneObject bolt = world.Instantiate(WizardRig.GameTemplates().StraightShot, at);
        AutoProjectile homing = bolt.Get<AutoProjectile>()!;
        homing.autoTargeting = true;
        homing.SetTarget(new[] { target });
        homing.SetBulletSpeed(6f);

        // Steps by the physics step length, so one call moves the bolt by one fixed step.
        world.Step(world.Clock.FixedDeltaTime);
        var expected = new Vector2(vx, vy);
        Assert.Equal(expected, bolt.Get<Rigidbody>()!.Velocity);

        world.Remove(target);
        world.Steps(5, world.Clock.FixedDeltaTime);
        Assert.Equal(expected, bolt.Get<Rigidbody>()!.Velocity);
        // One step with the target and five without make six, all at the same velocity.
        Assert.Equal(at + expected * 6 * world.Clock.FixedDeltaTime, bolt.Position);
    }
}
