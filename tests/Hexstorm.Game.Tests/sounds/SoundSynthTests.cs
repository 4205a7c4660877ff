/*
 * Measures what SoundSynth produces instead of comparing it with stored samples: pitch by counting
 * zero crossings, loudness by peak or RMS, and brightness by the average step between neighbouring
 * samples. Tests build a SoundLayer, turn it into samples with Render or Mix, and hand slices of
 * the result to the measuring helpers at the end. Render goes through a whole recipe and so scales
 * to a peak, while Mix leaves the level alone. Slices are given in samples, so times are
 * multiplied by Rate.
 */
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Tests.Sounds;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Samples per second; a slice of Rate samples is one second of sound, and Rate / 10 is 100 ms.
    /// </summary>
    private const int Rate = 44100;

    // Full level from the first millisecond to the end: the waveform itself is what gets measured.
    private static readonly Envelope Steady = new(0.001f, 0f, 1f, 0f);

    /// <summary>
    /// Over one second a tone of 440 Hz should change sign 880 times, and 877 to 883 is accepted,
    /// because the cut at either end can gain or lose a crossing. A square wave with a duty of 0.25
    /// still rises and falls once per cycle, so the same rule holds.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.5f, 440f)]
    [InlineData(Waveform.Square, 0.5f, 440f)]
    [InlineData(Waveform.Square, 0.25f, 500f)]
    [InlineData(Waveform.Triangle, 0.5f, 220f)]
    [InlineData(Waveform.Saw, 0.5f, 330f)]
    [InlineData(Waveform.Sine, 0.5f, 2000f)]
    public void A_steady_tone_crosses_zero_twice_per_cycle(Waveform wave, float duty, float frequency)
    {
        float[] samples = Render(new SoundLayer { Wave = wave, Duty = duty, Frequency = frequency, Envelope = Steady, Hold = 1f });

        int crossings = ZeroCrossings(samples.AsSpan(0, Rate));
        Assert.InRange(crossings, 2 * frequency - 3, 2 * frequency + 3);
    }

    /// <summary>
    /// Halfway from 200 to 800 Hz a linear slide is at the mean, 500, and an exponential one at the
    /// geometric mean, sqrt(200 * 800) = 400. The outer ranges fit both curves: at 0.05 s they are
    /// at about 230 and 214 Hz, at 0.95 s at about 770 and 746 Hz.
    /// </summary>
    [Theory]
    [InlineData(SlideCurve.Linear, 500f)]
    [InlineData(SlideCurve.Exponential, 400f)]
    public void A_slide_from_200_to_800_hertz_passes_the_curve_midpoint_halfway(SlideCurve curve, float expectedMiddle)
    {
        float[] samples = Render(new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 200f,
            EndFrequency = 800f,
            Slide = curve,
            SlideTime = 1f,
            Envelope = Steady,
            Hold = 1f,
        });

        Assert.InRange(FrequencyAround(samples, 0.05f), 190f, 245f);
        Assert.InRange(FrequencyAround(samples, 0.5f), expectedMiddle * 0.94f, expectedMiddle * 1.06f);
        Assert.InRange(FrequencyAround(samples, 0.95f), 720f, 820f);
    }

    [Fact]
    public void An_envelope_with_zero_sustain_falls_silent_while_the_note_is_still_held()
    {
        float[] samples = Render(new SoundLayer
        {
            Wave = Waveform.Square,
            Frequency = 300f,
            Envelope = new Envelope(0.01f, 0.1f, 0f, 0.05f),
            Hold = 1f,
        });

        // Attack and decay together take 0.11 s. The first 0.1 s must be audible, and from 0.111 s
        // on there must be silence, although the note is held for a full second.
        Assert.True(SoundSynth.PeakOf(samples.AsSpan(0, Rate / 10)) > 0.5f);
        Assert.Equal(0f, SoundSynth.PeakOf(samples.AsSpan((int)(0.111f * Rate))), 6);
    }

    [Theory]
    [InlineData(0.005f, 0.5f, 1f)]
    [InlineData(0.01f, 1f, 1f)]
    [InlineData(0.06f, 0.7f, 1f)]
    [InlineData(0.5f, 0.6f, 1f)]
    [InlineData(1.1f, 0.6f * 0.25f, 1f)]
    [InlineData(1.2f, 0f, 1f)]
    [InlineData(0.05f, 0.3f, 0.005f)]
    public void Envelope_levels_follow_attack_decay_sustain_and_release(float time, float expected, float hold)
    {
        // 10 ms attack, 100 ms decay to 0.6, 200 ms release. Decay and release fall along a square curve:
        // halfway through either, a quarter of the drop is still to come. A note let go during its attack
        // (the last row) releases from the level it had reached.
        var envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.2f);
        // Halfway through the decay, at 0.06 s, the level is 0.6 + 0.4 * 0.25 = 0.7. In the last
        // row the note is let go at 0.005 s with the level at 0.5; at 0.05 s, 0.045 of the 0.2 s
        // release has passed, leaving 0.5 * 0.775 squared, about 0.300.
        Assert.Equal(expected, envelope.LevelAt(time, hold), 3);
    }

    /// <summary>
    /// A cutoff of 0 leaves that side open, so each row tries one filter, with the tone either on
    /// its blocked side (at most 0.2 kept) or on its open side (at least 0.8 kept). The limit of
    /// 1.01 allows for rounding. The hold of 0.5 s has to cover the measured stretch from 0.1 to
    /// 0.35 s.
    /// </summary>
    [Theory]
    [InlineData(5000f, 500f, 0f, 0f, 0.2f)]
    [InlineData(100f, 2000f, 0f, 0.8f, 1.01f)]
    [InlineData(100f, 0f, 2000f, 0f, 0.2f)]
    [InlineData(5000f, 0f, 500f, 0.8f, 1.01f)]
    public void Filters_keep_what_lies_on_their_open_side(float tone, float lowPass, float highPass, float minKept, float maxKept)
    {
        var plain = new SoundLayer { Wave = Waveform.Sine, Frequency = tone, Envelope = Steady, Hold = 0.5f };
        float[] dry = Mix(plain);
        float[] filtered = Mix(plain with { LowPass = lowPass, HighPass = highPass });

        // Past the first tenth of a second the filter has settled; compare loudness there.
        double kept = Rms(filtered.AsSpan(Rate / 10, Rate / 4)) / Rms(dry.AsSpan(Rate / 10, Rate / 4));
        Assert.InRange(kept, minKept, maxKept);
    }

    [Fact]
    public void A_low_pass_sweep_darkens_noise_over_time()
    {
        float[] samples = Render(new SoundLayer
        {
            Wave = Waveform.Noise,
            Frequency = 0f,
            LowPass = 8000f,
            LowPassEnd = 200f,
            Envelope = Steady,
            Hold = 1f,
        });

        // Compares 0.05 to 0.15 s with 0.85 to 0.95 s. A lower cutoff smooths the noise, so
        // neighbouring samples lie closer together. Scaling to the peak multiplies both slices
        // alike and does not affect the ratio.
        Assert.True(MeanStep(samples.AsSpan(Rate / 20, Rate / 10)) > 5 * MeanStep(samples.AsSpan(Rate * 85 / 100, Rate / 10)));
    }

    [Fact]
    public void Noise_depends_on_its_seed_alone()
    {
        var noise = new SoundLayer { Wave = Waveform.Noise, Frequency = 0f, Envelope = Steady, Hold = 0.05f, Seed = 7 };

        // Rendering the same layer twice must match sample for sample, so no random state may
        // carry over from one call to the next.
        Assert.Equal(Render(noise), Render(noise));
        Assert.NotEqual(Render(noise), Render(noise with { Seed = 8 }));
    }

    [Fact]
    public void A_recipe_is_scaled_to_its_peak_and_lasts_until_its_last_layer_ends()
    {
        // The first layer ends at 0.2 + 0.1 = 0.3 s and the second at 0.3 + 0.2 + 0.1 = 0.6 s,
        // which gives the expected length. A volume of 3 would push the mix well past 0.5 if it
        // were not scaled.
        var recipe = new SoundRecipe(
            "two layers",
            0.5f,
            new SoundLayer { Wave = Waveform.Sine, Frequency = 300f, Envelope = new Envelope(0.01f, 0.05f, 0.5f, 0.1f), Hold = 0.2f, Volume = 3f },
            new SoundLayer { Wave = Waveform.Triangle, Frequency = 600f, Envelope = new Envelope(0.01f, 0.05f, 0.5f, 0.1f), Hold = 0.2f, Delay = 0.3f });

        float[] samples = SoundSynth.Render(recipe, Rate);

        Assert.Equal(0.5f, SoundSynth.PeakOf(samples), 4);
        Assert.Equal(0.6, samples.Length / (double)Rate, 2);
        // From 0.45 to 0.5 s the first layer has already ended, so a sound there can come only
        // from the delayed one.
        Assert.True(SoundSynth.PeakOf(samples.AsSpan((int)(0.45f * Rate), Rate / 20)) > 0.01f, "the delayed layer is missing");
    }

    /// <summary>
    /// With a recipe peak of 1 the loudest sample ends up at 1, so levels read from the result are
    /// relative to it.
    /// </summary>
    private static float[] Render(SoundLayer layer) => SoundSynth.Render(new SoundRecipe("test", 1f, layer), Rate);

    // Without the scaling to a peak that a recipe applies, so loudness can be compared.
    private static float[] Mix(SoundLayer layer)
    {
        // The cast drops a fraction of a sample, and the extra one makes up for it: a layer ending
        // at 0.5 s gets 22051 samples.
        var samples = new float[(int)(layer.End * Rate) + 1];
        SoundSynth.MixLayer(layer, Rate, samples, 0, wrap: false, pitchScale: 1f, hold: layer.Hold, gain: 1f);
        return samples;
    }

    /// <summary>
    /// Zero counts as not negative, so the run -0.1, 0, 0.1 is one crossing and a stretch of pure
    /// silence has none. Fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings;
    }

    // Frequency measured from the zero crossings of a 50 ms window centred on the given time.
    private static float FrequencyAround(float[] samples, float seconds)
    {
        // The window of 2205 samples must lie inside the sound, so times closer than 25 ms to
        // either end would make AsSpan throw. Two crossings make a cycle: 40 of them in 0.05 s
        // mean 400 Hz, and one more or less shifts the result by 10 Hz.
        int window = Rate / 20;
        int start = (int)(seconds * Rate) - window / 2;
        return ZeroCrossings(samples.AsSpan(start, window)) / 2f / 0.05f;
    }

    /// <summary>
    /// Summed as double so that thousands of small squares do not lose precision. An empty span
    /// would give NaN, not 0.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    private static double MeanStep(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            sum += Math.Abs(samples[i] - samples[i - 1]);
        }

        // There is one step fewer than there are samples, so the span needs at least two; a single
        // sample would divide 0 by 0.
        return sum / (samples.Length - 1);
    }
}
