using System.Numerics;
using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// Where a sprite lands in the window. Sizes are rounded to whole window pixels and the top-left corner of
/// the unrotated quad is put on the pixel grid, so art pixels keep one size on screen and a slowly moving
/// sprite steps a pixel at a time instead of shimmering between rows.
/// </summary>
internal static class SpritePlacement
{
    /// <summary>
    /// The destination rectangle for DrawTexturePro: its X/Y is the sprite's centre (the rotation pivot,
    /// <paramref name="origin"/> is half its size), width and height in window pixels.
    /// </summary>
    public static Rectangle Place(in FieldMapping map, Vector2 worldCentre, Vector2 worldSize, out Vector2 origin)
    {
        Vector2 centre = map.ToWindow(worldCentre);
        float width = SnapSize(MathF.Abs(worldSize.X) * map.PixelsPerUnitX);
        float height = SnapSize(MathF.Abs(worldSize.Y) * map.PixelsPerUnitY);
        float halfW = width * 0.5f;
        float halfH = height * 0.5f;
        float x = MathF.Round(centre.X - halfW) + halfW;
        float y = MathF.Round(centre.Y - halfH) + halfH;
        origin = new Vector2(halfW, halfH);
        return new Rectangle(x, y, width, height);
    }

    /// <summary>Rounds a length to whole pixels, keeping anything visible at least one pixel wide.</summary>
    public static float SnapSize(float pixels)
    {
        if (pixels <= 0f)
        {
            return 0f;
        }

        float rounded = MathF.Round(pixels);
        return rounded < 1f ? 1f : rounded;
    }
}
