/*
 * Runs EnemyMovement inside a stepped world and watches the enemy's position from frame to frame.
 * Spawn builds a scene with a player-tagged wizard, steps it once and then instantiates an enemy
 * at Place, with each test's setup applied to the template first. The style, timing and speed
 * given there decide which part of the movement a test sees, so the frame counts in the loops
 * belong to those values and must change with them.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Enemies;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Levels;

/// <summary>An enemy as the director places it: a root with the movement, over a damageable body tagged "Enemy".</summary>
public class EnemyMovementTests
{
    private static readonly Vector2 Place = new(1f, 1.5f);
    private static readonly Vector2 WizardAt = new(-1.5f, -3.5f);

    private readonly GameWorlds kit = new();

    private static Template EnemyTemplate(Action<EnemyMovement> setup)
    {
        var root = new SceneObject("Enemy");
        EnemyMovement movement = root.Add<EnemyMovement>();
        // Zeroed before setup runs, so an enemy sways only when a test gives it an amplitude.
        movement.amplitude = 0f;
        setup(movement);
        var body = new SceneObject("Body", "Enemy");
        body.Add<BoxCollider>().Size = new Vector2(1f, 1f);
        body.Add<Hurtbox>().initialHitPoints = 3f;
        body.SetParent(root);
        return new Template(root);
    }

    private (GameWorld World, SceneObject Enemy) Spawn(Action<EnemyMovement> setup)
    {
        GameWorld world = kit.Scene(w => w.CreateObject("Wizard", tag: "Player").Position = WizardAt);
        world.Step(GameWorlds.Frame);
        SceneObject enemy = world.Instantiate(EnemyTemplate(setup), Place);
        return (world, enemy);
    }

    [Fact]
    public void An_enemy_appears_above_the_view_and_flies_down_to_where_it_was_placed()
    {
        var (world, enemy) = Spawn(m => m.flyInTime = 0.8f);
        Camera camera = world.Rendering.MainCamera!;

        // Read before a frame has passed since the spawn: instantiating at Place already moves the
        // enemy to its entry point one unit above the view.
        Assert.Equal(new Vector2(Place.X, camera.Top + 1f), enemy.Position);
        world.StepSeconds(0.4f);
        Assert.InRange(enemy.Position.Y, Place.Y + 0.01f, camera.Top);
        // Together 0.85 seconds, just over the 0.8 of the fly-in, so the enemy must now rest
        // exactly at its place.
        world.StepSeconds(0.45f);
        Assert.Equal(Place, enemy.Position);
    }

    [Fact]
    public void A_dying_enemy_stops_where_the_killing_hit_found_it()
    {
        var (world, enemy) = Spawn(m =>
        {
            m.style = EnemyMovementStyle.Sway;
            m.amplitude = 1f;
            m.period = 1f;
        });
        world.StepSeconds(1.2f);
        Vector2 before = enemy.Position;
        world.Step(GameWorlds.Frame);
        // Proves that the enemy was moving before the hit; without this, standing still afterwards
        // would show nothing.
        Assert.NotEqual(before, enemy.Position);

        enemy.GetInChildren<Hurtbox>()!.TakeDamage(10f);
        Vector2 atDeath = enemy.Position;
        world.StepSeconds(0.5f);

        Assert.Equal(atDeath, enemy.Position);
    }

    [Fact]
    public void A_wrapping_diver_swoops_through_the_wizard_leaves_at_the_bottom_and_comes_back_in_from_the_top()
    {
        var (world, enemy) = Spawn(m =>
        {
            m.style = EnemyMovementStyle.Dive;
            m.flyInTime = 0.5f;
            m.diveWait = 0.5f;
            m.diveSpeed = 8f;
            m.afterDive = EnemyMovementAfterDive.Wrap;
        });
        Camera camera = world.Rendering.MainCamera!;
        float nearest = float.MaxValue;
        bool leftBelow = false;
        bool cameBackAbove = false;
        // 170 frames are about 2.8 seconds, enough for fly-in, wait, dive and return. The loop has
        // to end while the enemy rests at home before its next dive, or the final position check
        // fails.
        for (int i = 0; i < 170; i++)
        {
            world.Step(GameWorlds.Frame);
            Vector2 p = enemy.Position;
            nearest = Math.Min(nearest, Vector2.Distance(p, WizardAt));
            leftBelow |= p.Y < camera.Bottom;
            // Counts only after the enemy has left below, so the first fly-in from above is not
            // mistaken for the return.
            cameBackAbove |= leftBelow && p.Y > camera.Top;
        }

        // At speed 8 the diver moves about 0.13 units a frame, so a path straight through the
        // wizard has a sampled point well within 0.2 of him.
        Assert.InRange(nearest, 0f, 0.2f);
        Assert.True(leftBelow && cameBackAbove, "the diver should leave at the bottom and fly in again from above");
        Assert.Equal(Place, enemy.Position);
    }

    [Fact]
    public void A_turning_diver_passes_the_wizard_and_curves_home_without_leaving_the_view()
    {
        var (world, enemy) = Spawn(m =>
        {
            m.style = EnemyMovementStyle.Dive;
            m.flyInTime = 0.5f;
            m.diveWait = 0.5f;
            m.diveSpeed = 8f;
            m.afterDive = EnemyMovementAfterDive.Turn;
        });
        Camera camera = world.Rendering.MainCamera!;
        // Lets the fly-in finish first, since it starts above the view and would fail the Contains
        // check in the loop.
        world.StepSeconds(0.5f);
        float nearest = float.MaxValue;
        bool dived = false;
        bool home = false;
        for (int i = 0; i < 150 && !home; i++)
        {
            world.Step(GameWorlds.Frame);
            Vector2 p = enemy.Position;
            Assert.True(camera.Contains(p), $"the turning diver left the view at {p}");
            nearest = Math.Min(nearest, Vector2.Distance(p, WizardAt));
            dived |= enemy.Get<EnemyMovement>()!.Diving;
            // Home is the frame on which Diving drops after having been true. The enemy must be
            // exactly at Place by then, so Diving has to cover the turn as well as the dive.
            home = dived && !enemy.Get<EnemyMovement>()!.Diving;
        }

        Assert.InRange(nearest, 0f, 0.2f);
        Assert.True(home, "the diver should be back home");
        Assert.Equal(Place, enemy.Position);
    }

    [Fact]
    public void A_sway_given_a_shorter_period_speeds_up_from_where_it_is_without_a_jump()
    {
        var (world, enemy) = Spawn(m =>
        {
            m.style = EnemyMovementStyle.Sway;
            m.amplitude = 1f;
            m.period = 4f;
            m.flyInTime = 0.2f;
        });
        world.StepSeconds(1.3f);
        EnemyMovement movement = enemy.Get<EnemyMovement>()!;
        float before = enemy.Position.X;
        world.Step(GameWorlds.Frame);
        float stepBefore = MathF.Abs(enemy.Position.X - before);

        movement.ChangePeriod(2f);
        before = enemy.Position.X;
        world.Step(GameWorlds.Frame);
        float stepAfter = MathF.Abs(enemy.Position.X - before);

        Assert.Equal(2f, movement.period);
        // Halving the period doubles the speed at the same point of the wave, so the step should
        // be about twice as long. A jump to another point would show up as a step outside this
        // range.
        Assert.InRange(stepAfter, stepBefore * 1.5f, stepBefore * 2.5f);
    }
}
