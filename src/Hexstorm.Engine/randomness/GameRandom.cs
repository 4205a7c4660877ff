using System.Numerics;

namespace Hexstorm.Engine.Randomness;

/// <summary>
/// The one random source of a run. Seeded from <c>--seed</c> so a run can be repeated; every
/// gameplay draw goes through it.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble is [0,1); scaling by the next float above 1 lets max itself come out.
        double t = random.NextDouble() * 1.0000001;
        if (t > 1.0)
        {
            t = 1.0;
        }

        return (float)(min + (max - min) * t);
    }

    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A uniformly distributed point inside the unit ball.</summary>
    public Vector3 InsideUnitBall()
    {
        while (true)
        {
            var p = new Vector3(
                (float)(random.NextDouble() * 2 - 1),
                (float)(random.NextDouble() * 2 - 1),
                (float)(random.NextDouble() * 2 - 1));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        Vector3 p = InsideUnitBall();
        return new Vector2(p.X, p.Y);
    }
}
