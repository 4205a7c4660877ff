using Hexstorm.Engine.Input;
using Raylib_cs;

namespace Hexstorm.Desktop.Input;

/// <summary>
/// The gamepads through Raylib, whose built-in mapping database names each known pad's buttons by place (south,
/// east, ...), so the same button does the same thing on any pad it knows.
/// </summary>
internal sealed class RaylibPadSource : IPadSource
{
    private static readonly GamepadButton[] Buttons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleRight, GamepadButton.MiddleLeft,
    ];

    public int Places => 4;

    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public string Name(int pad) => Raylib.GetGamepadName_(pad) ?? "a gamepad";

    public (float X, float Y) LeftStick(int pad) =>
        (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

    public bool IsDown(int pad, PadButton button) => Raylib.IsGamepadButtonDown(pad, Buttons[(int)button]);
}
