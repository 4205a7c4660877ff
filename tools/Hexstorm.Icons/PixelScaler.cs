using Hexstorm.Game.Art;

namespace Hexstorm.Icons;

/// <summary>
/// Resizes pixel art to a square size: larger sizes repeat each art pixel (nearest neighbour, so edges stay hard),
/// smaller ones average the art pixels each output pixel covers, weighting colour by opacity.
/// </summary>
public static class PixelScaler
{
    public static SpriteImage Scale(SpriteImage source, int size)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new SpriteImage(source.Name + "_" + size, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                result.SetPixel(x, y, size >= source.Width ? Nearest(source, x, y, size) : Average(source, x, y, size));
            }
        }

        return result;
    }

    private static uint Nearest(SpriteImage source, int x, int y, int size)
    {
        return source.GetPixel(x * source.Width / size, y * source.Height / size);
    }

    private static uint Average(SpriteImage source, int x, int y, int size)
    {
        // The output pixel covers source columns [x0, x1) and rows [y0, y1) in units of 1/size of a source pixel.
        double x0 = (double)x * source.Width / size;
        double x1 = (double)(x + 1) * source.Width / size;
        double y0 = (double)y * source.Height / size;
        double y1 = (double)(y + 1) * source.Height / size;
        double r = 0, g = 0, b = 0, a = 0, area = 0;
        for (int sy = (int)y0; sy < Math.Ceiling(y1); sy++)
        {
            double h = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
            for (int sx = (int)x0; sx < Math.Ceiling(x1); sx++)
            {
                double w = (Math.Min(x1, sx + 1) - Math.Max(x0, sx)) * h;
                uint p = source.GetPixel(sx, sy);
                double alpha = (p & 0xFF) / 255.0;
                r += (p >> 24) * alpha * w;
                g += ((p >> 16) & 0xFF) * alpha * w;
                b += ((p >> 8) & 0xFF) * alpha * w;
                a += alpha * w;
                area += w;
            }
        }

        if (a <= 0)
        {
            return 0;
        }

        static uint Channel(double v) => (uint)Math.Clamp(Math.Round(v), 0, 255);
        return (Channel(r / a) << 24) | (Channel(g / a) << 16) | (Channel(b / a) << 8) | Channel(a / area * 255);
    }
}
