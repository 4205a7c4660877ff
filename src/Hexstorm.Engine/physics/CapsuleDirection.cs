namespace Hexstorm.Engine.Physics;

/// <summary>Which side of a capsule's size carries the round caps.</summary>
public enum CapsuleDirection
{
    /// <summary>Caps at the top and bottom: the width is the diameter.</summary>
    Vertical,

    /// <summary>Caps at the left and right: the height is the diameter.</summary>
    Horizontal,
}
