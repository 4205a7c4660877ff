using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Battle;

/// <summary>
/// The first seconds of level 1 tell a new player how to steer with the device in hand: "Hold the left button and
/// move" for the mouse, "Arrow keys or WASD" for the keyboard, "Left stick" for a pad (the text follows the device
/// used last, and is made again only when it changes). The hint stands <see cref="seconds"/> of game time, then goes.
/// </summary>
public sealed partial class SteeringHint : Component
{
    public const string PointerText = "Hold the left button and move";
    public const string KeyboardText = "Arrow keys or WASD";
    public const string GamepadText = "Left stick";

    public float seconds = 5f;

    public UiText? label;

    private float shown;
    private InputDevice device = (InputDevice)(-1);

    protected override void OnFrame()
    {
        shown += Clock.DeltaTime;
        if (shown >= seconds)
        {
            Owner.SetActive(false);
            return;
        }

        InputDevice now = World.Input.LastDevice;
        if (now == device || label is null)
        {
            return;
        }

        device = now;
        label.Text = now switch
        {
            InputDevice.Keyboard => KeyboardText,
            InputDevice.Gamepad => GamepadText,
            _ => PointerText,
        };
    }
}
