using Hexstorm.Engine.Rendering;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// How many whole columns and rows on each side of a sprite's frame are wholly transparent. A quad drawn over
/// them changes no pixel, yet a software GL still runs the fragment program for each, so the world's sprites
/// leave them out (<see cref="SpritePlacement.Trim"/>). A frame with nothing visible keeps no margins: it is
/// drawn as it is.
/// </summary>
public readonly record struct SpriteMargins(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => (Left | Top | Right | Bottom) == 0;

    /// <summary>Measures the margins of <paramref name="region"/> in an 8-bit RGBA picture.</summary>
    public static SpriteMargins Measure(PixelImage image, PixelRect region)
    {
        ArgumentNullException.ThrowIfNull(image);
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < region.Height; y++)
        {
            int row = (region.Y + y) * image.Width;
            for (int x = 0; x < region.Width; x++)
            {
                if (image.Rgba[((row + region.X + x) * 4) + 3] != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        return maxX < 0 ? default : new SpriteMargins(minX, minY, region.Width - 1 - maxX, region.Height - 1 - maxY);
    }
}
