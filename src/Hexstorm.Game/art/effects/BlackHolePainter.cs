using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art.Effects;

/// <summary>
/// The black hole spell, four frames of 40x40: a black core ringed with a bright violet edge, inside a disc
/// of three spiral arms that wind inward. The arms turn a third of a revolution over the four frames, which
/// is exactly one arm's spacing, so the loop has no seam.
/// </summary>
public static class BlackHolePainter
{
    public const int Size = 40;
    public const int Frames = 4;
    private const int Arms = 3;

    // Dim to bright violet.
    private const string SwirlRamp = "uvpl";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static IReadOnlyList<SpriteImage> Paint(Palette palette)
    {
        var frames = new List<SpriteImage>();
        for (int frame = 0; frame < Frames; frame++)
        {
            float phase = frame * (2 * MathF.PI / Arms) / Frames;
            var canvas = new PixelCanvas(SpriteNames.BlackHole + "_" + frame, Size, Size, palette);
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    float dx = x + 0.5f - (Size / 2f);
                    float dy = y + 0.5f - (Size / 2f);
                    float r = MathF.Sqrt((dx * dx) + (dy * dy)) / (Size / 2f);
                    if (r > 1f)
                    {
                        continue;
                    }

                    if (r < 0.26f)
                    {
                        canvas.Set(x, y, 'k');
                        continue;
                    }

                    if (r < 0.33f)
                    {
                        canvas.Set(x, y, r < 0.29f ? 'w' : 'l');
                        continue;
                    }

                    float angle = MathF.Atan2(dy, dx);
                    // Logarithmic spiral: arms wind tighter toward the core.
                    float arm = 0.5f + (0.5f * MathF.Cos((Arms * angle) + (5.5f * MathF.Log(r)) - (Arms * phase)));
                    float falloff = 1f - ((r - 0.33f) / 0.67f);
                    float shade = (arm * 0.75f * falloff) + (falloff * falloff * 0.45f);
                    if (shade < 0.16f)
                    {
                        // Faint outskirts: scattered dark motes only.
                        if (arm > 0.8f && Dither.Threshold(x, y) < 0.3f)
                        {
                            canvas.Set(x, y, 'u');
                        }

                        continue;
                    }

                    canvas.Set(x, y, Dither.Pick(SwirlRamp, (shade - 0.16f) * 1.6f, x, y));
                }
            }

            frames.Add(canvas.Image);
        }

        return frames;
    }
}
