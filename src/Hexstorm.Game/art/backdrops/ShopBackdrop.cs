/*
 * Lays the floor first, asking Plank for the colour of each pixel, and then Rug overwrites the
 * middle columns. Both work from coordinates alone, apart from the grain noise that Paint creates
 * and hands to Plank.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>The upgrade shop: a floor of wooden planks with a long red runner carpet down the middle.</summary>
public static class ShopBackdrop
{
    private const int PlankWidth = 15;
    private const int RugLeft = 34;
    private const int RugRight = 100;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropShop, palette);
        // Height / 4 goes with the y / 4f at which Plank samples; change the two together.
        TileNoise grain = new(81, 1, Backdrop.Height / 4);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            for (int x = 0; x < Backdrop.Width; x++)
            {
                canvas.Set(x, y, Plank(x, y, grain));
            }
        }

        Rug(canvas);
        return canvas.Image;
    }

    /// <summary>
    /// The first matching test wins: gaps and joints, then nails, then the shaded column beside the
    /// gap, then grain, then bare wood.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static char Plank(int x, int y, TileNoise grain)
    {
        int plank = x / PlankWidth;
        int px = x % PlankWidth;
        // Each plank has its own joint height; the joint sits inside the repeat, so the floor still tiles.
        int joint = (int)(TileNoise.Hash(plank, 0, 82) * Backdrop.Height);
        if (px == 0 || y == joint)
        {
            return 'k';
        }

        // Nails sit in columns 2 and 13, three rows either side of the joint. The version with
        // Height added wraps the upper pair: a joint at row 1 puts it at Height - 2.
        if ((px == 2 || px == PlankWidth - 2) && (y == joint + 3 || y == joint - 3 + Backdrop.Height || y == joint - 3))
        {
            return '3';
        }

        // Two grain lines per plank that wander a little down its length.
        float wander = (grain.Sample(plank * 5.3f, y / 4f) - 0.5f) * 4f;
        // The lines wander in opposite directions: a sample of 0.75 gives wander 1, so lineA is 5
        // and lineB is 9.
        int lineA = 4 + (int)MathF.Round(wander);
        int lineB = 10 - (int)MathF.Round(wander * 0.7f);
        char light = plank % 2 == 0 ? 'q' : 'O';
        if (px == 1)
        {
            return 'x';
        }

        // lineB is broken up: it skips rows 0 to 7 of every 24.
        return px == lineA || (px == lineB && (y / 8) % 3 != 0) ? 'x' : light;
    }

    private static void Rug(PixelCanvas canvas)
    {
        for (int y = 0; y < Backdrop.Height; y++)
        {
            Backdrop.Plot(canvas, RugRight + 1, y, 'k');
            for (int x = RugLeft; x <= RugRight; x++)
            {
                // Distance to the nearer side, so the border mirrors itself: 'm', 'r', 'y', 'r'
                // going inward.
                int fromEdge = Math.Min(x - RugLeft, RugRight - x);
                char c;
                if (fromEdge == 0)
                {
                    c = 'm';
                }
                else if (fromEdge < 4)
                {
                    c = fromEdge == 2 ? 'y' : 'r';
                }
                else
                {
                    // Diamonds down the middle, one every 20 pixels.
                    int cx = (RugLeft + RugRight) / 2;
                    // Runs from -10 to 9, centring the diamonds on rows 10, 30, 50 and so on.
                    int dy = (y % 20) - 10;
                    int d = Math.Abs(x - cx) + Math.Abs(dy);
                    // d is the diamond distance from the centre: 'm' below 4, 'O' at 4, 'y' at 8,
                    // 'r' elsewhere.
                    c = d == 8 ? 'y' : (d < 5 ? (d == 4 ? 'O' : 'm') : 'r');
                    if (fromEdge == 5 && y % 4 == 0)
                    {
                        c = 'O';
                    }
                }

                canvas.Set(x, y, c);
            }
        }
    }
}
