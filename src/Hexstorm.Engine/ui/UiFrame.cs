using System.Numerics;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// A rectangle's own layout space: its local box (around its pivot) and how that space maps to canvas
/// pixels, <c>canvas = Origin + local * Scale</c>. Children are laid out inside the local box.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Vector2 origin, Vector2 scale, Vector2 localMin, Vector2 localSize)
    {
        Origin = origin;
        Scale = scale;
        LocalMin = localMin;
        LocalSize = localSize;
    }

    public Vector2 Origin { get; }

    public Vector2 Scale { get; }

    public Vector2 LocalMin { get; }

    public Vector2 LocalSize { get; }

    /// <summary>The whole 1080 x 1920 canvas, one unit a pixel.</summary>
    public static UiFrame Screen => new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height));

    public Rect ScreenRect => Rect.FromCorners(Origin + LocalMin * Scale, Origin + (LocalMin + LocalSize) * Scale);
}
