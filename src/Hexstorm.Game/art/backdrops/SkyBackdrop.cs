using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>Level 5, above the clouds: open sky with drifting banks of cloud, lit from the upper left.</summary>
public static class SkyBackdrop
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropSky, palette);
        TileNoise clouds = Backdrop.Noise(51, 24);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            for (int x = 0; x < Backdrop.Width; x++)
            {
                // Deeper blue toward the sides.
                float side = MathF.Abs((x + 0.5f) - (Backdrop.Width / 2f)) / (Backdrop.Width / 2f);
                char c = Dither.Pick("bc", 1.2f - (side * side * 1.4f), x, y);
                float here = Backdrop.At(clouds, 24, x, y, 3);
                float toward = Backdrop.At(clouds, 24, x - 2, y - 2, 3);
                float shadow = Backdrop.At(clouds, 24, x - 4, y - 6, 3);
                if (here > 0.6f)
                {
                    // Cloud: white where it rises toward the light (upper left), grey on its far side.
                    float slope = toward - here;
                    c = slope < -0.004f ? 'w' : (slope < 0.006f ? '4' : '3');
                    if (here < 0.615f)
                    {
                        c = slope < 0 ? '4' : '3';
                    }
                }
                else if (shadow > 0.6f)
                {
                    c = 'b';
                }

                canvas.Set(x, y, c);
            }
        }

        return canvas.Image;
    }
}
