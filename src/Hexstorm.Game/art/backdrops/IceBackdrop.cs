/*
 * Each pixel starts as dithered ice, may turn into a crack, and is overruled by snow if it lies in
 * a bank. Separate noise fields drive the three layers. The glints are plotted last because the
 * loops set every pixel and would wipe them out.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>Level 4, the frozen lake: deep blue ice with white cracks between banks of snow, glinting here and there.</summary>
public static class IceBackdrop
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropIce, palette);
        TileNoise depth = Backdrop.Noise(41, 15);
        TileNoise cracks = Backdrop.Noise(42, 30);
        TileNoise banks = Backdrop.Noise(43, 10);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            // Only y varies in these samples, so each row has one edge per side; a sample of 0.5
            // puts the left one at 21.
            float left = 12 + (Backdrop.At(banks, 10, 0, y, 3) * 18);
            float right = Backdrop.Width - 12 - (Backdrop.At(banks, 10, 50, y, 3) * 18);
            for (int x = 0; x < Backdrop.Width; x++)
            {
                float n = Backdrop.At(depth, 15, x, y, 3);
                // Distance from the noise's 0.5 level, so small values trace thin contour lines.
                float crack = MathF.Abs(Backdrop.At(cracks, 30, x, y, 3) - 0.5f);
                char c = Dither.Pick("nbc", (n * 1.3f) - 0.15f, x, y);
                if (crack < 0.007f)
                {
                    c = 'i';
                }
                else if (crack < 0.014f)
                {
                    c = 'c';
                }

                // Negative inside a bank: with left at 20, x = 17 gives -3, hence '4', while x =
                // 20 gives 0 and stays ice.
                float snow = MathF.Min(x - left, right - x);
                if (snow < 0)
                {
                    // Snow bank, shaded blue where it drops to the ice.
                    c = snow > -2 ? 'c' : (snow > -4 ? '4' : Dither.Pick("4w", n + 0.2f, x, y));
                }

                canvas.Set(x, y, c);
            }
        }

        for (int i = 0; i < 20; i++)
        {
            int x = 25 + (int)(Backdrop.Pick(i, 1, 44) * 85);
            int y = (int)(Backdrop.Pick(i, 2, 44) * Backdrop.Height);
            Backdrop.Plot(canvas, x, y, 'w');
            if (i % 3 == 0)
            {
                Backdrop.Plot(canvas, x - 1, y, 'i');
                Backdrop.Plot(canvas, x + 1, y, 'i');
                Backdrop.Plot(canvas, x, y - 1, 'i');
                Backdrop.Plot(canvas, x, y + 1, 'i');
            }
        }

        return canvas.Image;
    }
}
