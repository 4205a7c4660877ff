/*
 * Lets Starfield fill the whole canvas, then draws seven crosses on top; the order matters because
 * the fill sets every pixel.
 */
using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Backdrops;

/// <summary>The main menu: a deep night sky of violet nebula and stars, with a few large twinkling sparkles.</summary>
public static class MenuBackdrop
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        PixelCanvas canvas = Backdrop.NewCanvas(SpriteNames.BackdropMenu, palette);
        Starfield.Paint(canvas, seed: 71, nebula: "nuv");
        for (int i = 0; i < 7; i++)
        {
            // Keeps centres at least 10 columns from the left edge, more than the 3 pixel arms
            // need.
            int x = 10 + (int)(Backdrop.Pick(i, 1, 72) * (Backdrop.Width - 20));
            int y = (int)(Backdrop.Pick(i, 2, 72) * Backdrop.Height);
            Backdrop.Plot(canvas, x, y, 'w');
            for (int k = 1; k <= 3; k++)
            {
                // The arms fade outward: 'z' beside the centre, 'l' at distances 2 and 3.
                char c = k == 1 ? 'z' : 'l';
                Backdrop.Plot(canvas, x - k, y, c);
                Backdrop.Plot(canvas, x + k, y, c);
                Backdrop.Plot(canvas, x, y - k, c);
                Backdrop.Plot(canvas, x, y + k, c);
            }
        }

        return canvas.Image;
    }
}
