using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>A dark sky of faint nebula and scattered stars, shared by the void and the main menu.</summary>
public static class Starfield
{
    /// <param name="canvas">the backdrop to fill</param>
    /// <param name="seed">picks the pattern</param>
    /// <param name="nebula">three palette characters, darkest first, for the clouds of the nebula</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Paint(PixelCanvas canvas, int seed, string nebula)
    {
        TileNoise clouds = Backdrop.Noise(seed, 20);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            for (int x = 0; x < Backdrop.Width; x++)
            {
                float n = Backdrop.At(clouds, 20, x, y, 4);
                canvas.Set(x, y, Dither.Pick(nebula, (n - 0.38f) * 2.2f, x, y));
            }
        }

        for (int i = 0; i < 90; i++)
        {
            int x = (int)(Backdrop.Pick(i, 1, seed) * Backdrop.Width);
            int y = (int)(Backdrop.Pick(i, 2, seed) * Backdrop.Height);
            float kind = Backdrop.Pick(i, 3, seed);
            Backdrop.Plot(canvas, x, y, kind < 0.55f ? 'p' : (kind < 0.85f ? 'l' : 'w'));
            if (kind > 0.96f)
            {
                // A bright star with a small cross of light.
                Backdrop.Plot(canvas, x - 1, y, 'l');
                Backdrop.Plot(canvas, x + 1, y, 'l');
                Backdrop.Plot(canvas, x, y - 1, 'l');
                Backdrop.Plot(canvas, x, y + 1, 'l');
            }
        }
    }
}
