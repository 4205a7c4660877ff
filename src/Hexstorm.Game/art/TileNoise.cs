using System.Runtime.CompilerServices;

namespace Hexstorm.Game.Art;

/// <summary>
/// Smooth value noise that repeats across a period, so generated backdrops tile seamlessly when they
/// scroll. The same seed always gives the same picture.
/// </summary>
public sealed class TileNoise
{
    private const int MaxOctaves = 6;

    private readonly int seed;
    private readonly int periodX;
    private readonly int periodY;

    // Lattice values per octave, made on first use: hashing every corner of every sample is the slow part.
    private readonly float[]?[] lattices = new float[MaxOctaves][];

    /// <param name="seed">picks the pattern</param>
    /// <param name="periodX">lattice cells across one repeat</param>
    /// <param name="periodY">lattice cells down one repeat</param>
    public TileNoise(int seed, int periodX, int periodY)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(periodX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(periodY);
        this.seed = seed;
        this.periodX = periodX;
        this.periodY = periodY;
    }

    /// <summary>A hash of integer coordinates and a seed, in 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + ((uint)y * 668265263u) + ((uint)seed * 2246822519u);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Noise at (u, v) in lattice units, in 0..1; it repeats every period cells.</summary>
    public float Sample(float u, float v)
    {
        return SampleOctave(0, u, v);
    }

    /// <summary>
    /// Several octaves of noise, each twice as fine and half as strong; the periods double too, so it still
    /// tiles. At most six octaves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float u, float v, int octaves)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(octaves, MaxOctaves);
        float sum = 0;
        float weight = 0;
        float amplitude = 1;
        int scale = 1;
        for (int i = 0; i < octaves; i++)
        {
            sum += SampleOctave(i, u * scale, v * scale) * amplitude;
            weight += amplitude;
            amplitude *= 0.5f;
            scale *= 2;
        }

        return sum / weight;
    }

    private static float Smooth(float t)
    {
        return t * t * (3 - (2 * t));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float SampleOctave(int octave, float u, float v)
    {
        int px = periodX << octave;
        int py = periodY << octave;
        float[] lattice = lattices[octave] ?? MakeLattice(octave, px, py);
        int x0 = (int)MathF.Floor(u);
        int y0 = (int)MathF.Floor(v);
        float fx = Smooth(u - x0);
        float fy = Smooth(v - y0);
        x0 %= px;
        y0 %= py;
        if (x0 < 0)
        {
            x0 += px;
        }

        if (y0 < 0)
        {
            y0 += py;
        }

        int x1 = x0 + 1 == px ? 0 : x0 + 1;
        int y1 = y0 + 1 == py ? 0 : y0 + 1;
        float a = lattice[(y0 * px) + x0];
        float b = lattice[(y0 * px) + x1];
        float c = lattice[(y1 * px) + x0];
        float d = lattice[(y1 * px) + x1];
        float top = a + ((b - a) * fx);
        float bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }

    private float[] MakeLattice(int octave, int px, int py)
    {
        int octaveSeed = seed + (octave * 7919);
        var lattice = new float[px * py];
        for (int y = 0; y < py; y++)
        {
            for (int x = 0; x < px; x++)
            {
                lattice[(y * px) + x] = Hash(x, y, octaveSeed);
            }
        }

        lattices[octave] = lattice;
        return lattice;
    }
}
