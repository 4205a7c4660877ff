namespace Hexstorm.Engine.Input;

/// <summary>Where an action came from; the device used last decides what the screen shows (focus ring, key glyphs, hints).</summary>
public enum InputDevice
{
    /// <summary>The mouse, or a finger on a phone.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
