namespace Hexstorm.Game.Sounds;

/// <summary>
/// A small xorshift generator for noise. It is seeded per layer, so an effect sounds the same every
/// time the game starts and two layers with different seeds never hiss in step.
/// </summary>
public struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        // A zero state would stay zero forever.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
