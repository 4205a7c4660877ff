using System.Numerics;

namespace Hexstorm.Engine.Rendering;

/// <summary>
/// The portrait canvas everything is laid out in, stated once: UI rectangles, the camera's screen points, input
/// positions and the host's letterbox all speak in its pixels, whatever the window's size.
/// </summary>
public static class ReferenceCanvas
{
    /// <summary>Width in canvas pixels.</summary>
    public const float Width = 1080f;

    /// <summary>Height in canvas pixels.</summary>
    public const float Height = 1920f;

    /// <summary>Width over height.</summary>
    public const float Aspect = Width / Height;

    public static Vector2 Size => new(Width, Height);
}
