using Hexstorm.Engine.Input;

namespace Hexstorm.Desktop.Input;

/// <summary>Where the gamepads are read from: Raylib's gamepad support in the game, a fake pad in tests.</summary>
public interface IPadSource
{
    /// <summary>How many pad places there are to look at.</summary>
    int Places { get; }

    bool IsAvailable(int pad);

    /// <summary>The pad's name as its driver gives it, for the log.</summary>
    string Name(int pad);

    /// <summary>The left stick, each axis from -1 to 1 (x right, y down, as pads report it).</summary>
    (float X, float Y) LeftStick(int pad);

    bool IsDown(int pad, PadButton button);
}
