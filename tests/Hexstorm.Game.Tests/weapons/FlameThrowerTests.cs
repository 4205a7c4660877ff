/*
 * Measures FlameThrowerScript by the hit points its targets have lost after a known number of
 * frames. Most tests go through the Flame helper, which sets up a lone flame at the origin and
 * then lets the test place its enemies in the same scene. The two loadout tests build the whole
 * wizard through WizardRig instead, so the flame's damage, tick time and on/off state come from
 * the store and the loadout. Frames only run when a test steps the world, so the frame of a burn
 * can be predicted exactly.
 */
using System.Numerics;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

public class FlameThrowerTests
{
    /// <summary>A frame length exact in binary, so 0.25 s is exactly 16 frames.</summary>
    private const float Tick = 1f / 64f;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so keys set and sounds counted through
    /// this object belong to one case.
    /// </summary>
    private readonly GameWorlds kit = new();

    /// <summary>A flame on its own at the origin, turned by <paramref name="rotation"/>: 45° wide, 5 long, 1 damage every 0.25 s.</summary>
    private (GameWorld World, FlameThrowerScript Flame) Flame(Action<GameWorld> enemies, float rotation = 0f, float tickTime = 0.25f)
    {
        // Assigned inside the scene callback, so the return below relies on kit.Scene having run
        // it.
        FlameThrowerScript flame = null!;
        GameWorld world = kit.Scene(w =>
        {
            SceneObject o = w.CreateObject("Flame");
            o.Rotation = rotation;
            flame = o.Add<FlameThrowerScript>();
            flame.coneAngle = 45f;
            flame.coneLength = 5f;
            flame.tickTime = tickTime;
            flame.damagePerTick = 1f;
            enemies(w);
        });
        return (world, flame);
    }

    /// <summary>
    /// Half of 45° is 22.5°, so 22° burns and 23° does not, on either side. The rows with a turned
    /// flame show that the cone turns with it. The last two rows put the enemy directly behind, and
    /// exactly on the flame, where there is no direction to measure and a burn is still expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 22f, 2f, true)]
    [InlineData(0f, 23f, 2f, false)]
    [InlineData(0f, -22f, 2f, true)]
    [InlineData(0f, -23f, 2f, false)]
    [InlineData(90f, 22f, 2f, true)]
    [InlineData(90f, 23f, 2f, false)]
    [InlineData(-30f, -22f, 2f, true)]
    [InlineData(0f, 180f, 1f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void An_enemy_burns_within_half_the_cone_angle_of_the_flames_up_direction(float flameRotation, float offAngle, float distance, bool burns)
    {
        Hurtbox enemy = null!;
        // The offset is added to the flame's own rotation: with 90° and 22° the enemy stands at
        // 112° from world up, still 22° off the flame.
        var (world, _) = Flame(w => enemy = Targets.Enemy(w, MathX.Rotate(new Vector2(0f, distance), flameRotation + offAngle)), flameRotation);
        // 0.3 s is 19.2 frames, past the burn on frame 16 and short of the one on frame 32, so a
        // target inside loses exactly 1.
        world.StepSeconds(0.3f, Tick);
        Assert.Equal(burns ? 1f : 0f, enemy.Lost());
    }

    /// <summary>
    /// An 8-wide box around an enemy at 5.5 reaches in to 1.5, well inside the 5-long cone, yet
    /// must not burn. At 4.5 the position itself is inside.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 8f, false)]
    [InlineData(4.5f, 6f, true)]
    public void Reach_is_judged_by_the_enemys_position_not_by_how_far_its_outline_extends(float distance, float size, bool burns)
    {
        Hurtbox enemy = null!;
        var (world, _) = Flame(w =>
        {
            enemy = Targets.Enemy(w, new Vector2(0f, distance));
            enemy.Owner.Get<BoxCollider>()!.Size = new Vector2(size, size);
        });
        world.StepSeconds(0.3f, Tick);
        Assert.Equal(burns ? 1f : 0f, enemy.Lost());
    }

    /// <summary>
    /// Each failing row breaks one condition and keeps the other, so neither tag nor layer is
    /// enough alone.
    /// </summary>
    [Theory]
    [InlineData("Enemy", GameLayers.Enemies, true)]
    [InlineData("Enemy", 0, false)]
    [InlineData("Coin", GameLayers.Enemies, false)]
    public void Only_enemy_tagged_objects_on_the_enemies_layer_burn(string tag, int layer, bool burns)
    {
        Hurtbox target = null!;
        var (world, _) = Flame(w => target = Targets.Enemy(w, new Vector2(0f, 2f), tag: tag, layer: layer));
        world.StepSeconds(0.3f, Tick);
        Assert.Equal(burns ? 1f : 0f, target.Lost());
    }

    // At the game's own 1/60 s as much as at a binary frame time: a tick one frame late would cost about 6 % of
    // the damage, 226 ticks a minute instead of 240.
    [Theory]
    [InlineData(64)]
    [InlineData(60)]
    public void With_the_seeded_loadout_each_enemy_in_the_cone_takes_0_8_every_quarter_second_from_the_first_quarter_on(int framesPerSecond)
    {
        float frame = 1f / framesPerSecond;
        // Gives 16 or 15 frames. The integer division is exact only for rates divisible by 4, so a
        // new row must keep to that.
        int framesPerTick = framesPerSecond / 4;
        // The speed keys stay unset, so the loadout seeds itself with 0.25 s and 0.8 damage.
        kit.Store.SetInt("Flamebought", 1);
        Hurtbox near = null!;
        Hurtbox far = null!;
        GameWorld world = kit.Scene(w =>
        {
            Vector2 flame = WizardRig.Build(w, straightBolts: false).Flame.Owner.Position;
            // A minute of burning costs 192 hit points, more than the default 100 of
            // Targets.Enemy.
            near = Targets.Enemy(w, flame + new Vector2(0.5f, 1.5f), hitPoints: 1000f);
            far = Targets.Enemy(w, flame + new Vector2(-0.5f, 2f), hitPoints: 1000f);
        });

        // Stops one frame short of the first tick, so the next single step pins the burn to its
        // exact frame.
        world.Steps(framesPerTick - 1, frame);
        Assert.Equal(0f, near.Lost());
        world.Steps(1, frame);
        Assert.Equal(0.8f, near.Lost(), 4);
        world.Steps(3 * framesPerTick, frame);
        Assert.Equal(4 * 0.8f, near.Lost(), 4);
        Assert.Equal(4 * 0.8f, far.Lost(), 4);

        // One second has already run, so this completes the minute: 3840 - 64 = 3776 frames at 64
        // a second. The comparison is looser here because rounding errors add up over 240 float
        // subtractions.
        world.Steps((60 * framesPerSecond) - (4 * framesPerTick), frame);
        Assert.Equal(240 * 0.8f, near.Lost(), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_tick_time_of_zero_or_less_burns_once_a_frame(float tickTime)
    {
        Hurtbox enemy = null!;
        var (world, _) = Flame(w => enemy = Targets.Enemy(w, new Vector2(0f, 2f)), tickTime: tickTime);
        world.Steps(10, Tick);
        Assert.Equal(10f, enemy.Lost());
    }

    [Fact]
    public void The_flame_is_silent_and_harmless_while_the_loadout_keeps_it_off_and_goes_on_when_switched_on()
    {
        Hurtbox enemy = null!;
        WizardRig rig = null!;
        GameWorld world = kit.Scene(w =>
        {
            rig = WizardRig.Build(w, straightBolts: false);
            enemy = Targets.Enemy(w, rig.Flame.Owner.Position + new Vector2(0f, 2f));
        });

        world.StepSeconds(2f, Tick);
        Assert.Equal(0, kit.Played("FlameThrower"));
        Assert.Equal(0f, enemy.Lost());

        rig.Loadout.useFlameThrower = true;
        world.StepSeconds(1f, Tick);
        int sounds = kit.Played("FlameThrower");
        // A range, since the test does not fix the exact frames of the sounds.
        Assert.InRange(sounds, 4, 6);
        Assert.True(enemy.Lost() > 0f);

        rig.Loadout.useFlameThrower = false;
        // A loadout change reaches the flame on the next frame, so the baselines are taken only
        // after that frame has run.
        world.Steps(1, Tick);
        float burnt = enemy.Lost();
        sounds = kit.Played("FlameThrower");
        world.StepSeconds(2f, Tick);
        Assert.Equal(sounds, kit.Played("FlameThrower"));
        Assert.Equal(burnt, enemy.Lost());

        rig.Loadout.useFlameThrower = true;
        world.StepSeconds(1f, Tick);
        Assert.True(kit.Played("FlameThrower") > sounds);
        Assert.True(enemy.Lost() > burnt);
    }
}
