/*
 * Converts colours a channel at a time through one shared clamp-and-round step, optionally fading
 * alpha first.
 */
using EngineColor = Hexstorm.Engine.Mathematics.Color;
using RayColor = Raylib_cs.Color;

namespace Hexstorm.Desktop.Rendering;

/// <summary>Engine colours (float channels) to Raylib colours (bytes), clamped.</summary>
internal static class RayColors
{
    public static RayColor From(EngineColor c)
    {
        return new RayColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    public static RayColor From(EngineColor c, float alphaScale)
    {
        // Scaling precedes the clamp, so alpha 0.8 scaled by 2 gives 255.
        return new RayColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));
    }

    public static byte ToByte(float v)
    {
        // Negated so that NaN, which fails every comparison, also becomes 0.
        if (!(v > 0f))
        {
            return 0;
        }

        if (v >= 1f)
        {
            return 255;
        }

        // The added half makes the truncating cast round: 0.5 gives 128, not 127.
        return (byte)(v * 255f + 0.5f);
    }
}
