namespace Hexstorm.Game.Sounds.Music;

/// <summary>
/// A feedback echo for a looping buffer. Echoes that run past the end come back in at the start, as
/// they would on the second time round, so the loop still joins without a seam.
/// </summary>
public static class LoopEcho
{
    /// <summary>Adds echoes <paramref name="delay"/> samples apart to <paramref name="samples"/> in place.</summary>
    public static void Apply(float[] samples, int delay, float feedback, float mix)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int length = samples.Length;
        if (delay <= 0 || delay >= length || mix == 0f)
        {
            return;
        }

        feedback = Math.Clamp(feedback, 0f, 0.9f);
        var echo = new float[length];

        // The echo of a loop is periodic: e[n] = x[n - d] + g * e[n - d]. Going round twice settles it,
        // because whatever the first pass missed has faded by g^(length / delay) by the second.
        for (int pass = 0; pass < 2; pass++)
        {
            int from = length - delay;
            for (int n = 0; n < length; n++)
            {
                echo[n] = samples[from] + feedback * echo[from];
                if (++from == length)
                {
                    from = 0;
                }
            }
        }

        for (int n = 0; n < length; n++)
        {
            samples[n] += mix * echo[n];
        }
    }
}
