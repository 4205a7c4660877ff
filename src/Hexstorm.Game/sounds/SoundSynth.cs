namespace Hexstorm.Game.Sounds;

/// <summary>
/// Turns recipes into mono PCM. Everything here runs once at start-up; the per-sample loops do no
/// allocation and call no more maths than they must (slides step by a constant factor, square and saw
/// edges are smoothed with a cheap polynomial so high notes do not alias into a whine).
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Renders every layer of <paramref name="recipe"/> and scales the mix to the recipe's peak.</summary>
    public static float[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        var samples = new float[(int)MathF.Ceiling(recipe.Length * sampleRate) + 1];
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            SoundLayer layer = recipe.Layers[i];
            int start = (int)MathF.Round(layer.Delay * sampleRate);
            MixLayer(layer, sampleRate, samples, start, wrap: false, pitchScale: 1f, hold: layer.Hold, gain: layer.Volume);
        }

        ScaleToPeak(samples, recipe.Peak);
        return samples;
    }

    /// <summary>
    /// Adds one layer to <paramref name="destination"/> from index <paramref name="start"/>, ignoring the
    /// layer's own delay. Every frequency of the layer is multiplied by <paramref name="pitchScale"/> (the
    /// sequencer plays instruments written at A4 this way) and the note is held <paramref name="hold"/>
    /// seconds. With <paramref name="wrap"/> a tail running past the end continues at the start, which is
    /// how music loops join without a click.
    /// </summary>
    public static void MixLayer(SoundLayer layer, int sampleRate, float[] destination, int start, bool wrap, float pitchScale, float hold, float gain)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (destination.Length == 0)
        {
            return;
        }

        Envelope envelope = layer.Envelope;
        float length = envelope.Length(hold);
        int count = (int)MathF.Ceiling(length * sampleRate);
        if (count <= 0 || gain == 0f)
        {
            return;
        }

        float nyquist = sampleRate * 0.45f;
        float startFrequency = MathF.Min(layer.Frequency * pitchScale, nyquist);
        float endFrequency = layer.EndFrequency > 0f ? MathF.Min(layer.EndFrequency * pitchScale, nyquist) : startFrequency;
        float slideSamples = MathF.Max(1f, (layer.SlideTime > 0f ? layer.SlideTime : length) * sampleRate);
        bool exponential = layer.Slide == SlideCurve.Exponential && startFrequency > 0f && endFrequency > 0f;
        float frequencyStep = exponential
            ? MathF.Pow(endFrequency / startFrequency, 1f / slideSamples)
            : (endFrequency - startFrequency) / slideSamples;

        // Cutoff sweeps always move evenly in pitch: that is how a closing filter sounds natural.
        bool lowPass = layer.LowPass > 0f;
        float cutoff = layer.LowPass;
        float cutoffEnd = layer.LowPassEnd > 0f ? layer.LowPassEnd : layer.LowPass;
        float cutoffStep = lowPass ? MathF.Pow(cutoffEnd / cutoff, 1f / slideSamples) : 1f;
        float lowA = 0f;
        float lowB = 0f;

        bool highPass = layer.HighPass > 0f;
        float highCoefficient = highPass ? OnePole(layer.HighPass, sampleRate) : 0f;
        float highState = 0f;

        bool vibrato = layer.VibratoDepth > 0f;
        float vibratoAmount = MathF.Pow(2f, layer.VibratoDepth / 12f) - 1f;
        float vibratoStep = layer.VibratoRate / sampleRate;
        float vibratoPhase = 0f;
        float vibratoDelay = layer.VibratoDelay;

        float crushLevels = layer.CrushBits > 0 ? 1 << Math.Min(layer.CrushBits - 1, 23) : 0f;

        Waveform wave = layer.Wave;
        float duty = Math.Clamp(layer.Duty, 0.01f, 0.99f);
        float dutyOffset = 2f * duty - 1f;
        float dutyScale = 1f / MathF.Max(2f - 2f * duty, 2f * duty);
        var noise = new NoiseSource(layer.Seed);
        float noiseValue = noise.Next();

        float frequency = startFrequency;
        float phase = 0f;
        float invRate = 1f / sampleRate;
        int index = start % destination.Length;
        if (index < 0)
        {
            index += destination.Length;
        }

        if (!wrap && start >= destination.Length)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            float time = i * invRate;
            float level = envelope.LevelAt(time, hold);

            float pitch = frequency;
            if (vibrato && time > vibratoDelay)
            {
                float fadeIn = vibratoDelay > 0f ? MathF.Min(1f, (time - vibratoDelay) / vibratoDelay) : 1f;
                pitch *= 1f + vibratoAmount * fadeIn * MathF.Sin(vibratoPhase * MathF.Tau);
                vibratoPhase += vibratoStep;
                if (vibratoPhase >= 1f)
                {
                    vibratoPhase -= 1f;
                }
            }

            float dt = pitch * invRate;
            float value;
            switch (wave)
            {
                case Waveform.Sine:
                    value = MathF.Sin(phase * MathF.Tau);
                    break;
                case Waveform.Square:
                    {
                        float fall = phase - duty;
                        if (fall < 0f)
                        {
                            fall += 1f;
                        }

                        value = phase < duty ? 1f : -1f;
                        value += PolyBlep(phase, dt) - PolyBlep(fall, dt);
                        value = (value - dutyOffset) * dutyScale;
                        break;
                    }

                case Waveform.Triangle:
                    value = phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f;
                    break;
                case Waveform.Saw:
                    {
                        // Shifted half a cycle so the wave starts at zero rather than at its drop.
                        float shifted = phase + 0.5f;
                        if (shifted >= 1f)
                        {
                            shifted -= 1f;
                        }

                        value = 2f * shifted - 1f - PolyBlep(shifted, dt);
                        break;
                    }

                default:
                    value = noiseValue;
                    if (pitch <= 0f)
                    {
                        noiseValue = noise.Next();
                    }

                    break;
            }

            phase += dt;
            if (phase >= 1f)
            {
                phase -= MathF.Floor(phase);
                if (wave == Waveform.Noise)
                {
                    noiseValue = noise.Next();
                }
            }

            if (lowPass)
            {
                float a = OnePole(cutoff, sampleRate);
                lowA += a * (value - lowA);
                lowB += a * (lowA - lowB);
                value = lowB;
            }

            if (highPass)
            {
                highState += highCoefficient * (value - highState);
                value -= highState;
            }

            if (crushLevels > 0f)
            {
                value = MathF.Round(value * crushLevels) / crushLevels;
            }

            if (i < slideSamples)
            {
                frequency = exponential ? frequency * frequencyStep : frequency + frequencyStep;
                cutoff *= cutoffStep;
            }

            destination[index] += value * level * gain;
            if (++index == destination.Length)
            {
                if (!wrap)
                {
                    return;
                }

                index = 0;
            }
        }
    }

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void ScaleToPeak(float[] samples, float peak)
    {
        ArgumentNullException.ThrowIfNull(samples);
        float loudest = PeakOf(samples);
        if (loudest <= 0f)
        {
            return;
        }

        float scale = peak / loudest;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>The largest absolute sample value.</summary>
    public static float PeakOf(ReadOnlySpan<float> samples)
    {
        float loudest = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = MathF.Abs(samples[i]);
            if (a > loudest)
            {
                loudest = a;
            }
        }

        return loudest;
    }

    // Smoothing coefficient of a one-pole filter at the given cutoff; w/(1+w) stays stable up to the
    // Nyquist frequency and needs no exponential per sample.
    private static float OnePole(float cutoff, int sampleRate)
    {
        float w = MathF.Tau * cutoff / sampleRate;
        return w / (1f + w);
    }

    // Polynomial band-limited step: rounds off a jump over the two samples around it.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}
