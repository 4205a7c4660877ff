using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>
/// What every backdrop shares. Backdrops are 135x240 (portrait 9:16) and are drawn to fill the view, so one
/// backdrop pixel is one sprite pixel on screen. They scroll downward and repeat, so every backdrop is
/// painted to tile vertically: noise repeats over the height and features that cross the bottom edge come
/// back in at the top. They stay darker and calmer than the sprites so the action reads on top of them.
/// </summary>
public static class Backdrop
{
    public const int Width = 135;
    public const int Height = 240;

    public static PixelCanvas NewCanvas(string name, Palette palette)
    {
        return new PixelCanvas(name, Width, Height, palette);
    }

    /// <summary>
    /// Noise with lattice cells of <paramref name="cell"/> pixels that repeats down the backdrop's height; the
    /// cell must divide the height, or the noise would not meet itself at the seam.
    /// </summary>
    public static TileNoise Noise(int seed, int cell)
    {
        if (cell <= 0 || Height % cell != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(cell), cell, $"A backdrop's noise cell must divide its height of {Height}.");
        }

        return new TileNoise(seed, Math.Max(1, (Width + cell - 1) / cell), Height / cell);
    }

    /// <summary>Fractal noise at pixel (x, y) for lattice cells of <paramref name="cell"/> pixels.</summary>
    public static float At(TileNoise noise, int cell, int x, int y, int octaves)
    {
        return noise.Fractal(x / (float)cell, y / (float)cell, octaves);
    }

    /// <summary>Paints one pixel; y wraps around the height (so the picture tiles), x is clipped.</summary>
    public static void Plot(PixelCanvas canvas, int x, int y, char key)
    {
        if ((uint)x < Width)
        {
            canvas.SetWrapped(x, y, key);
        }
    }

    /// <summary>A filled disc drawn with <see cref="Plot"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Disc(PixelCanvas canvas, float cx, float cy, float r, char key)
    {
        for (int y = (int)MathF.Floor(cy - r); y <= (int)MathF.Ceiling(cy + r); y++)
        {
            for (int x = (int)MathF.Floor(cx - r); x <= (int)MathF.Ceiling(cx + r); x++)
            {
                float dx = x + 0.5f - cx;
                float dy = y + 0.5f - cy;
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    Plot(canvas, x, y, key);
                }
            }
        }
    }

    /// <summary>A wave that repeats exactly once down the height: for paths and banks that must meet themselves.</summary>
    public static float Wave(int y, int cycles, float phase)
    {
        return MathF.Sin((2 * MathF.PI * cycles * y / Height) + phase);
    }

    /// <summary>A hash in 0..1 for a feature slot, so scattered features land in the same places every run.</summary>
    public static float Pick(int slot, int salt, int seed)
    {
        return TileNoise.Hash(slot, salt, seed);
    }
}
