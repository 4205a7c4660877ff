/*
 * Builds the picture row by row, floor first and then the walls over both ends of the same row,
 * before Rocks and Crystals add scattered features on top. Noise shapes the floor, cracks and
 * walls, while hashes of a feature's index place the rocks and crystals, so each run gives the
 * same picture. Features go through Backdrop.Plot, which wraps them over the top and bottom edges.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>Level 2, the cave: a rough stone floor with cracks and loose rocks between jagged walls studded with crystals.</summary>
public static class CaveBackdrop
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropCave, palette);
        TileNoise floor = Backdrop.Noise(21, 12);
        TileNoise cracks = Backdrop.Noise(22, 20);
        TileNoise wall = Backdrop.Noise(23, 8);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            for (int x = 0; x < Backdrop.Width; x++)
            {
                float n = Backdrop.At(floor, 12, x, y, 3);
                // Cracks follow the lines where this noise passes through 0.5: the distance from
                // 0.5 is near zero only in a narrow band, which makes thin, winding curves.
                float crack = MathF.Abs(Backdrop.At(cracks, 20, x, y, 2) - 0.5f);
                char c = Dither.Pick("kdx", (n * 1.3f) - 0.1f, x, y);
                if (crack < 0.012f)
                {
                    c = 'k';
                }
                else if (crack < 0.022f && n > 0.45f)
                {
                    c = '1';
                }

                canvas.Set(x, y, c);
            }

            // Walls: their inner edge wanders, so each side is a different width at each height.
            float left = 14 + (Backdrop.At(wall, 8, 0, y, 3) * 16);
            // Sampling column 40 instead of 0 reads another part of the same noise, so the two
            // walls differ. The left edge stays within 14 to 30 and the right within 105 to 121.
            float right = Backdrop.Width - 14 - (Backdrop.At(wall, 8, 40, y, 3) * 16);
            for (int x = 0; x < Backdrop.Width; x++)
            {
                if (x < left || x > right)
                {
                    // With left at 20.5, columns 19 and 20 are rim, 17 and 18 get 'd', and 16 and
                    // below get 'k'.
                    bool rim = x > left - 2 && x < right + 2;
                    canvas.Set(x, y, rim ? '1' : (x < left - 4 || x > right + 4 ? 'k' : 'd'));
                }
            }
        }

        Rocks(canvas);
        Crystals(canvas);
        return canvas.Image;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Rocks(PixelCanvas canvas)
    {
        for (int i = 0; i < 26; i++)
        {
            // Centres stay between 30 and 105, the furthest in that the walls can reach.
            float x = 30 + (Backdrop.Pick(i, 1, 24) * 75);
            float y = Backdrop.Pick(i, 2, 24) * Backdrop.Height;
            float r = 1.5f + (Backdrop.Pick(i, 3, 24) * 2.5f);
            // Order matters: the shadow, one pixel down and right, is mostly covered by the body,
            // and the smaller highlight goes on last.
            Backdrop.Disc(canvas, x + 1, y + 1, r, 'k');
            Backdrop.Disc(canvas, x, y, r, '1');
            Backdrop.Disc(canvas, x - (r * 0.3f), y - (r * 0.3f), r * 0.5f, '2');
        }
    }

    /// <summary>Violet and teal crystal clusters growing out of the walls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Crystals(PixelCanvas canvas)
    {
        for (int i = 0; i < 12; i++)
        {
            bool leftSide = i % 2 == 0;
            int x = leftSide ? 6 + (int)(Backdrop.Pick(i, 1, 25) * 12) : Backdrop.Width - 7 - (int)(Backdrop.Pick(i, 1, 25) * 12);
            int y = (int)(Backdrop.Pick(i, 2, 25) * Backdrop.Height);
            bool teal = i % 3 == 0;
            for (int shard = 0; shard < 3; shard++)
            {
                // Each shard: two pixels wide, leaning outward, with a pointed lit tip.
                int lean = shard - 1;
                // The remainder takes the values 0, 1 and 2 once each per cluster, so its shards
                // are 4, 6 and 8 tall in some order; for i = 0 they are 4, 8 and 6.
                int height = 4 + (((shard * 2) + i) % 3 * 2);
                for (int k = 0; k < height; k++)
                {
                    // Integer division rounds toward zero, so an outer shard moves one pixel
                    // sideways every 3 rows, evenly to left and right.
                    int sx = x + (lean * 2) + (lean * k / 3);
                    bool tip = k == height - 1;
                    Backdrop.Plot(canvas, sx - 1, y - k, 'k');
                    Backdrop.Plot(canvas, sx, y - k, tip ? 'w' : (teal ? 'C' : 'l'));
                    Backdrop.Plot(canvas, sx + 1, y - k, tip ? 'k' : (teal ? 'b' : 'p'));
                    Backdrop.Plot(canvas, sx + 2, y - k, 'k');
                }

                Backdrop.Plot(canvas, x + (lean * 2) + (lean * height / 3), y - height, 'k');
            }
        }
    }
}
