using System.Numerics;
using Hexstorm.Engine.Diagnostics;

namespace Hexstorm.Engine.Input;

/// <summary>
/// The actions of this frame, which the game reads instead of keys and buttons: which are held, which were
/// pressed since the last frame (and by what device), and the steering vector. The world's input step makes
/// them from the keyboard through the bindings and from the gamepad; anything else (a test, a built-in player)
/// may add a press with <see cref="Press"/>, which counts from the next step as a device's would.
/// <para>Keys: the bound keys make the moves, Slow, the spells and Pause; the menu keys are fixed: arrows for
/// Up/Down/Left/Right, Tab and Shift+Tab for Next and Previous, Enter and Space for Press, Esc and Backspace for
/// Back. Esc is also the pause key, joined to its Back: a page that uses Esc's Back (<see cref="Consume"/>) takes
/// its pause with it, so Esc in the pause menu's options goes back a page and does not resume the game.</para>
/// <para>Pad: the left stick and the D-pad steer and move the focus, south casts the fireball and presses,
/// east casts the black hole and backs out, Start pauses. The spells sit under the right thumb, which the steering
/// leaves free, and the same two buttons press and back in the menus, so the pad has one layout.</para>
/// <para>Steering: x right and y up, length at most 1. Keys give a unit vector (half with Slow held); the stick
/// gives its own length, so a light push steers slowly. Whichever device steers harder this frame wins.</para>
/// </summary>
public sealed class ActionState
{
    // The stick must pass this far to move the focus, and come back under the lower mark before it moves it again.
    private const float StickMenuPush = 0.6f;
    private const float StickMenuRest = 0.35f;

    private readonly bool[] held = new bool[KeyNames.ActionCount];
    private readonly bool[] pressed = new bool[KeyNames.ActionCount];
    private readonly InputDevice[] pressedBy = new InputDevice[KeyNames.ActionCount];
    private readonly bool[] pending = new bool[KeyNames.ActionCount];
    private readonly InputDevice[] pendingBy = new InputDevice[KeyNames.ActionCount];
    private bool pauseFromEscape;
    private bool pointerPending;
    private bool stickPushed;
    private Vector2 steering;
    private Vector2 keySteering;

    /// <summary>The device of the last key, button, stick push or pointer move; what the screen shows follows it.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    public Vector2 Steering => steering;

    /// <summary>The device that steers this frame (meaningful while <see cref="Steering"/> is not zero).</summary>
    public InputDevice SteeringDevice { get; private set; }

    public bool IsHeld(GameAction action) => held[(int)action];

    public bool WasPressed(GameAction action) => pressed[(int)action];

    public InputDevice PressedBy(GameAction action) => pressedBy[(int)action];

    /// <summary>A press of the action for the next step, as a device would make it.</summary>
    public void Press(GameAction action, InputDevice device)
    {
        pending[(int)action] = true;
        pendingBy[(int)action] = device;
    }

    /// <summary>
    /// The press has been used (a page backed out on it, a focused button was pressed): later readers this frame
    /// no longer see it. Using Esc's Back uses its pause too.
    /// </summary>
    public void Consume(GameAction action)
    {
        pressed[(int)action] = false;
        if (action == GameAction.Back && pauseFromEscape)
        {
            pressed[(int)GameAction.Pause] = false;
        }
    }

    /// <summary>The pointer moved or pressed since the last frame.</summary>
    internal void NotePointer() => pointerPending = true;

    internal void Update(KeyboardState keys, PadState pad, KeyBindings bindings, Log? log)
    {
        Array.Clear(held);
        Array.Clear(pressed);
        for (int i = 0; i < pending.Length; i++)
        {
            if (pending[i])
            {
                pressed[i] = true;
                pressedBy[i] = pendingBy[i];
                pending[i] = false;
            }
        }

        if (pointerPending)
        {
            LastDevice = InputDevice.Pointer;
            pointerPending = false;
        }

        pauseFromEscape = false;
        keySteering = Vector2.Zero;
        // No key down and none pressed: the keys make no action, no steering and no device change.
        if (!keys.Swallowed && !keys.Idle)
        {
            ReadKeys(keys, bindings);
        }

        if (pad.Connected || pad.AnyPressed)
        {
            ReadPad(pad);
        }

        Vector2 byKeys = keySteering;
        Vector2 byPad = PadSteering(pad);
        bool padWins = byPad.LengthSquared() > byKeys.LengthSquared();
        steering = padWins ? byPad : byKeys;
        SteeringDevice = padWins ? InputDevice.Gamepad : InputDevice.Keyboard;

        if (log is { TraceEnabled: true })
        {
            Trace(log);
        }
    }

    private void ReadKeys(KeyboardState keys, KeyBindings bindings)
    {
        foreach (GameAction action in KeyBindings.Bindable)
        {
            Key first = bindings.Get(action, 0);
            Key second = bindings.Get(action, 1);
            if (keys.IsDown(first) || keys.IsDown(second))
            {
                held[(int)action] = true;
            }

            if (keys.WasPressed(first) || keys.WasPressed(second))
            {
                Hit(action, InputDevice.Keyboard);
            }
        }

        keySteering = KeySteering();
        bool shift = keys.ShiftDown;
        MenuKey(keys, Key.Up, GameAction.Up);
        MenuKey(keys, Key.Down, GameAction.Down);
        MenuKey(keys, Key.Left, GameAction.Left);
        MenuKey(keys, Key.Right, GameAction.Right);
        MenuKey(keys, Key.Tab, shift ? GameAction.Previous : GameAction.Next);
        MenuKey(keys, Key.Enter, GameAction.Press);
        MenuKey(keys, Key.KeypadEnter, GameAction.Press);
        MenuKey(keys, Key.Space, GameAction.Press);
        MenuKey(keys, Key.Escape, GameAction.Back);
        MenuKey(keys, Key.Backspace, GameAction.Back);
        if (keys.WasPressed(Key.Escape))
        {
            pauseFromEscape = !pressed[(int)GameAction.Pause];
            Hit(GameAction.Pause, InputDevice.Keyboard);
        }

        if (keys.AnyPressed)
        {
            LastDevice = InputDevice.Keyboard;
        }
    }

    private void MenuKey(KeyboardState keys, Key key, GameAction action)
    {
        // The menu's arrows count as held too, so the focus can repeat a held one.
        if (keys.IsDown(key) && action is GameAction.Up or GameAction.Down or GameAction.Left or GameAction.Right)
        {
            held[(int)action] = true;
        }

        if (keys.WasPressed(key))
        {
            Hit(action, InputDevice.Keyboard);
        }
    }

    private void ReadPad(PadState pad)
    {
        PadHold(pad, PadButton.DpadUp, GameAction.MoveUp, GameAction.Up);
        PadHold(pad, PadButton.DpadDown, GameAction.MoveDown, GameAction.Down);
        PadHold(pad, PadButton.DpadLeft, GameAction.MoveLeft, GameAction.Left);
        PadHold(pad, PadButton.DpadRight, GameAction.MoveRight, GameAction.Right);
        PadHold(pad, PadButton.South, GameAction.Fireball, GameAction.Press);
        PadHold(pad, PadButton.East, GameAction.BlackHole, GameAction.Back);
        PadHold(pad, PadButton.Start, GameAction.Pause, GameAction.Pause);

        // The stick moves the focus one step per push, as a D-pad press would.
        Vector2 s = pad.Stick;
        float push = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (!stickPushed && push >= StickMenuPush)
        {
            stickPushed = true;
            GameAction direction = MathF.Abs(s.X) > MathF.Abs(s.Y)
                ? (s.X > 0f ? GameAction.Right : GameAction.Left)
                : (s.Y > 0f ? GameAction.Up : GameAction.Down);
            Hit(direction, InputDevice.Gamepad);
            LastDevice = InputDevice.Gamepad;
        }
        else if (push < StickMenuRest)
        {
            stickPushed = false;
        }

        if (pad.AnyPressed)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    private void PadHold(PadState pad, PadButton button, GameAction play, GameAction menu)
    {
        if (pad.IsDown(button))
        {
            held[(int)play] = true;
            held[(int)menu] = true;
        }

        if (pad.WasPressed(button))
        {
            Hit(play, InputDevice.Gamepad);
            Hit(menu, InputDevice.Gamepad);
        }
    }

    private void Hit(GameAction action, InputDevice device)
    {
        pressed[(int)action] = true;
        pressedBy[(int)action] = device;
    }

    private Vector2 KeySteering()
    {
        float x = (held[(int)GameAction.MoveRight] ? 1f : 0f) - (held[(int)GameAction.MoveLeft] ? 1f : 0f);
        float y = (held[(int)GameAction.MoveUp] ? 1f : 0f) - (held[(int)GameAction.MoveDown] ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            return Vector2.Zero;
        }

        Vector2 v = Vector2.Normalize(new Vector2(x, y));
        return held[(int)GameAction.Slow] ? v * 0.5f : v;
    }

    private static Vector2 PadSteering(PadState pad)
    {
        if (!pad.Connected)
        {
            return Vector2.Zero;
        }

        float x = (pad.IsDown(PadButton.DpadRight) ? 1f : 0f) - (pad.IsDown(PadButton.DpadLeft) ? 1f : 0f);
        float y = (pad.IsDown(PadButton.DpadUp) ? 1f : 0f) - (pad.IsDown(PadButton.DpadDown) ? 1f : 0f);
        Vector2 dpad = x == 0f && y == 0f ? Vector2.Zero : Vector2.Normalize(new Vector2(x, y));
        return dpad.LengthSquared() >= pad.Stick.LengthSquared() ? dpad : pad.Stick;
    }

    private void Trace(Log log)
    {
        for (int i = 0; i < pressed.Length; i++)
        {
            if (pressed[i] && pressedBy[i] != InputDevice.Pointer)
            {
                log.Trace($"action: {KeyNames.Of((GameAction)i)} ({KeyNames.Of(pressedBy[i])})");
            }
        }
    }
}
