using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>The dark bars around the field, drawn over whatever the renderer let spill out of it.</summary>
internal static class Letterbox
{
    public static readonly Color BarColor = new(8, 6, 14, 255);

    public static void DrawBars(FieldViewport viewport, int windowWidth, int windowHeight)
    {
        // Whole pixels, rounded outward from the field, so no seam of field colour shows at the edge.
        int left = (int)MathF.Floor(viewport.X);
        int top = (int)MathF.Floor(viewport.Y);
        int right = (int)MathF.Ceiling(viewport.X + viewport.Width);
        int bottom = (int)MathF.Ceiling(viewport.Y + viewport.Height);
        if (left > 0)
        {
            Raylib.DrawRectangle(0, 0, left, windowHeight, BarColor);
        }

        if (right < windowWidth)
        {
            Raylib.DrawRectangle(right, 0, windowWidth - right, windowHeight, BarColor);
        }

        if (top > 0)
        {
            Raylib.DrawRectangle(0, 0, windowWidth, top, BarColor);
        }

        if (bottom < windowHeight)
        {
            Raylib.DrawRectangle(0, bottom, windowWidth, windowHeight - bottom, BarColor);
        }
    }
}
