/*
 * Tests SpreadShootingScript: the fan of a volley, the time between volleys, and what a shard
 * hits. Most tests use Shooter, which places a lone gun at the origin and sets its bullet count
 * and fire rate directly, with no loadout to overwrite them. The seeded test builds the wizard
 * instead, so those values come from the store. Volleys are counted by the SplitShot sound, which
 * plays once per shard.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

public class SpreadShotTests
{
    /// <summary>A frame length exact in binary, so a second is exactly 64 frames.</summary>
    private const float Tick = 1f / 64f;

    private readonly GameWorlds kit = new();

    /// <summary>A spread shooter on its own at the origin, fed by nothing but the test.</summary>
    private (GameWorld World, SpreadShootingScript Gun) Shooter(int bulletCount, float fireRate, Action<GameWorld>? more = null)
    {
        SpreadShootingScript gun = null!;
        GameWorld world = kit.Scene(w =>
        {
            gun = w.CreateObject("SpreadShot").Add<SpreadShootingScript>();
            gun.bulletPrefab = WizardRig.GameTemplates().SpreadShard;
            gun.bulletCount = bulletCount;
            gun.fireRate = fireRate;
            more?.Invoke(w);
        });
        return (world, gun);
    }

    /// <summary>
    /// Shards stand 15° apart and the first is turned by -7.5° times (count - 1): for four, -22.5°,
    /// then -7.5°, 7.5° and 22.5°.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -7.5f, 7.5f })]
    [InlineData(3, new[] { -15f, 0f, 15f })]
    [InlineData(4, new[] { -22.5f, -7.5f, 7.5f, 22.5f })]
    public void A_volley_fans_out_symmetrically_about_straight_up_starting_with_the_rightmost(int count, float[] angles)
    {
        // A negative rate fires on every frame, so one step is enough for a volley.
        var (world, _) = Shooter(count, fireRate: -1f);
        world.Steps(1, Tick);

        List<SceneObject> shards = world.Named("Shard");
        Assert.Equal(angles, shards.Select(s => s.Rotation).ToArray());
        Assert.Equal(count, kit.Played("SplitShot"));

        // This step fires a second volley, but the list was taken before it and still holds only
        // the first.
        world.Step(Tick);
        foreach (SceneObject shard in shards)
        {
            Vector2 velocity = shard.Get<Rigidbody>()!.Velocity;
            // Rotation counts counter-clockwise from up, so a turn by a gives the direction (-sin
            // a, cos a). Negating X undoes that: a shard flying right has a negative angle.
            float heading = MathF.Atan2(-velocity.X, velocity.Y) * 180f / MathF.PI;
            Assert.Equal(shard.Rotation, heading, 3);
            Assert.Equal(10f, velocity.Length(), 3);
        }

        if (count > 1)
        {
            Assert.True(shards[0].Get<Rigidbody>()!.Velocity.X > 0f, "the first shard made flies to the right");
        }
    }

    /// <summary>
    /// A rate of 2 gathers half a second by frames 32 and 64. The zero row runs ten seconds to show
    /// that nothing ever comes.
    /// </summary>
    [Theory]
    [InlineData(0f, 640, 0)]
    [InlineData(-1f, 40, 40)]
    [InlineData(2f, 64, 2)]
    // A third of a second is 21.3 frames: the volley comes on frame 22 and the time past the interval
    // is dropped, so three a second come only twice in 64 frames.
    [InlineData(3f, 64, 2)]
    public void Volleys_come_when_one_over_the_fire_rate_has_gathered_and_zero_means_never(float fireRate, int frames, int volleys)
    {
        var (world, _) = Shooter(1, fireRate);
        world.Steps(frames, Tick);
        Assert.Equal(volleys, kit.Played("SplitShot"));
    }

    [Fact]
    public void A_seeded_loadout_fires_one_shard_straight_up_a_second_dealing_0_7()
    {
        kit.Store.SetInt("Spreadbought", 1);
        Hurtbox enemy = null!;
        GameWorld world = kit.Scene(w =>
        {
            WizardRig.Build(w, straightBolts: false);
            enemy = Targets.Enemy(w, new Vector2(0f, 3f));
        });

        var volleys = new List<int>();
        // The 20 extra frames let the shard from frame 192 fly about 3.1 units at speed 10 and
        // reach the enemy, well before a fourth volley on frame 256.
        for (int frame = 1; frame <= 3 * 64 + 20; frame++)
        {
            int before = kit.Played("SplitShot");
            world.Step(Tick);
            if (kit.Played("SplitShot") > before)
            {
                volleys.Add(frame);
                Assert.Equal(0f, world.Named("Shard")[^1].Rotation);
            }
        }

        Assert.Equal(new[] { 64, 128, 192 }, volleys);
        Assert.Equal(3, kit.Played("SplitShot"));
        Assert.Equal(3 * 0.7f, enemy.Lost(), 4);
    }

    [Fact]
    public void A_shard_passes_through_what_is_not_an_enemy_and_hurts_only_the_first_enemy_it_meets()
    {
        Hurtbox coin = null!;
        Hurtbox first = null!;
        Hurtbox behind = null!;
        var (world, gun) = Shooter(1, fireRate: 0f, w =>
        {
            coin = Targets.Enemy(w, new Vector2(0f, 1.5f), tag: "Coin");
            first = Targets.Enemy(w, new Vector2(0f, 3f));
            behind = Targets.Enemy(w, new Vector2(0f, 3.6f));
        });
        gun.SpreadProjectileDamage = 2f;
        // Runs one frame with the gun silent, since a body takes its initial hit points on its
        // first frame.
        world.Steps(1, Tick);
        // Opening the gun for exactly one frame releases a single shard, so the damage below comes
        // from that one alone.
        gun.fireRate = -1f;
        world.Steps(1, Tick);
        gun.fireRate = 0f;
        // At speed 10 a second is long enough to pass both enemies, so the one behind is spared
        // only because the shard ended at the first.
        world.StepSeconds(1f, Tick);

        Assert.Equal(0f, coin.Lost());
        Assert.Equal(2f, first.Lost());
        Assert.Equal(0f, behind.Lost());
        Assert.Empty(world.Named("Shard"));
    }
}
