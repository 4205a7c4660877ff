using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art;

/// <summary>
/// A small drawing surface for the generated art. It paints with palette characters only, so generated
/// pictures keep the same colours as the hand-drawn sprites. Drawing outside the image is clipped.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Palette palette;

    public PixelCanvas(string name, int width, int height, Palette palette)
    {
        this.palette = palette;
        Image = new SpriteImage(name, width, height);
    }

    public SpriteImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>Draws <paramref name="source"/> over <paramref name="target"/> with its top-left at (dx, dy), blending by alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Blit(SpriteImage source, SpriteImage target, int dx, int dy)
    {
        for (int y = 0; y < source.Height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= target.Height)
            {
                continue;
            }

            for (int x = 0; x < source.Width; x++)
            {
                int tx = x + dx;
                if (tx < 0 || tx >= target.Width)
                {
                    continue;
                }

                uint top = source.GetPixel(x, y);
                uint alpha = top & 0xFF;
                if (alpha == 0xFF)
                {
                    target.SetPixel(tx, ty, top);
                }
                else if (alpha != 0)
                {
                    target.SetPixel(tx, ty, Over(top, target.GetPixel(tx, ty)));
                }
            }
        }
    }

    /// <summary>Paints one pixel with a palette character; '.' clears it.</summary>
    public void Set(int x, int y, char key)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Image.SetPixel(x, y, palette[key]);
        }
    }

    /// <summary>Paints one pixel with a palette colour at the given opacity (0..255), replacing what was there.</summary>
    public void Set(int x, int y, char key, byte alpha)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Image.SetPixel(x, y, (palette[key] & 0xFFFFFF00) | alpha);
        }
    }

    /// <summary>Paints one pixel, wrapping x and y around the edges (for pictures that tile).</summary>
    public void SetWrapped(int x, int y, char key)
    {
        Image.SetPixel(Wrap(x, Width), Wrap(y, Height), palette[key]);
    }

    public bool IsClear(int x, int y)
    {
        return (uint)x >= (uint)Width || (uint)y >= (uint)Height || (Image.GetPixel(x, y) & 0xFF) == 0;
    }

    public bool Is(int x, int y, char key)
    {
        return (uint)x < (uint)Width && (uint)y < (uint)Height && Image.GetPixel(x, y) == palette[key];
    }

    public void Fill(char key)
    {
        FillRect(0, 0, Width, Height, key);
    }

    public void FillRect(int x0, int y0, int width, int height, char key)
    {
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                Set(x, y, key);
            }
        }
    }

    /// <summary>A filled disc of radius r around the pixel centre (cx, cy).</summary>
    public void FillCircle(float cx, float cy, float r, char key)
    {
        for (int y = (int)MathF.Floor(cy - r); y <= (int)MathF.Ceiling(cy + r); y++)
        {
            for (int x = (int)MathF.Floor(cx - r); x <= (int)MathF.Ceiling(cx + r); x++)
            {
                float dx = x - cx;
                float dy = y - cy;
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    Set(x, y, key);
                }
            }
        }
    }

    /// <summary>A straight line, one pixel wide, from (x0, y0) to (x1, y1) inclusive.</summary>
    public void Line(int x0, int y0, int x1, int y1, char key)
    {
        int dx = Math.Abs(x1 - x0);
        int dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1;
        int sy = y0 < y1 ? 1 : -1;
        int error = dx + dy;
        while (true)
        {
            Set(x0, y0, key);
            if (x0 == x1 && y0 == y1)
            {
                return;
            }

            int e2 = 2 * error;
            if (e2 >= dy)
            {
                error += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                error += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Rings every drawn shape with a one-pixel outline on the clear pixels beside it (4-neighbours).</summary>
    public void Outline(char key)
    {
        var edge = new List<(int X, int Y)>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (IsClear(x, y) && (!IsClear(x - 1, y) || !IsClear(x + 1, y) || !IsClear(x, y - 1) || !IsClear(x, y + 1)))
                {
                    edge.Add((x, y));
                }
            }
        }

        foreach ((int x, int y) in edge)
        {
            Set(x, y, key);
        }
    }

    private static int Wrap(int value, int size)
    {
        int m = value % size;
        return m < 0 ? m + size : m;
    }

    private static uint Over(uint top, uint bottom)
    {
        float a = (top & 0xFF) / 255f;
        float b = (bottom & 0xFF) / 255f;
        float outA = a + (b * (1 - a));
        if (outA <= 0)
        {
            return 0;
        }

        uint result = (uint)MathF.Round(outA * 255);
        for (int shift = 24; shift >= 8; shift -= 8)
        {
            float ct = ((top >> shift) & 0xFF) * a;
            float cb = ((bottom >> shift) & 0xFF) * b * (1 - a);
            result |= (uint)Math.Clamp(MathF.Round((ct + cb) / outA), 0, 255) << shift;
        }

        return result;
    }
}
