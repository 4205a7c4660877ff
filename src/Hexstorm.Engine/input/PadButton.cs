namespace Hexstorm.Engine.Input;

/// <summary>A gamepad's buttons by place, not by the letter printed on them (south is A on one pad, a cross on another).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}
