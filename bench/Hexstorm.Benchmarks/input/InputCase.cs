namespace Hexstorm.Benchmarks.Input;

/// <summary>What the devices do while the input frames are measured.</summary>
public enum InputCase
{
    /// <summary>The level's input side with the pointer held and moving, as before the action layer: the baseline.</summary>
    PointerInLevel,

    /// <summary>The level's input side steered by keys: every key written each frame as the host does, the arrows held in turn, Shift now and then.</summary>
    KeysInLevel,

    /// <summary>The level's input side steered by a pad through the host's reader: the stick going round, the D-pad pressed now and then.</summary>
    PadInLevel,

    /// <summary>The main menu walked by keys: a Down or a Tab every few frames, the focus ring shown.</summary>
    KeysInMenu,
}
