/*
 * Paints the ground and path pixel by pixel, then lays pebbles, tree crowns and fireflies over
 * them in that order, so later features cover earlier ones. PathCentre is shared by Paint and
 * Pebbles, which keeps the stones following the bends of the path. Waves with whole cycles, noise
 * that repeats over the height and wrapped plotting let the picture tile vertically.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>Level 1, the forest at night: a winding dirt path between dark tree crowns, with fireflies.</summary>
public static class ForestBackdrop
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropForest, palette);
        TileNoise ground = Backdrop.Noise(11, 15);
        TileNoise fine = Backdrop.Noise(12, 5);
        for (int y = 0; y < Backdrop.Height; y++)
        {
            float centre = PathCentre(y);
            // Half the path's width swings between 12 and 18 pixels, three times down the height.
            float halfWidth = 15 + (3 * Backdrop.Wave(y, 3, 1.3f));
            for (int x = 0; x < Backdrop.Width; x++)
            {
                float n = Backdrop.At(ground, 15, x, y, 3);
                float distance = MathF.Abs(x + 0.5f - centre);
                if (distance < halfWidth)
                {
                    // The path: packed earth, a little darker along its edges.
                    float edge = (halfWidth - distance) / 4f;
                    // Within 4 pixels of the border edge is below 1 and the tone drops, by 0.4 at
                    // the border, 0.2 two pixels in and nothing from 4 pixels on, so the path
                    // darkens without a hard step.
                    float t = (Backdrop.At(fine, 5, x, y, 2) * 0.8f) + (edge < 1 ? -0.4f + (edge * 0.4f) : 0);
                    canvas.Set(x, y, Dither.Pick("dxq", t * 0.9f, x, y));
                }
                else
                {
                    canvas.Set(x, y, Dither.Pick("nfg", (n * 1.2f) - 0.25f, x, y));
                }
            }
        }

        Pebbles(canvas);
        Trees(canvas);
        Fireflies(canvas);
        return canvas.Image;
    }

    private static float PathCentre(int y)
    {
        // The two waves move the centre at most 17 pixels from 67, so between 50 and 84. Cycle
        // counts must stay whole, or the path would jump at the seam.
        return 67 + (12 * Backdrop.Wave(y, 1, 0)) + (5 * Backdrop.Wave(y, 2, 1f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pebbles(PixelCanvas canvas)
    {
        for (int i = 0; i < 40; i++)
        {
            int y = (int)(Backdrop.Pick(i, 1, 3) * Backdrop.Height);
            // The offset runs from -12 to 12, matching the path's narrowest half width, so pebbles
            // keep to the path.
            int x = (int)(PathCentre(y) + ((Backdrop.Pick(i, 2, 3) - 0.5f) * 24));
            Backdrop.Plot(canvas, x, y, 'q');
            Backdrop.Plot(canvas, x, y + 1, 'x');
        }
    }

    /// <summary>Tree crowns along both sides, a slot every 24 pixels down each side, clear of the path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Trees(PixelCanvas canvas)
    {
        const int Slot = 24;
        for (int side = 0; side < 2; side++)
        {
            for (int row = 0; row < Backdrop.Height / Slot; row++)
            {
                for (int layer = 0; layer < 2; layer++)
                {
                    // Gives each crown its own number, 0 to 39, so its hashes differ from its
                    // neighbours'; row 2, side 1, layer 0 gives 10.
                    int slot = (row * 4) + (side * 2) + layer;
                    float r = 9 + (Backdrop.Pick(slot, 1, 21) * 6);
                    // The crown lands anywhere within its 24 pixel slot, which keeps the spacing
                    // irregular without large gaps; parts past the bottom come back in at the top.
                    float y = (row * Slot) + (Backdrop.Pick(slot, 2, 21) * Slot);
                    float inward = 10 + (layer * 14) + (Backdrop.Pick(slot, 3, 21) * 8);
                    // Centres fall at 4 to 26 on the left and are mirrored to 109 to 131 on the
                    // right; layer 1 sits 14 pixels further in.
                    float x = side == 0 ? inward - 6 : Backdrop.Width - inward + 6;
                    Crown(canvas, x, y, r);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Crown(PixelCanvas canvas, float cx, float cy, float r)
    {
        Backdrop.Disc(canvas, cx + 3, cy + 3, r, 'k');
        Backdrop.Disc(canvas, cx, cy, r, 'f');
        Backdrop.Disc(canvas, cx - (r * 0.25f), cy - (r * 0.25f), r * 0.6f, 'g');
        // Leaf clumps break up the round edge.
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.PI / 3;
            // Clumps sit 60 degrees apart and reach 1.15 times the radius, so they stick out past
            // the crown. As y grows downward, 4 and 5 (240 and 300 degrees) are the upper ones and
            // take the lighter 'g'.
            Backdrop.Disc(canvas, cx + (MathF.Cos(angle) * r * 0.85f), cy + (MathF.Sin(angle) * r * 0.85f), r * 0.3f, i is 4 or 5 ? 'g' : 'f');
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fireflies(PixelCanvas canvas)
    {
        for (int i = 0; i < 18; i++)
        {
            int x = (int)(Backdrop.Pick(i, 1, 31) * Backdrop.Width);
            int y = (int)(Backdrop.Pick(i, 2, 31) * Backdrop.Height);
            Backdrop.Plot(canvas, x, y, i % 3 == 0 ? 'y' : 'j');
        }
    }
}
