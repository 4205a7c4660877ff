/*
 * Checks the wizard's speed and path when it is steered by mouse. Wizard builds a world with one
 * steered object at the origin, with speeds chosen by the test, and runs a first frame.
 * HoldMouseAt then turns a world point into a held mouse position, which the next steps follow,
 * and the tests read the speed and the position after them.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

public class SteeringTests
{
    private readonly GameWorlds kit = new();

    private (GameWorld World, PlayerCharacterController Steering) Wizard(float baseSpeed, float maxSpeed, float acceleration, float deceleration)
    {
        PlayerCharacterController steering = null!;
        GameWorld world = kit.Scene(w =>
        {
            steering = w.CreateObject("Wizard", tag: "Player").Add<PlayerCharacterController>();
            steering.baseMoveSpeed = baseSpeed;
            steering.maxMoveSpeed = maxSpeed;
            steering.acceleration = acceleration;
            steering.deceleration = deceleration;
        });
        world.Step(GameWorlds.Frame);
        return (world, steering);
    }

    /// <summary>Holds the mouse over the canvas point that the camera maps to a world point.</summary>
    private static void HoldMouseAt(GameWorld world, Vector2 worldPoint) =>
        world.Input.SetMouse(world.Rendering.MainCamera!.WorldToScreen(worldPoint), held: true);

    [Fact]
    public void A_near_target_slows_the_wizard_but_never_below_its_base_speed()
    {
        var (world, steering) = Wizard(baseSpeed: 1.995f, maxSpeed: 10f, acceleration: 3f, deceleration: 0.5f);
        // The speed has no setter to use here, so the private field is set by its name. If the
        // field is renamed, GetField returns null and the test fails at run time, not when it is
        // built.
        typeof(PlayerCharacterController).GetField("currentMoveSpeed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(steering, 2f);
        HoldMouseAt(world, new Vector2(0.1f, 0f));

        world.Step(GameWorlds.Frame);

        // Slowing by 0.5 for one frame would give 2 - 0.5 / 60 = 1.9917, which lies below the base
        // speed, so the result must stop at 1.995.
        Assert.Equal(1.995f, steering.CurrentMoveSpeed, 4);
    }

    [Fact]
    public void A_far_target_ramps_the_speed_up_to_the_maximum_and_the_wizard_never_passes_it()
    {
        var (world, steering) = Wizard(baseSpeed: 1f, maxSpeed: 4f, acceleration: 2f, deceleration: 1f);
        var goal = new Vector2(0f, 3f);
        HoldMouseAt(world, goal);
        float lastY = 0f;
        float topSpeed = 0f;
        for (int i = 0; i < 240; i++)
        {
            world.Step(GameWorlds.Frame);
            float y = steering.Owner.Position.Y;
            // Checked in each of the 240 frames: the wizard may neither step back nor pass the
            // goal, apart from rounding. A check at the end alone would miss an overshoot that was
            // corrected later.
            Assert.True(y >= lastY - 1e-5f && y <= goal.Y + 1e-4f);
            lastY = y;
            topSpeed = MathF.Max(topSpeed, steering.CurrentMoveSpeed);
        }

        Assert.Equal(goal.Y, steering.Owner.Position.Y, 3);
        // Asks for a rise above the base and no more than the maximum; the speed need not reach 4
        // on a way of 3 units.
        Assert.True(topSpeed > 1f && topSpeed <= 4f);
    }

    [Fact]
    public void Releasing_the_mouse_keeps_the_last_target_and_a_dead_wizard_ignores_new_ones()
    {
        var (world, steering) = Wizard(baseSpeed: 2f, maxSpeed: 2f, acceleration: 1f, deceleration: 1f);
        HoldMouseAt(world, new Vector2(1f, 0f));
        world.Step(GameWorlds.Frame);
        world.Input.SetMouse(Vector2.Zero, held: false);
        steering.canMove = false;
        HoldMouseAt(world, new Vector2(-3f, 0f));
        world.StepSeconds(1f);

        // The target is 1 unit away and the speed is fixed at 2, so it is reached within about
        // half a second. The wizard must still finish that way with canMove off, land on the point
        // exactly and not turn towards -3.
        Assert.Equal(new Vector2(1f, 0f), steering.Owner.Position);
    }
}
