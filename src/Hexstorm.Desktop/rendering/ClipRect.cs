using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>A scissor rectangle in whole window pixels.</summary>
internal readonly record struct ClipRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest whole-pixel rectangle holding the field (window = X + canvas * Scale).</summary>
    public static ClipRect OfField(float x, float y, float width, float height)
    {
        int left = (int)MathF.Floor(x);
        int top = (int)MathF.Floor(y);
        int right = (int)MathF.Ceiling(x + width);
        int bottom = (int)MathF.Ceiling(y + height);
        return new ClipRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public ClipRect Intersect(ClipRect other)
    {
        int left = Math.Max(X, other.X);
        int top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width);
        int bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new ClipRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>Makes this the scissor of everything drawn next (flushes what was batched before).</summary>
    public void Apply()
    {
        Raylib.BeginScissorMode(X, Y, Width, Height);
    }
}
