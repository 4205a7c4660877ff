using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art;

/// <summary>
/// Ordered (Bayer 4x4) dithering: the hand-drawn look for gradients with a small palette. A shade t in
/// 0..1 between two colours takes the lighter one where t exceeds the pixel's threshold.
/// </summary>
public static class Dither
{
    private static readonly int[] Bayer4 = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>The threshold of pixel (x, y), in (0, 1); the pattern repeats every 4 pixels, so it tiles.</summary>
    public static float Threshold(int x, int y)
    {
        return (Bayer4[((y & 3) * 4) + (x & 3)] + 0.5f) / 16f;
    }

    /// <summary>Picks one of the ramp's characters (dark to light) for shade t in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static char Pick(string ramp, float t, int x, int y)
    {
        float scaled = Math.Clamp(t, 0f, 1f) * (ramp.Length - 1);
        int low = (int)MathF.Floor(scaled);
        if (low >= ramp.Length - 1)
        {
            return ramp[^1];
        }

        return scaled - low > Threshold(x, y) ? ramp[low + 1] : ramp[low];
    }
}
