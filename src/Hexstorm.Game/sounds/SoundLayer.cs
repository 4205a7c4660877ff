namespace Hexstorm.Game.Sounds;

/// <summary>
/// One voice of a sound: an oscillator with its pitch slide, vibrato, envelope and filters. A recipe
/// mixes several layers, each starting after its own <see cref="Delay"/>.
/// </summary>
public sealed record SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Share of a square wave's cycle spent high (0.5 hollow, 0.25 and 0.125 thinner and brighter).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Starting pitch in hertz; for noise, how often a new random value is drawn (0 = every sample).</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch at the end of the slide; 0 keeps <see cref="Frequency"/> throughout.</summary>
    public float EndFrequency { get; init; }

    public SlideCurve Slide { get; init; } = SlideCurve.Exponential;

    /// <summary>Seconds the pitch slide and cutoff sweep take; 0 spreads them over the whole layer.</summary>
    public float SlideTime { get; init; }

    /// <summary>Vibrato depth in semitones either side of the pitch.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Vibrato wobbles per second.</summary>
    public float VibratoRate { get; init; } = 6f;

    /// <summary>Seconds before the vibrato sets in (it then fades in over the same time).</summary>
    public float VibratoDelay { get; init; }

    public Envelope Envelope { get; init; } = new(0.005f, 0.1f, 0f, 0.02f);

    /// <summary>Seconds the note is held before its release begins.</summary>
    public float Hold { get; init; } = 0.1f;

    /// <summary>Seconds of silence before this layer begins.</summary>
    public float Delay { get; init; }

    public float Volume { get; init; } = 1f;

    /// <summary>Low-pass cutoff in hertz at the start (0 leaves the sound unfiltered).</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cutoff at the end of the sweep; 0 keeps <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in hertz (0 = none); thins out rumble.</summary>
    public float HighPass { get; init; }

    /// <summary>Bits left after crushing (e.g. 4 for a gritty chip sound); 0 = no crushing.</summary>
    public int CrushBits { get; init; }

    /// <summary>Seed of the noise; the same seed always gives the same sound.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the recipe until this layer is silent.</summary>
    public float End => Delay + Envelope.Length(Hold);
}
