using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Effects;

/// <summary>
/// A soft round glow (24x24) to put behind bright things (the fireball, coins just dropped). Cream, in four
/// stepped rings of opacity so it keeps the pixel look; tint it to colour it.
/// </summary>
public static class GlowPainter
{
    public const int Size = 24;

    private static readonly byte[] RingAlpha = [0x90, 0x60, 0x38, 0x18];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SpriteImage Paint(Palette palette)
    {
        var canvas = new PixelCanvas(SpriteNames.Glow, Size, Size, palette);
        float centre = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - centre;
                float dy = y + 0.5f - centre;
                float d = MathF.Sqrt((dx * dx) + (dy * dy)) / centre;
                if (d < 1f)
                {
                    canvas.Set(x, y, 'z', RingAlpha[Math.Min(RingAlpha.Length - 1, (int)(d * RingAlpha.Length))]);
                }
            }
        }

        return canvas.Image;
    }
}
