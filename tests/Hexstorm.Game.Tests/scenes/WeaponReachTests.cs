/*
 * Measures what the wizard's weapons and the built-in player really do in level 1 by placing
 * targets or a bullet at known offsets and reading hit points afterwards. Level prepares the
 * store, loads the scene and steps one frame, and Target adds motionless enemies to the world it
 * returns. The tests then let time pass and compare the hit points left with the starting 1000 for
 * a target or 50 for the wizard.
 */
using System.Numerics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Scenes;

/// <summary>The shipped level 1 with the wizard's weapons as the game builds them: what is drawn is what hurts.</summary>
public class WeaponReachTests
{
    /// <summary>
    /// The stored health and the flamethrower purchase are written before the world is created, so
    /// the level starts with them. The health of 50 is what the bullet test counts down from.
    /// </summary>
    private static GameWorld Level(bool flame, bool autoplay = false)
    {
        _ = new GameWorlds();
        var store = new MemoryProgressStore();
        store.SetFloat("health", 50f);
        if (flame)
        {
            store.SetInt("Flamebought", 1);
        }

        var world = new GameWorld(store, Log.Capture(), 5, new RecordingAudioOutput(), HexstormGame.CreateScenes(BossFixtures.Content.Value, autoplay));
        world.LoadSceneNow(2);
        world.Step(GameWorlds.Frame);
        return world;
    }

    /// <summary>A still target on the enemies' layer, with more hit points than any test takes from it.</summary>
    private static Hurtbox Target(GameWorld w, Vector2 at)
    {
        SceneObject root = w.CreateObject("Target");
        root.Position = at;
        // The body is created outside the world and joins it through its parent at the end, when
        // its collider and hit points are already set. The box is 0.8 units wide, so its near edge
        // lies 0.4 units closer than the target's position.
        var body = new SceneObject("Body", Tags.Enemy, GameLayers.Enemies);
        BoxCollider box = body.Add<BoxCollider>();
        box.Size = new Vector2(0.8f, 0.8f);
        box.IsTrigger = true;
        Hurtbox h = body.Add<Hurtbox>();
        h.initialHitPoints = 1000f;
        body.SetParent(root);
        return h;
    }

    [Fact]
    public void The_flame_burns_as_far_ahead_as_its_jet_is_drawn_and_no_further()
    {
        GameWorld world = Level(flame: true);
        FlameThrowerScript flame = world.FindComponent<FlameThrowerScript>()!;
        Vector2 from = flame.Owner.Position;
        var distances = new[] { 1f, 2.5f, 3.5f, 4.2f, 4.8f, 5.5f };
        Hurtbox[] targets = distances.Select(d => Target(world, from + new Vector2(0f, d))).ToArray();
        world.StepSeconds(1.1f);

        // The distance of the farthest target that lost hit points. Max throws on an empty
        // sequence, so the test also fails here if nothing burns.
        float burntUpTo = distances.Where((d, i) => targets[i].hitPoints < 1000f).Max();
        Assert.All(distances.Where(d => d <= 4.2f), d => Assert.True(targets[Array.IndexOf(distances, d)].hitPoints < 1000f, $"a target {d} units ahead did not burn"));
        Assert.True(targets[^1].hitPoints == 1000f, "a target 5.5 units ahead burnt");

        // The jet's farthest particles travel about as far as the flame burns.
        float drawn = 0f;
        // Top speed times longest lifetime gives a particle's farthest travel, and the largest
        // value among the direct children counts. With no particle system there, drawn stays 0 and
        // the range check fails.
        foreach (SceneObject jet in flame.Owner.Children)
        {
            if (jet.Get<ParticleSystem>() is { } p)
            {
                drawn = MathF.Max(drawn, p.SpeedMax * p.LifetimeMax);
            }
        }

        // The targets stand at steps, so the reach is only known roughly and the range has to be
        // loose. If 4.2 is the last one burnt, drawn must lie between 3.78 and 4.83; if 4.8 is,
        // between 4.32 and 5.52.
        Assert.InRange(drawn, burntUpTo * 0.9f, burntUpTo * 1.15f);
    }

    [Fact]
    public void A_cast_black_hole_opens_among_hovering_enemies_and_hits_those_it_covers()
    {
        GameWorld world = Level(flame: false);
        Hurtbox[] near = { Target(world, new Vector2(0.6f, 1.5f)), Target(world, new Vector2(-0.9f, 0.5f)) };
        // Stands apart from the other two and must keep more than 900 points, so it may lose a few
        // to ordinary shots but not the hole's 100.
        Hurtbox far = Target(world, new Vector2(2.2f, 2.5f));
        world.FindComponent<Spell_BlackHole>()!.useBlackHole();
        world.StepSeconds(1f);

        // The wizard's own shots may land on them too; the hole's 100 is the difference.
        Assert.All(near, h => Assert.True(h.hitPoints <= 900f, $"a target at {h.Owner.Position} took {1000f - h.hitPoints}"));
        Assert.True(far.hitPoints > 900f);
    }

    [Fact]
    public void The_built_in_player_steps_out_of_the_way_of_a_bullet_falling_at_it()
    {
        // The same bullet, dropped on a wizard that stands still and on one the built-in player steers.
        float HitPointsAfterBullet(bool autoplay)
        {
            // A new world for each call, so the two runs share no damage or positions.
            GameWorld world = Level(flame: false, autoplay);
            SceneObject wizard = world.FindWithTag(Tags.Player)!;
            world.StepSeconds(0.5f);
            var frames = BossFixtures.Content.Value.Frames;
            Template bullet = new Templates(frames, new Machines(frames)).Bullet(Hexstorm.Game.Art.SpriteNames.EnemyBullet, 3.5f, 1);
            // Uses the wizard's position after the first half second, so the bullet starts 3.5
            // units straight above wherever the wizard is by then.
            world.Instantiate(bullet, wizard.Position + new Vector2(0f, 3.5f), -90f);
            world.StepSeconds(1.5f);
            return wizard.Get<PlayerManager>()!.hitPoints;
        }

        // The loss of one point proves that the bullet does hit a wizard that stays put. Without
        // it, the untouched 50 of the steered wizard would prove nothing.
        Assert.Equal(49f, HitPointsAfterBullet(autoplay: false));
        Assert.Equal(50f, HitPointsAfterBullet(autoplay: true));
    }
}
