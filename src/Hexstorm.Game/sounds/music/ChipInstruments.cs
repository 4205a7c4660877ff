namespace Hexstorm.Game.Sounds.Music;

/// <summary>The instruments of the game's music, each written at A4 and pitched by the sequencer.</summary>
public static class ChipInstruments
{
    /// <summary>Hollow square lead, rounded off and with a slow vibrato: the menu's singing voice.</summary>
    public static readonly Instrument SoftLead = new(
        "soft lead",
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.5f,
            Frequency = 440f,
            LowPass = 2400f,
            Envelope = new Envelope(0.02f, 0.25f, 0.55f, 0.18f),
            VibratoDepth = 0.18f,
            VibratoRate = 5f,
            VibratoDelay = 0.25f,
        },
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 440f,
            Volume = 0.6f,
            Envelope = new Envelope(0.02f, 0.25f, 0.6f, 0.18f),
        });

    /// <summary>Thin quarter-duty square with a quick vibrato: the bright lead of the shop and the levels.</summary>
    public static readonly Instrument BrightLead = new(
        "bright lead",
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Frequency = 440f,
            LowPass = 5000f,
            Envelope = new Envelope(0.004f, 0.12f, 0.65f, 0.07f),
            VibratoDepth = 0.2f,
            VibratoRate = 6f,
            VibratoDelay = 0.18f,
        });

    /// <summary>A sine bell that rings on after the note: the menu's music box.</summary>
    public static readonly Instrument MusicBox = new(
        "music box",
        new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 440f,
            Envelope = new Envelope(0.002f, 0.9f, 0f, 0.5f),
        },
        new SoundLayer
        {
            Wave = Waveform.Sine,
            Frequency = 1760f,
            Volume = 0.18f,
            Envelope = new Envelope(0.002f, 0.2f, 0f, 0.1f),
        });

    /// <summary>Slow-swelling triangle chords under the menu theme.</summary>
    public static readonly Instrument Pad = new(
        "pad",
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 440f,
            Envelope = new Envelope(0.35f, 0.6f, 0.7f, 0.6f),
            VibratoDepth = 0.08f,
            VibratoRate = 4f,
        });

    /// <summary>Round triangle bass for long notes.</summary>
    public static readonly Instrument TriangleBass = new(
        "triangle bass",
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 440f,
            Envelope = new Envelope(0.006f, 0.3f, 0.75f, 0.08f),
        });

    /// <summary>Plucked triangle bass that bounces when played short.</summary>
    public static readonly Instrument PluckBass = new(
        "pluck bass",
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 440f,
            Envelope = new Envelope(0.004f, 0.25f, 0.35f, 0.05f),
        });

    /// <summary>Square bass doubled by a triangle, filtered dark: drives the level theme.</summary>
    public static readonly Instrument DriveBass = new(
        "drive bass",
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.5f,
            Frequency = 440f,
            LowPass = 1100f,
            Envelope = new Envelope(0.003f, 0.1f, 0.6f, 0.03f),
        },
        new SoundLayer
        {
            Wave = Waveform.Triangle,
            Frequency = 440f,
            Volume = 0.7f,
            Envelope = new Envelope(0.003f, 0.1f, 0.8f, 0.03f),
        });

    /// <summary>Tiny eighth-duty blips for fast arpeggios.</summary>
    public static readonly Instrument ChipArp = new(
        "chip arp",
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.125f,
            Frequency = 440f,
            LowPass = 4500f,
            Envelope = new Envelope(0.002f, 0.09f, 0.2f, 0.03f),
        });

    /// <summary>Short quarter-duty chord stabs for off-beats.</summary>
    public static readonly Instrument ChordStab = new(
        "chord stab",
        new SoundLayer
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Frequency = 440f,
            LowPass = 2600f,
            Envelope = new Envelope(0.003f, 0.13f, 0f, 0.04f),
        });
}
