using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// World point to window pixel through the main camera (world to canvas) and the field viewport (canvas to
/// window), taken once per frame so each sprite costs a multiply-add instead of two conversions.
/// </summary>
internal readonly struct FieldMapping
{
    private readonly float left;
    private readonly float top;
    private readonly float originX;
    private readonly float originY;

    public FieldMapping(Camera camera, FieldViewport viewport)
    {
        left = camera.Left;
        top = camera.Top;
        originX = viewport.X;
        originY = viewport.Y;
        float width = 2f * camera.HalfWidth;
        float height = 2f * camera.HalfHeight;
        PixelsPerUnitX = width > 0f ? ReferenceCanvas.Width / width * viewport.Scale : 0f;
        PixelsPerUnitY = height > 0f ? ReferenceCanvas.Height / height * viewport.Scale : 0f;
    }

    /// <summary>Window pixels per world unit across.</summary>
    public float PixelsPerUnitX { get; }

    /// <summary>Window pixels per world unit up and down.</summary>
    public float PixelsPerUnitY { get; }

    public Vector2 ToWindow(Vector2 world)
    {
        return new Vector2(originX + (world.X - left) * PixelsPerUnitX, originY + (top - world.Y) * PixelsPerUnitY);
    }
}
