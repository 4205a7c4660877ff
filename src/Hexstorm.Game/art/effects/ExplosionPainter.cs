namespace Hexstorm.Game.Art.Effects;

/// <summary>
/// The explosion, six frames of 32x32, built from round puffs: a central ball and a ring of seven smaller
/// puffs that drift outward. Each frame has its own colour ramp from the puffs' edges to their middles:
/// white-hot at first, then yellow and orange, then red, and finally grey smoke whose middle has burnt out.
/// </summary>
public static class ExplosionPainter
{
    public const int Size = 32;
    public const int Frames = 6;
    private const int RingPuffs = 7;

    // Per frame: the central ball's radius, the ring's distance from the middle, the ring puffs' radius,
    // the colour ramp (edge to middle), the radius of the burnt-out hole in the middle, and how much of the
    // smoke is left (1: all of it; less thins it out in a dither pattern).
    private static readonly float[] CoreRadius = [4.5f, 8f, 10.5f, 11.5f, 10f, 8f];
    private static readonly float[] RingDistance = [2f, 5f, 7.5f, 9.5f, 11f, 12f];
    private static readonly float[] PuffRadius = [2.5f, 4f, 5f, 5f, 4.5f, 3.2f];
    private static readonly string[] Ramps = ["yzww", "oyzw", "reoyz", "mreoy", "d123", "d12"];
    private static readonly float[] HoleRadius = [0f, 0f, 0f, 3.5f, 6.5f, 9f];
    private static readonly float[] Density = [1f, 1f, 1f, 1f, 0.8f, 0.45f];

    public static IReadOnlyList<SpriteImage> Paint(Palette palette)
    {
        var frames = new List<SpriteImage>();
        for (int frame = 0; frame < Frames; frame++)
        {
            var canvas = new PixelCanvas(SpriteNames.Explosion + "_" + frame, Size, Size, palette);
            string ramp = Ramps[frame];
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    float depth = Depth(frame, x + 0.5f, y + 0.5f);
                    float dx = x + 0.5f - (Size / 2f);
                    float dy = y + 0.5f - (Size / 2f);
                    bool burnt = (dx * dx) + (dy * dy) < HoleRadius[frame] * HoleRadius[frame];
                    if (depth <= 0 || burnt || Dither.Threshold(x, y) > Density[frame])
                    {
                        continue;
                    }

                    canvas.Set(x, y, Dither.Pick(ramp, depth * 1.15f, x, y));
                }
            }

            frames.Add(canvas.Image);
        }

        return frames;
    }

    /// <summary>How far inside the nearest puff a point lies: 0 at a puff's edge, 1 at its middle.</summary>
    private static float Depth(int frame, float px, float py)
    {
        const float Middle = Size / 2f;
        float best = Inside(px, py, Middle, Middle, CoreRadius[frame]);
        for (int i = 0; i < RingPuffs; i++)
        {
            // Each puff keeps its own slightly different angle and reach in every frame.
            float angle = (i * 2 * MathF.PI / RingPuffs) + (TileNoise.Hash(i, 0, 47) * 0.6f);
            float reach = RingDistance[frame] * (0.8f + (TileNoise.Hash(i, 1, 47) * 0.4f));
            float radius = PuffRadius[frame] * (0.8f + (TileNoise.Hash(i, 2, 47) * 0.4f));
            best = MathF.Max(best, Inside(px, py, Middle + (MathF.Cos(angle) * reach), Middle + (MathF.Sin(angle) * reach), radius));
        }

        return best;
    }

    private static float Inside(float px, float py, float cx, float cy, float radius)
    {
        float dx = px - cx;
        float dy = py - cy;
        return 1f - (MathF.Sqrt((dx * dx) + (dy * dy)) / radius);
    }
}
