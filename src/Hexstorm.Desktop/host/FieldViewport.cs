using System.Numerics;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Where the portrait canvas (<see cref="ReferenceCanvas"/>) sits inside the window: canvas pixel (cx, cy) lands on
/// window pixel (X + cx * Scale, Y + cy * Scale). The rest of the window is letterbox bars.
/// </summary>
public readonly record struct FieldViewport(float X, float Y, float Scale)
{
    /// <summary>Width of the field on screen, in window pixels.</summary>
    public float Width => ReferenceCanvas.Width * Scale;

    /// <summary>Height of the field on screen, in window pixels.</summary>
    public float Height => ReferenceCanvas.Height * Scale;

    /// <summary>
    /// The largest canvas that fits the window, centred, with bars on the two free sides.
    /// A window with no area (minimised) gives a zero scale at the window centre instead of failing.
    /// </summary>
    public static FieldViewport Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new FieldViewport(Math.Max(windowWidth, 0) * 0.5f, Math.Max(windowHeight, 0) * 0.5f, 0f);
        }

        float scale = MathF.Min(windowWidth / ReferenceCanvas.Width, windowHeight / ReferenceCanvas.Height);
        float x = (windowWidth - ReferenceCanvas.Width * scale) * 0.5f;
        float y = (windowHeight - ReferenceCanvas.Height * scale) * 0.5f;
        return new FieldViewport(x, y, scale);
    }

    /// <summary>Canvas pixel to window pixel.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        return new Vector2(X + canvas.X * Scale, Y + canvas.Y * Scale);
    }

    /// <summary>
    /// Window pixel to canvas pixel. Points on the bars map outside 0..1080 x 0..1920.
    /// With a zero scale (window without area) every point maps to the canvas centre.
    /// </summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (Scale <= 0f)
        {
            return new Vector2(ReferenceCanvas.Width * 0.5f, ReferenceCanvas.Height * 0.5f);
        }

        return new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);
    }

    /// <summary>True when the window pixel lies on the field rather than on a bar.</summary>
    public bool ContainsWindowPoint(Vector2 window)
    {
        return window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
    }
}
