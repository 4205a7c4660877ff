using System.Numerics;

namespace Hexstorm.Engine.Input;

/// <summary>
/// One finger on the screen this frame. <see cref="Position"/> is in canvas pixels (the 1080 x 1920
/// portrait space, origin top-left, y down); <see cref="Id"/> stays the same while the finger is down.
/// </summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase)
{
    /// <summary>Down this frame: began, moved or stationary.</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
