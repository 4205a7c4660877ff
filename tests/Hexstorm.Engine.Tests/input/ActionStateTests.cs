/*
 * Checks how keyboard, pad and pointer states turn into actions, a steering vector and the device
 * last used. The tests write raw device state between frames, and a world step turns it into what
 * ActionState reports, so nothing written shows until the next step. Most presses last for that
 * one frame while holds last as long as the key. Taps, captures, lost focus and a pad pulled out
 * are covered because each changes device state between two frames.
 */
using System.Numerics;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Tests.Kit;

namespace Hexstorm.Engine.Tests.Input;

public class ActionStateTests
{
    /// <summary>
    /// Two directions at right angles are brought to length 1, hence 0.7071 each, and shift halves
    /// the result. Opposite keys cancel, while Down and S together count as one direction and not
    /// as double.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.Left, Key.LeftShift }, -0.5f, 0f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.Down, Key.S, Key.RightShift }, 0f, -0.5f)]
    public void Held_keys_make_a_steering_vector_at_half_length_with_shift(Key[] keys, float x, float y)
    {
        GameWorld world = TestWorld.Create();
        foreach (Key k in keys)
        {
            world.Input.Keyboard.SetDown(k, true);
        }

        world.Step(TestWorld.Frame);
        Vector2 s = world.Input.Actions.Steering;
        Assert.Equal(x, s.X, 3);
        Assert.Equal(y, s.Y, 3);
    }

    [Fact]
    public void A_press_lasts_one_frame_a_tap_between_frames_still_counts_and_a_rebound_key_moves_its_action()
    {
        GameWorld world = TestWorld.Create();
        ActionState a = world.Input.Actions;
        world.Input.Keyboard.SetDown(Key.J, true);
        world.Step(TestWorld.Frame);
        Assert.True(a.WasPressed(GameAction.Fireball));
        Assert.True(a.IsHeld(GameAction.Fireball));
        Assert.Equal(InputDevice.Keyboard, a.PressedBy(GameAction.Fireball));
        // The key is still down, so this second frame ends the press but not the hold.
        world.Step(TestWorld.Frame);
        Assert.False(a.WasPressed(GameAction.Fireball));
        Assert.True(a.IsHeld(GameAction.Fireball));

        world.Input.Keyboard.SetDown(Key.J, false);
        // Z is a second key for the same action. A tap goes down and up before the step, so it
        // counts as a press but leaves nothing held.
        world.Input.Keyboard.Tap(Key.Z);
        world.Step(TestWorld.Frame);
        Assert.True(a.WasPressed(GameAction.Fireball));
        Assert.False(a.IsHeld(GameAction.Fireball));

        // Slot 0 held J, so J no longer fires the action once F takes its place.
        world.Input.Bindings.Set(GameAction.Fireball, 0, Key.F);
        world.Input.Keyboard.Tap(Key.J);
        world.Step(TestWorld.Frame);
        Assert.False(a.WasPressed(GameAction.Fireball));
        world.Input.Keyboard.Tap(Key.F);
        world.Step(TestWorld.Frame);
        Assert.True(a.WasPressed(GameAction.Fireball));
    }

    [Fact]
    public void Keys_held_after_the_keyboard_went_quiet_or_was_let_go_with_the_focus_still_steer()
    {
        // A frame with no key down and none pressed skips the bindings; the count of keys down must stay true
        // through repeated writes, a release of everything and the late key-ups that follow it.
        GameWorld world = TestWorld.Create();
        KeyboardState keys = world.Input.Keyboard;
        ActionState a = world.Input.Actions;
        keys.SetDown(Key.Left, true);
        // A repeated key-down must not be counted again, or one release would leave a key counted
        // as down.
        keys.SetDown(Key.Left, true);
        world.Step(TestWorld.Frame);
        Assert.Equal(-1f, a.Steering.X, 3);

        keys.ReleaseAll();
        // The count is already 0 here. If this late key-up took it to -1, pressing D alone would
        // only bring it back to 0 and its steering would be skipped.
        keys.SetDown(Key.Left, false);
        world.Step(TestWorld.Frame);
        world.Step(TestWorld.Frame);
        Assert.Equal(Vector2.Zero, a.Steering);
        Assert.False(a.IsHeld(GameAction.MoveLeft));

        keys.SetDown(Key.D, true);
        keys.SetDown(Key.W, true);
        world.Step(TestWorld.Frame);
        keys.SetDown(Key.W, false);
        world.Step(TestWorld.Frame);
        world.Step(TestWorld.Frame);
        // With W released, only D is left, so the vector is back to full length along X and not
        // the 0.7071 of the diagonal.
        Assert.Equal(1f, a.Steering.X, 3);
        Assert.True(a.IsHeld(GameAction.MoveRight));
        Assert.False(a.WasPressed(GameAction.MoveRight));
        Assert.Equal(InputDevice.Keyboard, a.SteeringDevice);
    }

    /// <summary>
    /// Escape is listed twice because one tap fires both Back and Pause. Shift turns Tab from Next
    /// into Previous.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab, false, GameAction.Next)]
    [InlineData(Key.Tab, true, GameAction.Previous)]
    [InlineData(Key.Enter, false, GameAction.Press)]
    [InlineData(Key.Space, false, GameAction.Press)]
    [InlineData(Key.Backspace, false, GameAction.Back)]
    [InlineData(Key.Escape, false, GameAction.Back)]
    [InlineData(Key.Escape, false, GameAction.Pause)]
    [InlineData(Key.P, false, GameAction.Pause)]
    [InlineData(Key.Up, false, GameAction.Up)]
    public void Menu_keys_make_their_actions(Key key, bool shift, GameAction expected)
    {
        GameWorld world = TestWorld.Create();
        world.Input.Keyboard.SetDown(Key.LeftShift, shift);
        world.Input.Keyboard.Tap(key);
        world.Step(TestWorld.Frame);
        Assert.True(world.Input.Actions.WasPressed(expected));
        Assert.Equal(InputDevice.Keyboard, world.Input.LastDevice);
    }

    [Fact]
    public void Using_esc_s_back_uses_its_pause_but_not_a_pause_of_its_own_key()
    {
        GameWorld world = TestWorld.Create();
        ActionState a = world.Input.Actions;
        world.Input.Keyboard.Tap(Key.Escape);
        world.Step(TestWorld.Frame);
        // Both actions came from the same Escape, so using up one uses up the other; otherwise a
        // single key would close a menu and toggle the pause in the same frame.
        a.Consume(GameAction.Back);
        Assert.False(a.WasPressed(GameAction.Pause));

        world.Input.Keyboard.Tap(Key.Escape);
        // P presses Pause by itself, so that press remains after Escape's share of it has been
        // used.
        world.Input.Keyboard.Tap(Key.P);
        world.Step(TestWorld.Frame);
        a.Consume(GameAction.Back);
        Assert.True(a.WasPressed(GameAction.Pause));
    }

    [Fact]
    public void A_capture_takes_the_first_key_and_the_keys_make_no_actions_while_it_waits()
    {
        GameWorld world = TestWorld.Create();
        KeyboardState k = world.Input.Keyboard;
        k.BeginCapture();
        // A frame without any key leaves the capture waiting.
        world.Step(TestWorld.Frame);
        Assert.True(k.Capturing);
        k.Tap(Key.F);
        // Enter arrives in the same frame as the captured F. It must neither replace F nor fire
        // Press, and keys make actions again only from the next frame.
        k.Tap(Key.Enter);
        world.Step(TestWorld.Frame);
        Assert.False(k.Capturing);
        Assert.Equal(Key.F, k.Captured);
        Assert.False(world.Input.Actions.WasPressed(GameAction.Press));
        k.Tap(Key.Enter);
        world.Step(TestWorld.Frame);
        Assert.True(world.Input.Actions.WasPressed(GameAction.Press));
    }

    [Fact]
    public void The_last_device_follows_keys_the_pad_and_pointer_moves()
    {
        GameWorld world = TestWorld.Create();
        InputState input = world.Input;
        // The first mouse position differs from the starting one and so counts as a movement.
        input.SetMouse(new Vector2(100f, 100f), held: false);
        world.Step(TestWorld.Frame);
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        input.Keyboard.Tap(Key.Down);
        world.Step(TestWorld.Frame);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        // The host writes the mouse every frame; standing still it does not take the device back.
        input.SetMouse(new Vector2(100f, 100f), held: false);
        world.Step(TestWorld.Frame);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.Pad.SetConnected(true);
        // South is bound to two actions, Fireball in play and Press in menus, and both fire from
        // the one button.
        input.Pad.SetButton(PadButton.South, true);
        world.Step(TestWorld.Frame);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.True(input.Actions.WasPressed(GameAction.Fireball));
        Assert.True(input.Actions.WasPressed(GameAction.Press));

        input.SetMouse(new Vector2(140f, 100f), held: false);
        world.Step(TestWorld.Frame);
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
    }

    [Fact]
    public void The_stick_steers_by_its_length_and_moves_the_focus_once_per_push()
    {
        GameWorld world = TestWorld.Create();
        InputState input = world.Input;
        input.Pad.SetConnected(true);
        // A push of 0.3 steers at that length, but it is too short to count as a focus move.
        input.Pad.SetStick(new Vector2(0.3f, 0f));
        world.Step(TestWorld.Frame);
        Assert.Equal(0.3f, input.Actions.Steering.X, 3);
        Assert.Equal(InputDevice.Gamepad, input.Actions.SteeringDevice);
        Assert.False(input.Actions.WasPressed(GameAction.Right));

        // Up is positive Y, so this long push fires Down. Holding it does not fire again on the
        // next frame.
        input.Pad.SetStick(new Vector2(0f, -0.9f));
        world.Step(TestWorld.Frame);
        Assert.True(input.Actions.WasPressed(GameAction.Down));
        world.Step(TestWorld.Frame);
        Assert.False(input.Actions.WasPressed(GameAction.Down));
        // The stick has to return to the centre before another push moves the focus again.
        input.Pad.SetStick(Vector2.Zero);
        world.Step(TestWorld.Frame);
        input.Pad.SetStick(new Vector2(0f, -0.9f));
        world.Step(TestWorld.Frame);
        Assert.True(input.Actions.WasPressed(GameAction.Down));

        // The stick was still pushed when the pad went away, so steering has to be cleared and not
        // kept at its last value. PadLost is true for one frame only.
        input.Pad.SetConnected(false);
        world.Step(TestWorld.Frame);
        Assert.True(input.PadLost);
        Assert.Equal(Vector2.Zero, input.Actions.Steering);
        world.Step(TestWorld.Frame);
        Assert.False(input.PadLost);
    }

    [Fact]
    public void Trace_names_each_action_a_key_or_the_pad_fires_and_nothing_the_pointer_does()
    {
        Log log = Log.Capture();
        log.TraceEnabled = true;
        // Built directly so that the world writes to this log, which has tracing switched on.
        var world = new GameWorld(new Hexstorm.Engine.Persistence.MemoryProgressStore(), log, 1, null, null);
        world.Input.Keyboard.Tap(Key.Z);
        world.Input.Pad.SetConnected(true);
        world.Input.Pad.SetButton(PadButton.Start, true);
        // A pointer action is pressed on ActionState itself and not through a device state. It
        // must leave no trace line, unlike the key and pad actions of the same frame.
        world.Input.Actions.Press(GameAction.Back, InputDevice.Pointer);
        world.Step(TestWorld.Frame);
        Assert.Contains(log.CapturedLines, l => l.EndsWith("action: Fireball (keyboard)", StringComparison.Ordinal));
        Assert.Contains(log.CapturedLines, l => l.EndsWith("action: Pause (gamepad)", StringComparison.Ordinal));
        Assert.DoesNotContain(log.CapturedLines, l => l.Contains("action: Back", StringComparison.Ordinal));
    }
}
