/*
 * Chooses one colour per pixel from three noise fields, then plots embers over the finished field.
 * The tests run from strongest to weakest: a pool hides any vein beneath it, a vein hides the
 * rock, and plain rock is what remains when none match.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>Level 3, the lava field: dark basalt plates split by glowing veins, with pools of molten rock.</summary>
public static class LavaBackdrop
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropLava, palette);
        TileNoise rock = Backdrop.Noise(31, 10);
        TileNoise veins = Backdrop.Noise(32, 24);
        TileNoise pools = Backdrop.Noise(33, 30);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            for (int x = 0; x < Backdrop.Width; x++)
            {
                float n = Backdrop.At(rock, 10, x, y, 2);
                // Zero where the noise crosses 0.5, so the rising cut-offs below draw nested bands
                // along that contour: 'o' in the core, then 'e', then 'r'.
                float vein = MathF.Abs(Backdrop.At(veins, 24, x, y, 3) - 0.5f);
                float pool = Backdrop.At(pools, 30, x, y, 2);
                char c = Dither.Pick("kd1", (n * 1.2f) - 0.2f, x, y);
                if (pool > 0.7f)
                {
                    // Molten pool under a dark crust: red at the rim, orange inside, yellow only at the heart.
                    c = Dither.Pick("mreo", (pool - 0.7f) * 9f, x, y);
                    // The ramp above reaches (0.81 - 0.7) * 9 = 0.99 here, so 'y' takes over just
                    // as it runs out.
                    if (pool > 0.81f)
                    {
                        c = 'y';
                    }
                }
                else if (pool > 0.675f)
                {
                    // Maps the narrow band from 0.675 to 0.7 onto 0 to 1, which blends the crust
                    // into the rock.
                    c = Dither.Pick("dm", (pool - 0.675f) * 40f, x, y);
                }
                else if (vein < 0.006f)
                {
                    c = 'o';
                }
                else if (vein < 0.013f)
                {
                    c = 'e';
                }
                else if (vein < 0.02f)
                {
                    c = 'r';
                }
                else if (vein < 0.04f)
                {
                    // Warm glow on the rock beside a vein.
                    c = Dither.Pick("dm", 0.9f - ((vein - 0.02f) / 0.02f), x, y);
                }

                canvas.Set(x, y, c);
            }
        }

        // Must follow the loops, which set every pixel.
        Embers(canvas);
        return canvas.Image;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Embers(PixelCanvas canvas)
    {
        for (int i = 0; i < 24; i++)
        {
            int x = (int)(Backdrop.Pick(i, 1, 34) * Backdrop.Width);
            int y = (int)(Backdrop.Pick(i, 2, 34) * Backdrop.Height);
            // Every fourth ember, 6 of the 24, is 'o'.
            Backdrop.Plot(canvas, x, y, i % 4 == 0 ? 'o' : 'e');
        }
    }
}
