/*
 * Checks steering by keyboard and stick by stepping real worlds and measuring how far the wizard
 * moved. Wizard builds a world with one steered object, sets its speeds and runs a first frame, so
 * each test starts from a started component at a known place. Input is set on the world before a
 * step and stays held until it is changed. Two tests run a pair of worlds side by side and compare
 * them, which works because both start at the same point with the same speeds.
 */
using System.Numerics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Battle;

/// <summary>Steering with keys and a stick: the wizard's own speed ramp, the field's edges, half speed, the stop.</summary>
public class KeyboardSteeringTests
{
    private readonly GameWorlds kit = new();

    private (GameWorld World, PlayerCharacterController Steering) Wizard(Vector2 start)
    {
        PlayerCharacterController steering = null!;
        GameWorld world = kit.Scene(w =>
        {
            SceneObject wizard = w.CreateObject("Wizard", tag: "Player");
            wizard.Position = start;
            steering = wizard.Add<PlayerCharacterController>();
            // The expected numbers in the tests rest on these values: speed starts at 2 and gains
            // 1 per second, so one frame of 1/60 s brings it to about 2.017.
            steering.baseMoveSpeed = 2f;
            steering.maxMoveSpeed = 9f;
            steering.acceleration = 1f;
            steering.deceleration = 0.5f;
        });
        world.Step(GameWorlds.Frame);
        return (world, steering);
    }

    private static Camera Cam(GameWorld w) => w.Rendering.MainCamera!;

    [Fact]
    public void A_key_pressed_before_a_step_moves_the_wizard_in_that_step()
    {
        // The wizard moves about 2.017 / 60 = 0.0336 to the left in the one step. A key read a
        // frame late would leave it at zero.
        var (world, steering) = Wizard(Vector2.Zero);
        world.Input.Keyboard.SetDown(Key.Left, true);
        world.Step(GameWorlds.Frame);
        // The target lies far, so the speed first grows by the acceleration times the frame, as for a finger.
        Assert.Equal(-(2f + GameWorlds.Frame) * GameWorlds.Frame, steering.Owner.Position.X, 5);
        Assert.Equal(0f, steering.Owner.Position.Y, 5);
    }

    [Fact]
    public void Holding_a_key_follows_the_same_speed_ramp_as_a_finger_held_at_the_field_s_edge()
    {
        var (keys, byKeys) = Wizard(new Vector2(2f, -2f));
        var (mouse, byMouse) = Wizard(new Vector2(2f, -2f));
        // The mouse points at the place where a held key is expected to stop, 0.4 inside the left
        // edge and at the wizard's own height, so both wizards walk the same straight line.
        Vector2 edge = new(Cam(mouse).Left + 0.4f, -2f);
        keys.Input.Keyboard.SetDown(Key.A, true);
        // Highest speed seen by the key-steered wizard; at a gain of 1 per second it takes about
        // half a second to pass 2.5.
        float fastest = 0f;
        for (int i = 0; i < 180; i++)
        {
            mouse.Input.SetMouse(Cam(mouse).WorldToScreen(edge), held: true);
            keys.Step(GameWorlds.Frame);
            mouse.Step(GameWorlds.Frame);
            Assert.True(MathF.Abs(byMouse.Owner.Position.X - byKeys.Owner.Position.X) < 1e-3f, $"frame {i}: mouse {byMouse.Owner.Position.X} keys {byKeys.Owner.Position.X} speeds {byMouse.CurrentMoveSpeed} {byKeys.CurrentMoveSpeed}");
            fastest = MathF.Max(fastest, byKeys.CurrentMoveSpeed);
        }

        // Far from the edge the speed rose above the base, and near it fell back.
        Assert.True(fastest > 2.5f, $"the speed only reached {fastest}");
        Assert.Equal(edge.X, byKeys.Owner.Position.X, 3);
    }

    [Theory]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Held_keys_stop_at_the_edges_of_the_field(Key key, float dx, float dy)
    {
        var (world, steering) = Wizard(Vector2.Zero);
        world.Input.Keyboard.SetDown(key, true);
        // Six seconds at the base speed of 2 alone would cover 12 units, so the wizard has time to
        // reach the edge and be held there.
        world.StepSeconds(6f);
        Camera cam = Cam(world);
        Vector2 p = steering.Owner.Position;
        // The key moves one axis, so that axis alone is compared. The margins differ by side: 0.4
        // left and right, 0.6 at the bottom and 1.5 at the top.
        if (dx != 0f)
        {
            Assert.Equal(dx < 0f ? cam.Left + 0.4f : cam.Right - 0.4f, p.X, 3);
        }
        else
        {
            Assert.Equal(dy < 0f ? cam.Bottom + 0.6f : cam.Top - 1.5f, p.Y, 3);
        }
    }

    [Fact]
    public void Shift_halves_the_way_and_letting_go_stops_within_a_short_glide()
    {
        var (full, fullWizard) = Wizard(new Vector2(2f, -2f));
        var (slow, slowWizard) = Wizard(new Vector2(2f, -2f));
        full.Input.Keyboard.SetDown(Key.Left, true);
        slow.Input.Keyboard.SetDown(Key.Left, true);
        slow.Input.Keyboard.SetDown(Key.LeftShift, true);
        full.Steps(20);
        slow.Steps(20);
        float fullWay = 2f - fullWizard.Owner.Position.X;
        float slowWay = 2f - slowWizard.Owner.Position.X;
        Assert.Equal(fullWay * 0.5f, slowWay, 3);

        full.Input.Keyboard.SetDown(Key.Left, false);
        // Place and speed are read after the key goes up but before the next step, so they still
        // describe the last steered frame. The glide allowed is that speed times the glide time,
        // and it may not run backwards.
        float at = fullWizard.Owner.Position.X;
        float speed = fullWizard.CurrentMoveSpeed;
        full.Steps(30);
        float glide = at - fullWizard.Owner.Position.X;
        Assert.InRange(glide, 0f, speed * PlayerCharacterController.StopGlideSeconds + 1e-4f);
        float rest = fullWizard.Owner.Position.X;
        // By now the wizard has had half a second to settle, so the position must be exactly the
        // same, with no tolerance for creeping.
        full.Steps(10);
        Assert.Equal(rest, fullWizard.Owner.Position.X);
    }

    [Fact]
    public void A_light_push_of_the_stick_steers_slowly_and_a_dead_wizard_or_an_open_menu_is_not_steered()
    {
        var (world, steering) = Wizard(new Vector2(2f, -2f));
        world.Input.Pad.SetConnected(true);
        // A quarter push gives a quarter of the way: 0.25 * 2.017 / 60, about 0.0084 in one frame.
        world.Input.Pad.SetStick(new Vector2(-0.25f, 0f));
        world.Step(GameWorlds.Frame);
        Assert.Equal(2f - 0.25f * (2f + GameWorlds.Frame) * GameWorlds.Frame, steering.Owner.Position.X, 4);

        steering.canMove = false;
        // A full push upwards would raise Y if it were obeyed, so the check looks at that
        // direction alone.
        world.Input.Pad.SetStick(new Vector2(0f, 1f));
        world.Steps(30);
        Assert.True(steering.Owner.Position.Y <= -2f + 1e-3f);

        // The stick is still pushed up. The menu is added before the next step, so no frame runs
        // in which the revived wizard could be steered, and the focus scope is what must hold it
        // still.
        steering.canMove = true;
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.Add<UiCanvas>();
        canvas.Add<UiFocusScope>();
        float y = steering.Owner.Position.Y;
        world.Steps(30);
        Assert.Equal(y, steering.Owner.Position.Y, 3);
    }
}
