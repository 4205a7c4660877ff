/*
 * Drives the pad reader and a real game world together, so the checks see what the game would read
 * rather than the reader's raw output. A test changes the fake pad's fields, runs one or more
 * frames, then looks at the world's actions and pad state. Each frame reads the pad into the
 * world's input before stepping the world, and edges such as a press or a lost pad show only in
 * the frame that follows the change. The reader and the world write to one captured log.
 */
using System.Numerics;
using Hexstorm.Desktop.Input;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Input;

/// <summary>The host's pad reader against a fake pad: the dead zone, the buttons' actions, plugging in and out.</summary>
public sealed class GamepadReaderTests
{
    private sealed class FakePads : IPadSource
    {
        public readonly bool[] Plugged = new bool[4];
        /// <summary>
        /// Stick and buttons are shared by all four places and go on reporting after a pad is
        /// unplugged, so only Plugged tells the reader that a pad has gone.
        /// </summary>
        public (float X, float Y) Stick;
        public readonly HashSet<PadButton> Down = new();

        public int Places => Plugged.Length;

        public bool IsAvailable(int pad) => Plugged[pad];

        public string Name(int pad) => "Fake pad " + pad;

        public (float X, float Y) LeftStick(int pad) => Stick;

        public bool IsDown(int pad, PadButton button) => Down.Contains(button);
    }

    private readonly FakePads pads = new();
    private readonly Log log = Log.Capture();
    private readonly GameWorld world;
    private readonly GamepadReader reader;

    public GamepadReaderTests()
    {
        world = new GameWorld(new MemoryProgressStore(), log, 1, null, null);
        reader = new GamepadReader(pads, log);
    }

    /// <summary>
    /// The read must come before the step: the checks after a frame expect this frame's pad state
    /// to have reached the actions already.
    /// </summary>
    private void Frame(bool focus = true)
    {
        reader.Read(world.Input.Pad, focus);
        world.Step(1f / 60f);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to the full range: 0.6 gives (0.6 -
    /// 0.2) / 0.8 = 0.5. The corner (1, 1) is cut to length 1, hence 0.7071 on each axis, and y
    /// changes sign because the pad counts down as positive.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(0f, -0.6f, 0f, 0.5f)]
    [InlineData(1f, 1f, 0.7071f, -0.7071f)]
    public void The_stick_has_a_round_dead_zone_and_steers_y_up(float x, float y, float steerX, float steerY)
    {
        pads.Plugged[0] = true;
        pads.Stick = (x, y);
        Frame();
        Vector2 s = world.Input.Actions.Steering;
        Assert.Equal(steerX, s.X, 3);
        Assert.Equal(steerY, s.Y, 3);
    }

    [Theory]
    [InlineData(PadButton.South, GameAction.Fireball)]
    [InlineData(PadButton.South, GameAction.Press)]
    [InlineData(PadButton.East, GameAction.BlackHole)]
    [InlineData(PadButton.East, GameAction.Back)]
    [InlineData(PadButton.Start, GameAction.Pause)]
    [InlineData(PadButton.DpadUp, GameAction.Up)]
    [InlineData(PadButton.DpadLeft, GameAction.Left)]
    public void Buttons_fire_their_actions_from_the_gamepad(PadButton button, GameAction action)
    {
        pads.Plugged[0] = true;
        // A frame with the button up comes first, so the next one holds a true change from up to
        // down.
        Frame();
        pads.Down.Add(button);
        Frame();
        Assert.True(world.Input.Actions.WasPressed(action));
        Assert.Equal(InputDevice.Gamepad, world.Input.Actions.PressedBy(action));
        // The button is still down here; a press counts for one frame only, however long it is
        // held.
        Frame();
        Assert.False(world.Input.Actions.WasPressed(action));
    }

    [Fact]
    public void A_pad_plugged_in_mid_game_is_used_and_one_unplugged_is_reported_lost_once()
    {
        Frame();
        Assert.False(world.Input.Pad.Connected);
        pads.Plugged[2] = true;
        Frame();
        Assert.Equal(2, reader.Used);
        Assert.Contains(log.CapturedLines, l => l.Contains("Gamepad Fake pad 2 connected", StringComparison.Ordinal));

        pads.Down.Add(PadButton.DpadRight);
        Frame();
        Assert.Equal(1f, world.Input.Actions.Steering.X, 3);

        pads.Plugged[2] = false;
        Frame();
        Assert.True(world.Input.PadLost);
        // DpadRight is still in the fake's set, so zero steering shows that a lost pad's buttons
        // are dropped.
        Assert.Equal(Vector2.Zero, world.Input.Actions.Steering);
        Frame();
        Assert.False(world.Input.PadLost);
        Assert.Equal(-1, reader.Used);
    }

    [Fact]
    public void Without_the_window_s_focus_the_pad_rests()
    {
        pads.Plugged[0] = true;
        pads.Stick = (1f, 0f);
        pads.Down.Add(PadButton.South);
        Frame(focus: false);
        Assert.Equal(Vector2.Zero, world.Input.Actions.Steering);
        Assert.False(world.Input.Actions.IsHeld(GameAction.Fireball));
    }
}
