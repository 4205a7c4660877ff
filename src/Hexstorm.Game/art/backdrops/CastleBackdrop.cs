/*
 * Paints the picture in layers, each replacing what lies under it: the star field, then the bridge
 * with its shadow, then the parapets and torches. Paint drives the work, asking Stone for the
 * colour of each bridge pixel, and Parapets finishes the same canvas before its image is returned.
 * Bricks, merlons and torches repeat every 6, 12 and 60 rows, which all divide the height of 240,
 * so the pattern carries on across the seam.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>Level 6, the castle in the void: a stone bridge with torch-lit parapets crossing an empty, starry dark.</summary>
public static class CastleBackdrop
{
    private const int BridgeLeft = 36;
    private const int BridgeRight = 99;
    private const int BrickWidth = 9;
    private const int BrickHeight = 6;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropCastle, palette);
        Starfield.Paint(canvas, seed: 61, nebula: "kud");
        TileNoise wear = Backdrop.Noise(62, 6);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            for (int x = BridgeLeft; x <= BridgeRight; x++)
            {
                canvas.Set(x, y, Stone(x, y, Backdrop.At(wear, 6, x, y, 2)));
            }

            // Shadow the bridge casts on the void below its edges.
            Backdrop.Plot(canvas, BridgeLeft - 1, y, 'k');
            Backdrop.Plot(canvas, BridgeRight + 1, y, 'k');
            Backdrop.Plot(canvas, BridgeRight + 2, y, 'k');
        }

        Parapets(canvas);
        return canvas.Image;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static char Stone(int x, int y, float wear)
    {
        int row = y / BrickHeight;
        // Odd rows slide by 4 pixels (9 / 2 rounded down) so upright joints do not line up. The
        // height holds 40 rows, an even number, so the alternation also holds where the picture
        // repeats.
        int offset = (row % 2) * (BrickWidth / 2);
        int bx = (x - BridgeLeft + offset) % BrickWidth;
        int by = y % BrickHeight;
        // Joints are tested before the lit edge, so they win where both apply: at x = 44, y = 0,
        // bx is 8 and by is 0, which gives '1', not '3'.
        if (by == BrickHeight - 1 || bx == BrickWidth - 1)
        {
            return '1';
        }

        if (by == 0 || bx == 0)
        {
            return '3';
        }

        // A few worn, darker bricks.
        int brick = ((x - BridgeLeft + offset) / BrickWidth) + (row * 13);
        // A row holds at most 8 bricks, fewer than the 13 numbers set aside for it, so no two
        // bricks share a number. The hash tints a whole brick, while wear varies within it.
        float worn = TileNoise.Hash(brick, 0, 63);
        return worn < 0.08f ? 'v' : (worn < 0.3f || wear < 0.3f ? '1' : '2');
    }

    /// <summary>Low walls along both edges, with a merlon every 12 pixels and a torch every 60.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Parapets(PixelCanvas canvas)
    {
        for (int y = 0; y < Backdrop.Height; y++)
        {
            bool merlon = y % 12 < 7;
            for (int i = 0; i < 5; i++)
            {
                char c = i == 0 ? '3' : (i == 4 ? '1' : '2');
                // In the 5 rows between merlons only the two rightmost columns of each wall are
                // recoloured.
                if (!merlon && i > 2)
                {
                    c = i == 3 ? 'k' : '1';
                }

                Backdrop.Plot(canvas, BridgeLeft + i, y, c);
                Backdrop.Plot(canvas, BridgeRight - 4 + i, y, c);
            }

            if (y % 12 == 0)
            {
                for (int i = 0; i < 5; i++)
                {
                    Backdrop.Plot(canvas, BridgeLeft + i, y, '4');
                    Backdrop.Plot(canvas, BridgeRight - 4 + i, y, '4');
                }
            }
        }

        // Torches stand at rows 30, 90, 150 and 210. They come after the wall loop, which would
        // otherwise paint over them.
        for (int y = 30; y < Backdrop.Height; y += 60)
        {
            foreach (int x in new[] { BridgeLeft + 2, BridgeRight - 2 })
            {
                Backdrop.Plot(canvas, x, y + 1, 'x');
                Backdrop.Plot(canvas, x, y, 'o');
                Backdrop.Plot(canvas, x, y - 1, 'y');
                Backdrop.Plot(canvas, x, y - 2, 'z');
                Backdrop.Plot(canvas, x - 1, y, 'e');
                Backdrop.Plot(canvas, x + 1, y, 'e');
            }
        }
    }
}
